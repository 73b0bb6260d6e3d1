namespace Brisklund.Engine.Animation;

/// <summary>
/// A clip as the engine plays it: a name, a length and whether it loops, with events at times in it. A clip is
/// shared data: every animator and clip player using it sees the same events.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = [];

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

    public override string ToString() => $"Clip {Name} ({Length:0.###} s)";
}
