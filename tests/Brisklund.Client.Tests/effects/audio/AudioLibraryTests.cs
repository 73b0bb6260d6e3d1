/*
 * Checks the loading and playing of clips through the static AudioLibraryWrapper, and the rules
 * that turn a hero type and an action into a clip. SoundRun gives the host and a backend that
 * notes the name of each clip played, which tells a real play from a dropped one. Clips sit in two
 * tables: common ones, numbered below 1000, load when the library is made, and hero ones, numbered
 * above 1000, load when their hero is preloaded. Loading takes frames, so the tests step the host
 * between asking for a clip and expecting it.
 */
using Brisklund.Engine.Audio;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.VisualEffects.Audio;
using Common.Base.Types.Enums;
using static AudioLibraryWrapper;

namespace Brisklund.Client.Tests.VisualEffects.Audio;

public sealed class AudioLibraryTests
{
    /// <summary>
    /// Enum.GetValues returns values in ascending order, so a filtered part of this array can be
    /// compared with an expected list written in enum order.
    /// </summary>
    private static readonly AudioClipName[] HeroClips = Enum.GetValues<AudioClipName>().Where(c => (int)c > 1000).ToArray();

    [Fact]
    public void A_common_clip_plays_nothing_until_its_load_completes_then_plays_on_a_pooled_source()
    {
        using var run = new SoundRun();
        // The library is added by hand here because the test needs the moment before its clips
        // have loaded.
        new SceneObject(AudioLibrary.ObjectName).AddComponent<AudioLibrary>();

        AudioLibraryWrapper.PlayClip(AudioClipName.tap_fight_1);

        Assert.Null(AudioLibraryWrapper.GetClip(AudioClipName.tap_fight_1));
        Assert.Empty(run.Backend.Played);
        Assert.True(run.Host.RunUntil(() => AudioLibraryWrapper.GetClip(AudioClipName.tap_fight_1) is not null, 10), "tap_fight_1 did not load.");
        // Every common clip loads at once, and the music starts as its clip comes in.
        Assert.All(Enum.GetValues<AudioClipName>().Where(c => (int)c < 1000), c => Assert.Same(GameResources.Load<AudioClip>(ClipPath(c)), AudioLibraryWrapper.GetClip(c)));
        // The list holds the music alone, which shows that the early PlayClip was dropped and not
        // queued until its clip arrived.
        Assert.Equal([nameof(AudioClipName.background_music)], run.Backend.Played);
        Assert.True(SoundManager.Instance.BgSource is { IsPlaying: true, Clip.Name: nameof(AudioClipName.background_music) });

        AudioLibraryWrapper.PlayClip(AudioClipName.tap_fight_1);

        // One source in the pool: the early play took none, and the music runs on BgSource
        // instead.
        var source = Assert.Single(SoundManager.SFX.Sources);
        Assert.True(source is { IsPlaying: true, Clip.Name: nameof(AudioClipName.tap_fight_1) });
        Assert.Equal(nameof(AudioClipName.tap_fight_1), run.Backend.Played[^1]);
        Assert.False(run.Host.Log.HasErrors);
    }

    /// <summary>
    /// "panda" shows that the match is case-sensitive. "1005" is there because enum parsing in .NET
    /// also accepts digits, and a number must not pass as a hero name.
    /// </summary>
    public static TheoryData<string, AudioClipName[]> HeroNames => new()
    {
        { "Panda", [AudioClipName.Panda_attack_1, AudioClipName.Panda_attack_2, AudioClipName.Panda_attack_3, AudioClipName.Panda_superattack] },
        { "FrostGiant", [AudioClipName.FrostGiant_attack_1, AudioClipName.FrostGiant_attack_2, AudioClipName.FrostGiant_attack_3, AudioClipName.FrostGiant_superattack] },
        // Types without clips of their own, and no type at all, are passed over.
        { nameof(HeroType.Goblin), [] },
        { nameof(HeroType.SpiderBoss), [] },
        { "panda", [] },
        { "1005", [] },
    };

