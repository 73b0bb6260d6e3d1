namespace Brisklund.VisualEffects.Audio;

/// <summary>Something that plays sounds and that the effects player can pause, resume or stop with its own.</summary>
public interface ISoundPlayer
{
    void Pause();

    void Resume();

    void Stop();
}
