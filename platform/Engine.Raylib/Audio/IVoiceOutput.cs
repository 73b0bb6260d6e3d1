namespace Brisklund.Engine.Raylib.Audio;

/// <summary>Where a voice is heard: a sound alias of its clip, or the stream of a loop.</summary>
internal interface IVoiceOutput
{
    /// <summary>Whether the device still plays it; a loop plays until it is let go.</summary>
    bool IsSounding { get; }

    void Start(float volume);

    void SetVolume(float volume);

    void Pause();

    void Resume();

    /// <summary>Keeps a stream supplied; nothing for a sound.</summary>
    void Feed();

    /// <summary>Stops it for good and gives back what it holds.</summary>
    void Release();
}
