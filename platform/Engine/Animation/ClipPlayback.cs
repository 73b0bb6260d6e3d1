namespace Brisklund.Engine.Animation;

/// <summary>One clip of a clip player: its speed, where it stands and whether it plays.</summary>
public sealed class ClipPlayback
{
    private float _speed = 1f;

    internal ClipPlayback(AnimationClip clip)
    {
        Clip = clip;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    public float Length => Clip.Length;

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's speed is a finite number of at least 0.");
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip (within one round for a looping clip).</summary>
    public float Time => Clip.IsLooping && Length > 0f ? (float)(Elapsed % Length) : (float)Elapsed;

    public float NormalizedTime => Length > 0f ? Time / Length : 1f;

    /// <summary>Clip seconds since the play started, counted across loops.</summary>
    internal double Elapsed { get; set; }

    internal double EventTime { get; set; }
}
