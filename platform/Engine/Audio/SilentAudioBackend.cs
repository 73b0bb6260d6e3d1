namespace Brisklund.Engine.Audio;

/// <summary>
/// The backend of a run without a sound device: it makes no sound, and each voice counts as playing for its clip's
/// length of unscaled time (a loop until stopped), so pools of sources and volume fades behave as with sound.
/// </summary>
public sealed class SilentAudioBackend(Func<double> unscaledTime) : IAudioBackend
{
    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new Voice(unscaledTime, clip.Length, volume, loop);
    }

    private sealed class Voice(Func<double> now, double length, float volume, bool loop) : IAudioVoice
    {
        // A voice ends within the frame clock's tolerance of its length, so one started at a frame boundary is done
        // exactly that many seconds later rather than a frame after.
        private const double Tolerance = 1e-6;

        private readonly double _started = now();
        private double _pausedFor;
        private double? _pausedAt;
        private bool _stopped;

        public float Volume { get; private set; } = volume;

        public bool IsPlaying => !_stopped && _pausedAt is null && (loop || Played() + Tolerance < length);

        public void SetVolume(float value) => Volume = value;

        public void Pause() => _pausedAt ??= now();

        public void Resume()
        {
            if (_pausedAt is { } pausedAt)
            {
                _pausedFor += now() - pausedAt;
                _pausedAt = null;
            }
        }

        public void Stop() => _stopped = true;

        private double Played() => (_pausedAt ?? now()) - _started - _pausedFor;
    }
}