    [Theory]
    [MemberData(nameof(HeroNames))]
    public void Preloading_a_hero_loads_its_four_clips_into_the_hero_table_and_only_those(string heroName, AudioClipName[] expected)
    {
        using var run = new SoundRun();
        run.MakeLibrary();

        AudioLibraryWrapper.PreloadHeroSounds(heroName);
        run.Host.StepFrames(3);

        // Goes through the whole hero range, so a clip loaded for some other hero would fail the
        // comparison as well.
        Assert.Equal(expected, HeroClips.Where(c => AudioLibraryWrapper.GetClip(c) is not null));
        Assert.All(expected, c => Assert.Same(GameResources.Load<AudioClip>(ClipFolder + c), AudioLibraryWrapper.GetClip(c)));
        // Names without clips are passed over silently: a warning or an error in the log would
        // fail the test.
        Assert.DoesNotContain(run.Host.Log.Messages, m => m.Type != Engine.Logging.LogType.Log);
    }

    [Fact]
    public void A_hero_clip_plays_only_from_the_hero_table_which_a_scene_change_empties_until_the_hero_is_preloaded_again()
    {
        using var run = new SoundRun();
        run.MakeLibrary();
        AudioLibraryWrapper.PreloadHeroSounds("MageGirl");
        run.Host.StepFrames(2);
        AudioLibraryWrapper.PlayClip(AudioClipName.MageGirl_attack_1);
        Assert.Equal(nameof(AudioClipName.MageGirl_attack_1), run.Backend.Played[^1]);

        // Empties the hero table directly, without changing the scene.
        AudioLibraryWrapper.UnloadCustomSounds();
        var played = run.Backend.Played.Count;
        AudioLibraryWrapper.PlayClip(AudioClipName.MageGirl_attack_1);
        run.Host.StepFrames(2);
        // Played again after two frames to show that the first try did not start a load in the
        // background; only a new preload brings the clip back.
        AudioLibraryWrapper.PlayClip(AudioClipName.MageGirl_attack_1);

        Assert.Equal(played, run.Backend.Played.Count);
        Assert.All(HeroClips, c => Assert.Null(AudioLibraryWrapper.GetClip(c)));
        // The common table is never emptied.
        Assert.NotNull(AudioLibraryWrapper.GetClip(AudioClipName.tap_fight_2));

        AudioLibraryWrapper.PreloadHeroSounds("MageGirl");
        run.Host.StepFrames(2);
        AudioLibraryWrapper.PlayClip(AudioClipName.MageGirl_attack_1);
        Assert.Equal(nameof(AudioClipName.MageGirl_attack_1), run.Backend.Played[^1]);
    }

    [Fact]
    public void A_later_library_destroys_its_own_object_and_the_first_serves_on()
    {
        using var run = new SoundRun();
        var first = run.MakeLibrary();

        var second = new SceneObject(AudioLibrary.ObjectName).AddComponent<AudioLibrary>();
        // The step comes before the checks so that the destruction of the second object has been
        // carried out.
        run.Host.Step();

        Assert.False(second.IsAlive);
        Assert.Same(first, AudioLibraryWrapper.Instance);
        Assert.True(first.SceneObject.IsKeptAcrossLoads);
    }

    /// <summary>
    /// The clip is found by joining the two names, as MageGirl and attack_1 give MageGirl_attack_1.
    /// Where no clip bears the joined name the answer is null, not an exception.
    /// </summary>
    public static TheoryData<HeroType, AudioClipHeroActionType, AudioClipName?> HeroClipCases => new()
    {
        { HeroType.MageGirl, AudioClipHeroActionType.attack_1, AudioClipName.MageGirl_attack_1 },
        { HeroType.FrostGiant, AudioClipHeroActionType.superattack, AudioClipName.FrostGiant_superattack },
        { HeroType.TeslaMage, AudioClipHeroActionType.attack_3, AudioClipName.TeslaMage_attack_3 },
        { HeroType.Goblin, AudioClipHeroActionType.attack_1, null },
        { HeroType.None, AudioClipHeroActionType.attack_1, null },
        { (HeroType)44, AudioClipHeroActionType.attack_2, null },
    };

