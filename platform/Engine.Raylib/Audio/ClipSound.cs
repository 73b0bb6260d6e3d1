/*
 * Loads one clip into the sound device and lends out aliases of it, so that the clip can overlap
 * with itself. RaylibAudioBackend keeps one per clip and calls TakeAlias for each one-shot; the
 * voice then drives the alias until it calls Release, which makes it free for the next. Aliases
 * are unloaded only in Dispose, so their number grows to the most that were claimed at once.
 */
using Brisklund.Engine.Audio;

namespace Brisklund.Engine.Raylib.Audio;

/// <summary>
/// A clip's samples as a device sound, with the aliases its one-shots play on. Aliases share the sound's samples;
/// one that has stopped sounding is reused before a new one is made.
/// </summary>
internal sealed class ClipSound : IDisposable
{
    private readonly Raylib_cs.Sound _sound;
    private readonly List<Alias> _aliases = [];

    public unsafe ClipSound(AudioClip clip)
    {
        var samples = clip.Samples.ToArray();
        // The pin need last only for the load, because raylib converts the samples into a buffer
        // of its own.
        fixed (float* data = samples)
        {
            var wave = new Raylib_cs.Wave
            {
                // raylib counts this in frames (a sample of every channel), whatever the binding calls it.
                SampleCount = (uint)(samples.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            _sound = RL.LoadSoundFromWave(wave);
        }
    }

    public int AliasCount => _aliases.Count;

    public IVoiceOutput TakeAlias()
    {
        foreach (var alias in _aliases)
        {
            // Free means released by its voice, not merely silent: an alias that has played out
            // stays claimed until the backend retires the voice, so two voices never hold the same
            // one.
            if (alias.IsFree)
            {
                alias.Claim();
                return alias;
            }
        }

        var made = new Alias(RL.LoadSoundAlias(_sound));
        made.Claim();
        _aliases.Add(made);
        return made;
    }

    public void Dispose()
    {
        // The aliases go before the sound because they play from its sample data.
        foreach (var alias in _aliases)
        {
            RL.UnloadSoundAlias(alias.Sound);
        }

        _aliases.Clear();
        RL.UnloadSound(_sound);
    }

    private sealed class Alias(Raylib_cs.Sound sound) : IVoiceOutput
    {
        private bool _claimed;
        private bool _paused;

        public Raylib_cs.Sound Sound { get; } = sound;

        public bool IsFree => !_claimed;

        /// <summary>
        /// raylib reports a paused sound as not playing, so the pause flag keeps a paused alias
        /// from looking finished.
        /// </summary>
        public bool IsSounding => _claimed && (_paused || RL.IsSoundPlaying(Sound));

        public void Claim()
        {
            _claimed = true;
            _paused = false;
        }

        public void Start(float volume)
        {
            // Set before playing, since a reused alias still carries the volume of its last
            // one-shot.
            RL.SetSoundVolume(Sound, volume);
            RL.PlaySound(Sound);
        }

        public void SetVolume(float volume) => RL.SetSoundVolume(Sound, volume);

        public void Pause()
        {
            _paused = true;
            RL.PauseSound(Sound);
        }

        public void Resume()
        {
            _paused = false;
            RL.ResumeSound(Sound);
        }

        public void Feed()
        {
        }

        public void Release()
        {
            // A second call does nothing, so it cannot stop an alias that is already free.
            if (_claimed)
            {
                RL.StopSound(Sound);
                _claimed = false;
                _paused = false;
            }
        }
    }
}
