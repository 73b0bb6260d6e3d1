using System.Collections.Concurrent;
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
/// <remarks>
/// The start scene loads every common clip at once, and those loads end in the start-up's first frame, on the main
/// thread, where rendering the sixty of them took 40-70 ms. The first registration of a process makes the common
/// clips on a worker instead, while the window and the start scene load, and a clip's first load takes it from there
/// when it is ready (once: what it made is the catalogue's to keep); one not ready yet is made on the spot, as
/// before. The samples are the same either way, from the clip's fixed seed.
/// </remarks>
internal static class SoundClips
{
    /// <summary>The vocabulary's numbers: common clips below it, the heroes' own from it on.</summary>
    private const int FirstHeroClip = 1000;

    private static readonly ConcurrentDictionary<AudioClipName, AudioClip> s_madeAhead = new();
    private static int s_aheadStarted;

    public static void Register(ResourceCatalogue catalogue)
    {
        foreach (var clip in Enum.GetValues<AudioClipName>())
        {
            catalogue.RegisterMadeAnywhere(ClipPath(clip), () => Make(clip));
        }

        catalogue.RegisterTemplate(SoundPaths.SoundManager, BuildSoundManager);
        if (Interlocked.Exchange(ref s_aheadStarted, 1) == 0)
        {
            Task.Run(RenderCommonClips);
        }
    }

    public static AudioClip Make(AudioClipName clip) => s_madeAhead.TryRemove(clip, out var ahead) ? ahead : MakeNow(clip);

    /// <summary>A clip's samples, from its name's fixed seed.</summary>
    public static float[] Render(AudioClipName clip)
    {
        var seed = StableSeed.Of(clip.ToString());
        return clip == AudioClipName.background_music
            ? BackgroundMusic.Render(seed)
            : ToneSynthesizer.Render(ClipRecipes.For(clip), seed);
    }

    // The clip copies the samples it is given: made here, on the worker too, the rendered ones are let go of long
    // before the first scene load's collection, which otherwise met those of the sixty clips at once.
    private static AudioClip MakeNow(AudioClipName clip) => new(clip.ToString(), Render(clip), channels: 1, ToneSynthesizer.SampleRate);

    /// <summary>The clips every start loads: all but the heroes' own, which only a party's heroes load.</summary>
    private static void RenderCommonClips()
    {
        foreach (var clip in Enum.GetValues<AudioClipName>())
        {
            if ((int)clip < FirstHeroClip)
            {
                s_madeAhead.TryAdd(clip, MakeNow(clip));
            }
        }
    }

    private static void BuildSoundManager(SceneObject root)
    {
        var music = root.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 1f;
    }
}
