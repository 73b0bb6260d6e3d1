namespace Brisklund.Engine.Audio;

/// <summary>
/// What makes the sound. Every playing sound is a voice of its own, so one clip may be heard several times over;
/// the engine keeps no state in the backend beyond the voices it holds. A backend without a sound device stays
/// silent and plays its voices for the clip's length, as <see cref="SilentAudioBackend"/> does; a backend call that
/// throws makes the run switch to the silent backend, so sound never stops the game.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip at a volume (0..1), once or looping, and gives its voice.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);
}