    [Theory]
    [MemberData(nameof(HeroClipCases))]
    public void A_heros_action_clip_is_its_types_name_and_the_action_where_the_type_has_one(HeroType type, AudioClipHeroActionType action, AudioClipName? expected) =>
        Assert.Equal(expected, AudioLibraryWrapper.HeroClip(type, action));

    /// <summary>
    /// Each sound is looked up by itself, so a type may have one and lack another: MechanicalBee
    /// has a death clip but none for damage.
    /// </summary>
    public static TheoryData<HeroType, UnitSound, AudioClipName?> UnitClipCases => new()
    {
        { HeroType.DragonBoss, UnitSound.Appear, AudioClipName.DragonBoss_appear },
        { HeroType.DragonBoss, UnitSound.Damage, AudioClipName.DragonBoss_damage },
        { HeroType.DragonBoss, UnitSound.Death, AudioClipName.DragonBoss_death },
        { HeroType.SpiderBoss, UnitSound.Appear, null },
        { HeroType.MechanicalBee, UnitSound.Death, AudioClipName.MechanicalBee_death },
        { HeroType.MechanicalBee, UnitSound.Damage, null },
        { HeroType.MechanicalSpiderBoss, UnitSound.Appear, AudioClipName.MechanicalSpiderBoss_appear },
        { HeroType.Knight, UnitSound.Appear, AudioClipName.Knight_appear },
        { HeroType.Wolf, UnitSound.Death, null },
    };

    [Theory]
    [MemberData(nameof(UnitClipCases))]
    public void A_units_own_sound_is_its_types_name_and_the_suffix_where_such_a_clip_exists(HeroType type, UnitSound sound, AudioClipName? expected) =>
        Assert.Equal(expected, AudioLibraryWrapper.UnitClip(type, sound));

    /// <summary>
    /// Compares the bytes allocated by a bare AudioSource.Play with those of PlayClip for the same
    /// clip; equal numbers mean that the library and its pool add none of their own.
    /// </summary>
    [Fact]
    public void Once_the_pool_holds_its_sources_a_play_allocates_nothing_beyond_the_engines_own_voice()
    {
        using var run = new SoundRun();
        // The engine's silent backend, without the notes of the recording one, whose list grows now and then.
        run.Host.Runtime.Audio.Backend = new SilentAudioBackend(() => run.Host.Runtime.Clock.UnscaledTimeAsDouble);
        run.MakeLibrary();
        var engineSource = new SceneObject("Engine's own").AddComponent<AudioSource>();
        engineSource.Clip = AudioLibraryWrapper.GetClip(AudioClipName.tap_fight_2);
        // The rounds warm up both paths, so one-time allocations are over before measuring. The 30
        // frames let the clip end and free its source; otherwise the next play would need a second
        // source.
        for (var round = 0; round < 3; round++)
        {
            AudioLibraryWrapper.PlayClip(AudioClipName.tap_fight_2);
            engineSource.Play();
            run.Host.StepFrames(30);
        }

        // The measurement counts only if the pooled source is free again.
        Assert.False(SoundManager.SFX.Sources[0].IsPlaying);

        // The counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        engineSource.Play();
        var voice = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        AudioLibraryWrapper.PlayClip(AudioClipName.tap_fight_2);
        var played = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Single(SoundManager.SFX.Sources);
        Assert.True(SoundManager.SFX.Sources[0].IsPlaying);
        Assert.Equal(voice, played);
    }
}
