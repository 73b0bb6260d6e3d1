using Brisklund.Engine.Audio;

namespace Brisklund.Engine.Raylib.Audio;

/// <summary>
/// One sound the backend plays: its clip, whether it loops, its volume and whether it is paused. With a device it
/// plays until the device's sound ends; without one it counts as playing for its clip's length of the clock's time
/// (less the time it spent paused), a loop until it is stopped.
/// </summary>
public sealed class RaylibVoice : IAudioVoice
{
    // Within the frame clock's tolerance, so a voice started at a frame boundary ends exactly its length later.
    private const double Tolerance = 1e-6;

    private readonly Func<double> _clock;
    private readonly double _started;
    private IVoiceOutput? _output;
    private double _pausedFor;
    private double? _pausedAt;
    private bool _stopped;

    internal RaylibVoice(AudioClip clip, bool loop, float volume, Func<double> clock, IVoiceOutput? output)
    {
        Clip = clip;
        IsLooping = loop;
        Volume = volume;
        _clock = clock;
        _started = clock();
        _output = output;
        output?.Start(volume);
    }

    public AudioClip Clip { get; }

    public bool IsLooping { get; }

    public float Volume { get; private set; }

    public bool IsPaused => _pausedAt is not null;

    /// <summary>Whether a device plays it; false for a silent voice.</summary>
    public bool IsAudible => _output is not null;

    public bool IsPlaying => !HasEnded && !IsPaused;

    internal bool HasEnded => _stopped || (!IsLooping && !IsPaused && (_output is { } output ? !output.IsSounding : Played() + Tolerance >= Clip.Length));

    public void SetVolume(float volume)
    {
        Volume = volume;
        _output?.SetVolume(volume);
    }

    public void Pause()
    {
        if (_pausedAt is null && !HasEnded)
        {
            _pausedAt = _clock();
            _output?.Pause();
        }
    }

    public void Resume()
    {
        if (_pausedAt is { } pausedAt)
        {
            _pausedFor += _clock() - pausedAt;
            _pausedAt = null;
            _output?.Resume();
        }
    }

    public void Stop()
    {
        _stopped = true;
        _output?.Release();
        _output = null;
    }

    internal void Feed() => _output?.Feed();

    private double Played() => (_pausedAt ?? _clock()) - _started - _pausedFor;
}
