using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Audio;

/// <summary>
/// Plays clips on its object: one main clip started by <see cref="Play"/> (once or looping) and any number of
/// overlapping one-shots. The source counts as playing while any of its sounds plays and it is not paused.
/// Disabling or destroying the source stops its sounds; a disabled source plays nothing.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> _oneShots = [];
    private IAudioVoice? _main;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>The loudness 0..1 of every sound of the source, one-shots scaled by their own factor; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
            _main?.SetVolume(_volume);
            foreach (var (voice, scale) in _oneShots)
            {
                voice.SetVolume(_volume * scale);
            }
        }
    }

    /// <summary>Whether <see cref="Play"/> loops the main clip; one-shots never loop.</summary>
    public bool Loop { get; set; }

    public bool IsPaused { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (IsPaused)
            {
                return false;
            }

            _oneShots.RemoveAll(s => !s.Voice.IsPlaying);
            return _main?.IsPlaying == true || _oneShots.Count > 0;
        }
    }

    /// <summary>Starts the main clip from its beginning, ending the one that played; paused one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay() || Clip is null)
        {
            return;
        }

        _main?.Stop();
        Resume();
        _main = Runtime.Audio.Play(Clip, _volume, Loop);
    }

    /// <summary>Plays a clip over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay())
        {
            return;
        }

        Resume();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        _oneShots.RemoveAll(s => !s.Voice.IsPlaying);
        _oneShots.Add((Runtime.Audio.Play(clip, Maths.Clamp01(_volume * scale), loop: false), scale));
    }

    public void Stop()
    {
        _main?.Stop();
        _main = null;
        foreach (var (voice, _) in _oneShots)
        {
            voice.Stop();
        }

        _oneShots.Clear();
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        _main?.Pause();
        foreach (var (voice, _) in _oneShots)
        {
            voice.Pause();
        }
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        _main?.Resume();
        foreach (var (voice, _) in _oneShots)
        {
            voice.Resume();
        }
    }

    protected override void OnDisabled() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Runtime.Log.Warning($"The audio source of '{Name}' is disabled and plays nothing.");
        return false;
    }
}
