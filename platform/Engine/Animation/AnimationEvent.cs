namespace Brisklund.Engine.Animation;

/// <summary>A named mark at a time in a clip, in seconds of the clip; playing past it calls the object's receivers.</summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public float Time { get; } = float.IsFinite(Time) && Time >= 0f
        ? Time
        : throw new ArgumentOutOfRangeException(nameof(Time), Time, "An event lies at a finite time of at least 0.");

    public string FunctionName { get; } = FunctionName ?? throw new ArgumentNullException(nameof(FunctionName));
}
