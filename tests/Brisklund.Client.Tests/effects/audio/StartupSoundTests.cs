/*
 * Starts the whole game, lets it reach its first battle and then moves it to another battle scene,
 * checking the sounds on both sides of the change. The clip library, the sound manager and the
 * running music must survive the change, while the hero clips are dropped and loaded anew for the
 * next party. AssertPartyClipsLoaded, borrowed from the battle tests, checks those clips in each
 * scene.
 */
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Scenes;
using Brisklund.VisualEffects.Audio;
using static AudioLibraryWrapper;

namespace Brisklund.Client.Tests.VisualEffects.Audio;

/// <summary>The game started from its first scene against the game server on loopback, headless, listening.</summary>
[Collection(StartupCollection.Name)]
public sealed class StartupSoundTests
{
    [Fact]
    public void The_start_scene_makes_the_library_the_music_starts_and_a_scene_change_gives_the_next_party_its_own_clips()
    {
        using var world = new StartupWorld();
        // Listening has to begin before Start, or the first start of the music could be missed and
        // the count of one would fail.
        var backend = SoundRun.Listen(world.Runtime);
        world.Start();
        world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The first battle did not start.");
        var library = AudioLibraryWrapper.Instance;
        Assert.NotNull(library);
        Assert.True(library.SceneObject.IsKeptAcrossLoads);
        Assert.True(SoundManager.Instance.BgSource is { IsPlaying: true, Clip.Name: nameof(AudioClipName.background_music) });
        Assert.Equal(nameof(AudioClipName.background_music), Assert.Single(backend.Played, n => n.Contains("music", StringComparison.Ordinal)));
        BattleSoundTests.AssertPartyClipsLoaded();

        var next = SceneCatalogue.BattleScenes.Keys.First(id => id.ToString() != SceneDirector.ActiveScene.Name);
        SceneLoader.GoTo(next);
        // No frame is stepped between GoTo and this check, so the hero clips have to be released
        // by the call itself. Clips found later were therefore loaded for the new party and are
        // not left over.
        Assert.All(Enum.GetValues<AudioClipName>().Where(c => (int)c > 1000), c => Assert.Null(AudioLibraryWrapper.GetClip(c)));
        world.StepUntil(() => SceneDirector.ActiveScene.Name == next.ToString() && UnitCollector.GetActiveMob() is not null, "The next battle did not start.");
        BattleSoundTests.AssertPartyClipsLoaded();

        Assert.Same(library, Assert.Single(SceneQuery.FindAll<AudioLibrary>()));
        Assert.Same(library, AudioLibraryWrapper.Instance);
        // The music plays on through the change: one source, one start of its clip.
        Assert.Single(backend.Played, n => n.Contains("music", StringComparison.Ordinal));
        Assert.Single(SceneQuery.FindAll<SoundManager>());
        Assert.False(world.Host.Log.HasErrors, string.Join("\n", world.Host.Log.Messages.Select(m => m.Text)));
    }
}
