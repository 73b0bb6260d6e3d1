using Brisklund.Engine.Audio;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using static AudioLibraryWrapper;

namespace Brisklund.Assets.Sounds;

/// <summary>
/// Registers a synthesised clip for every sound name, each made on its first load (an asynchronous one synthesises it
/// off the window's thread: a clip is samples only), and the sound object with its music source (looping, at full
/// volume, started by the game when the music has loaded).
/// </summary>
internal static class SoundClips
{
    public static void Register(ResourceCatalogue catalogue)
    {
        foreach (var clip in Enum.GetValues<AudioClipName>())
        {
            catalogue.RegisterMadeAnywhere(ClipPath(clip), () => Make(clip));
        }

        catalogue.RegisterTemplate(SoundPaths.SoundManager, BuildSoundManager);
    }

    public static AudioClip Make(AudioClipName clip)
    {
        var name = clip.ToString();
        var seed = StableSeed.Of(name);
        var samples = clip == AudioClipName.background_music
            ? BackgroundMusic.Render(seed)
            : ToneSynthesizer.Render(ClipRecipes.For(clip), seed);
        return new AudioClip(name, samples, channels: 1, ToneSynthesizer.SampleRate);
    }

    private static void BuildSoundManager(SceneObject root)
    {
        var music = root.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 1f;
    }
}
