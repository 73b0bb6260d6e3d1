/*
 * Plays a clip round and round by copying its samples into a device stream piece by piece. Start
 * fills the buffer and begins playback, after which Feed must be called often enough to refill
 * each half before the other runs out; the backend does so once a frame. The read position carries
 * over between calls, and Release ends the stream for good.
 */
using Brisklund.Engine.Audio;

namespace Brisklund.Engine.Raylib.Audio;

/// <summary>A looping clip streamed to the device: each time a half of the stream's buffer has played, the next stretch of samples goes in, wrapping round at the clip's end.</summary>
internal sealed class LoopStream(AudioClip clip) : IVoiceOutput
{
    /// <summary>
    /// Must not be empty, as Feed indexes it and wraps by its length; the backend makes a stream
    /// only for clips that have samples.
    /// </summary>
    private readonly float[] _samples = clip.Samples.ToArray();
    private readonly int _channels = clip.Channels;
    /// <summary>
    /// One half of the device buffer, which the backend sizes at twice StreamFrames before it opens
    /// the device.
    /// </summary>
    private readonly float[] _chunk = new float[RaylibAudioBackend.StreamFrames * clip.Channels];
    private Raylib_cs.AudioStream _stream = RL.LoadAudioStream((uint)clip.Frequency, 32, (uint)clip.Channels);
    private int _cursor;
    private bool _released;

    public bool IsSounding => !_released;

    public void Start(float volume)
    {
        RL.SetAudioStreamVolume(_stream, volume);
        // Both halves of a new stream count as processed, so this fills the whole buffer before
        // the first sound is heard.
        Feed();
        RL.PlayAudioStream(_stream);
    }

    public void SetVolume(float volume) => RL.SetAudioStreamVolume(_stream, volume);

    public void Pause() => RL.PauseAudioStream(_stream);

    public void Resume() => RL.ResumeAudioStream(_stream);

    public unsafe void Feed()
    {
        while (!_released && RL.IsAudioStreamProcessed(_stream))
        {
            for (var i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = _samples[_cursor];
                // With 10000 mono samples, the third chunk of 4096 starts at 8192, wraps after
                // 1808 samples and leaves the cursor at 2288.
                _cursor = (_cursor + 1) % _samples.Length;
            }

            fixed (float* data = _chunk)
            {
                RL.UpdateAudioStream(_stream, data, _chunk.Length / _channels);
            }
        }
    }

    public void Release()
    {
        // Unloads the stream once only; the flag also keeps a later Feed from touching it.
        if (!_released)
        {
            _released = true;
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            _stream = default;
        }
    }
}
