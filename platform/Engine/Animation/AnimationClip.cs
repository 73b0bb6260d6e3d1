namespace Brisklund.Engine.Animation;

/// <summary>
/// A clip as the engine plays it: a name, a length and whether it loops, with events at times in it and curves over
/// properties of the playing object and its children, which the animator and the clip player evaluate at the clip's
/// time every frame it plays. A clip is shared data: every animator and clip player using it sees the same events
/// and curves.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = [];
    private readonly List<ClipCurve> _curves = [];

    public AnimationClip(string name, float length, bool isLooping = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a finite number of seconds, at least 0.");
        }

        Name = name;
        Length = length;
        IsLooping = isLooping;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    /// <summary>The events in time order; events at one time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var index = _events.FindIndex(e => e.Time > animationEvent.Time);
        _events.Insert(index < 0 ? _events.Count : index, animationEvent);
    }

    public void ClearEvents() => _events.Clear();

    /// <summary>The curves in the order they were set.</summary>
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Sets the curve of one property of the object at the path; a curve already driving it is replaced.</summary>
    public void SetCurve(string path, ClipProperty property, FloatCurve curve) => SetCurve(new ClipCurve(path, property, curve));

    /// <summary>Sets the curve of a named float of the material of the object at the path.</summary>
    public void SetMaterialCurve(string path, string materialProperty, FloatCurve curve) =>
        SetCurve(new ClipCurve(path, ClipProperty.MaterialFloat, curve, materialProperty));

    public void SetCurve(ClipCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var index = _curves.FindIndex(c => c.DrivesSameAs(curve));
        if (index < 0)
        {
            _curves.Add(curve);
        }
        else
        {
            _curves[index] = curve;
        }

        CurveVersion++;
    }

    public void ClearCurves()
    {
        _curves.Clear();
        CurveVersion++;
    }

    /// <summary>Counts the changes to the curves, so players know when the targets they found are out of date.</summary>
    internal int CurveVersion { get; private set; }

    public override string ToString() => $"Clip {Name} ({Length:0.###} s)";
}
