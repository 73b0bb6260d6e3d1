using Brisklund.Engine.Audio;
using Brisklund.Engine.Logging;

namespace Brisklund.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's clips through raylib's sound device. A clip's samples are made into a device sound when it is
/// first played; every one-shot plays on a sound alias of it, so one clip can be heard several times over, and an
/// alias whose sound has ended is handed to the next one-shot of that clip. A looping clip streams its samples round
/// and round, fed by <see cref="Update"/> once a frame. The backend keeps every voice it started until the voice
/// ends, with or without a device: where no sound device opens, voices are silent and last their clip's length
/// (a loop until stopped), exactly as the engine's silent backend counts them.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames of one half of a loop's stream buffer (about 0.09 s at 44.1 kHz); two frames of the game fit into it.</summary>
    internal const int StreamFrames = 4096;

    private readonly Func<double> _clock;
    private readonly List<RaylibVoice> _voices = [];
    private readonly Dictionary<AudioClip, ClipSound> _sounds = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    /// <summary>Opens the sound device when <paramref name="openDevice"/>; a device that does not open leaves the backend silent.</summary>
    public RaylibAudioBackend(Func<double> clock, LogConsole log, bool openDevice = true)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        _clock = clock;
        if (openDevice)
        {
            RL.SetAudioStreamBufferSizeDefault(StreamFrames * 2);
            RL.InitAudioDevice();
            HasDevice = RL.IsAudioDeviceReady();
            if (!HasDevice)
            {
                log.Warning("No sound device could be opened; the game goes on in silence.");
            }
        }
    }

    /// <summary>Whether sounds reach a device; without one every voice is silent.</summary>
    public bool HasDevice { get; }

    /// <summary>The voices that have not ended, in the order they were started.</summary>
    public IReadOnlyList<RaylibVoice> Voices
    {
        get
        {
            Retire();
            return _voices;
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        Retire();
        IVoiceOutput? output = null;
        if (HasDevice && clip.Samples.Length > 0)
        {
            output = loop ? new LoopStream(clip) : SoundFor(clip).TakeAlias();
        }

        var voice = new RaylibVoice(clip, loop, volume, _clock, output);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Feeds the looping streams and lets go of ended voices; the host calls it once a frame, paused or not.</summary>
    public void Update()
    {
        if (_disposed)
        {
            return;
        }

        foreach (var voice in _voices)
        {
            voice.Feed();
        }

        Retire();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voice in _voices)
        {
            voice.Stop();
        }

        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            sound.Dispose();
        }

        _sounds.Clear();
        if (HasDevice)
        {
            RL.CloseAudioDevice();
        }
    }

    private ClipSound SoundFor(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = new ClipSound(clip);
            _sounds[clip] = sound;
        }

        return sound;
    }

    private void Retire()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].HasEnded)
            {
                _voices[i].Stop();
                _voices.RemoveAt(i);
            }
        }
    }
}
