using Brisklund.Engine.Collections;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Animation;

/// <summary>
/// The older kind of animation: named clips played one at a time. <see cref="Play(string)"/> stops the other clips
/// and starts the named one from its beginning; a clip that does not loop stops at its end, its curves holding their
/// last values. Clips move on in the animation phase of every frame on scaled time, each at its own speed, their
/// curves take their values at the clip's new time, and their events reach the object's
/// <see cref="IAnimationEventReceiver"/> components. A disabled player holds its clips where they are. With
/// <see cref="PlayAutomatically"/> the default <see cref="Clip"/> starts whenever the player is enabled while
/// nothing plays.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<ClipPlayback> _clips = [];
    private readonly ClipSampler _sampler = new();
    private readonly ReusedSnapshot<ClipPlayback> _snapshot = new();
    private AnimationClip? _default;

    /// <summary>Raised when a clip starts, with that clip.</summary>
    public event Action<ClipPlayback>? ClipStarted;

    /// <summary>The default clip, which <see cref="Play()"/> plays; setting one adds it to the clips when missing.</summary>
    public AnimationClip? Clip
    {
        get => _default;
        set
        {
            if (value is not null && this[value.Name]?.Clip != value)
            {
                AddClip(value);
            }

            _default = value;
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<ClipPlayback> Clips => _clips;

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlaying => _clips.Exists(c => c.IsPlaying);

    public ClipPlayback? this[string name] => _clips.Find(c => string.Equals(c.Name, name, StringComparison.Ordinal));

    /// <summary>Adds a clip under its name; a clip of the same name is replaced.</summary>
    public ClipPlayback AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips.RemoveAll(c => string.Equals(c.Name, clip.Name, StringComparison.Ordinal));
        var playback = new ClipPlayback(clip);
        _clips.Add(playback);
        return playback;
    }

    public bool IsPlayingClip(string name) => this[name]?.IsPlaying ?? false;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => _default is not null && Play(_default.Name);

    /// <summary>Stops every other clip and plays this one from its start; false (with a warning) when there is no such clip.</summary>
    public bool Play(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var playback = this[name];
        if (playback is null)
        {
            Runtime.Log.Warning($"The clip player of '{Name}' has no clip '{name}'.");
            return false;
        }

        Stop();
        playback.Elapsed = 0;
        playback.EventTime = -1e-9;
        playback.IsPlaying = true;
        RaiseStarted(playback);
        return true;
    }

    /// <summary>Stops every clip and sets it back to its start.</summary>
    public void Stop()
    {
        foreach (var playback in _clips)
        {
            Rewind(playback);
        }
    }

    public void Stop(string name)
    {
        if (this[name] is { } playback)
        {
            Rewind(playback);
        }
    }

    internal void Advance(float deltaTime)
    {
        // Events may add, play or stop clips, so the walk is over the clips as they were.
        var clips = _snapshot.Take(_clips);
        try
        {
            Advance(clips, deltaTime);
        }
        finally
        {
            _snapshot.Release();
        }
    }

    protected override void OnEnabled()
    {
        Runtime.Animation.Register(this);
        if (PlayAutomatically && !IsPlaying)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Runtime.Animation.Unregister(this);

    private void Advance(ReadOnlySpan<ClipPlayback> clips, float deltaTime)
    {
        foreach (var playback in clips)
        {
            if (!playback.IsPlaying)
            {
                continue;
            }

            playback.Elapsed += deltaTime * playback.Speed;
            var clip = playback.Clip;
            _sampler.Apply(clip, playback.Elapsed, SceneObject);
            ClipEvents.Fire(clip, playback.EventTime, playback.Elapsed, SceneObject);
            playback.EventTime = playback.Elapsed;
            if (playback.IsPlaying && !clip.IsLooping && playback.Elapsed >= clip.Length)
            {
                playback.Elapsed = clip.Length;
                playback.IsPlaying = false;
            }
        }
    }

    private static void Rewind(ClipPlayback playback)
    {
        playback.IsPlaying = false;
        playback.Elapsed = 0;
    }

    private void RaiseStarted(ClipPlayback playback)
    {
        var handlers = ClipStarted;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action<ClipPlayback>>())
        {
            try
            {
                handler(playback);
            }
            catch (Exception failure)
            {
                Runtime.Log.Exception(failure);
            }
        }
    }
}
