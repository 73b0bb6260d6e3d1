namespace Brisklund.Assets.Bodies;

/// <summary>
/// How long a kind of clip lasts at the usual tempo and where its marks fall, as fractions of its length: the effect
/// point before the hit point.
/// </summary>
internal readonly record struct ClipTiming(float Length, float Effect, float Hit, bool Loops = false)
{
    public static ClipTiming Idle { get; } = new(1.6f, 0f, 0f, Loops: true);

    public static ClipTiming Spawn { get; } = new(0.8f, 0f, 0f);

    public static ClipTiming Attack { get; } = new(0.6f, 0.35f, 0.45f);

    public static ClipTiming Crit { get; } = new(0.8f, 0.4f, 0.55f);

    public static ClipTiming Ability { get; } = new(1.0f, 0.35f, 0.5f);

    public static ClipTiming Break { get; } = new(0.4f, 0f, 0f);

    public static ClipTiming GotHit { get; } = new(0.35f, 0f, 0f);

    /// <summary>A death's custom-time mark comes when the body has fallen.</summary>
    public static ClipTiming Death { get; } = new(1.2f, 0f, 0.75f);

    public static ClipTiming Rare { get; } = new(2.0f, 0f, 0f);

    public static ClipTiming Guard { get; } = new(0.4f, 0f, 0f);

    public static ClipTiming Victory { get; } = new(1.2f, 0f, 0f);

    public static ClipTiming Stunned { get; } = new(1.0f, 0f, 0f, Loops: true);

    public float LengthAt(float tempo) => Length * tempo;
}
