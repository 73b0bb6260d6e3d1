namespace Brisklund.Engine.Audio;

/// <summary>One sound being played by a backend: a clip started once, perhaps looping.</summary>
public interface IAudioVoice
{
    /// <summary>False once the clip has ended (never for a loop), after <see cref="Stop"/>, and while paused.</summary>
    bool IsPlaying { get; }

    /// <summary>The loudness, 0..1.</summary>
    void SetVolume(float volume);

    void Pause();

    /// <summary>Goes on from where <see cref="Pause"/> stopped it; nothing when it is not paused.</summary>
    void Resume();

    /// <summary>Ends the voice for good.</summary>
    void Stop();
}
