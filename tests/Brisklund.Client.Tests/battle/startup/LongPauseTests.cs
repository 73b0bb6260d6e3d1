/*
 * Checks which pauses make the start-up run again: 60 seconds keeps the battle, 61 goes back to
 * the start scene, and a resume with no recorded pause reloads nothing. Both tests first bring a
 * StartupWorld to the battle, then compare ScenesLoaded with the count noted there. The pause
 * lengths come from a FixedClock moved by hand, so nothing waits in real time.
 */
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Objects;
using Brisklund.Testing.Core.Clock;

namespace Brisklund.Client.Tests.Battle.Startup;

[Collection(StartupCollection.Name)]
public sealed class LongPauseTests
{
    [Fact]
    public void A_pause_of_sixty_seconds_keeps_the_battle_and_one_of_sixty_one_runs_the_whole_start_up_again_with_one_start_up_component()
    {
        using var world = new StartupWorld();
        using var clock = new FixedClock(DateTime.UtcNow);
        world.Start();
        world.StepUntil(() => world.InBattle && SingleMissionScene.Instance is not null, "The battle scene did not load.");
        var first = InitScene.Running!;
        var loads = world.ScenesLoaded.Count;

        Pause(world, clock, seconds: 60);
        world.Host.StepFrames(10);
        Assert.Equal(loads, world.ScenesLoaded.Count);

        Pause(world, clock, seconds: 61);
        // Index loads is the first scene after the pause and loads + 1 the second: with three
        // loaded before, ScenesLoaded[4] must be Init. The count has to pass loads + 1 for that
        // index to exist.
        world.StepUntil(() => world.ScenesLoaded.Count > loads + 1, "The start scene did not load again.");
        Assert.Equal(nameof(SceneId.Init), world.ScenesLoaded[loads + 1]);
        // The pattern is false while Running or its Sequence is null, so the wait spans the change
        // of start-up components.
        world.StepUntil(() => world.InBattle && InitScene.Running is { Sequence.CallbackCount: InitSyncSequence.TotalRequests }, "The second start-up did not reach the battle.");

        var running = InitScene.Running!;
        Assert.NotSame(first, running);
        Assert.False(EngineObject.Exists(first));
        Assert.Single(SceneQuery.FindAll<InitScene>());
        Assert.Same(running, BaseScene.Current);
    }

    [Fact]
    public void A_resume_without_a_recorded_pause_never_reloads()
    {
        using var world = new StartupWorld();
        world.Start();
        world.StepUntil(() => world.InBattle, "The battle scene did not load.");
        var loads = world.ScenesLoaded.Count;
        var tracker = SceneQuery.FindAll<OnApplicationCloseTracker>().Single();
        Assert.Equal(0, tracker.LastPausedTime);

        // A resume the tracker never saw paused: the engine tells only a component that was there at the pause.
        tracker.TimeToReload = -1;
        // With a limit of -1, a short elapsed time cannot be what keeps the battle.
        world.Host.Runtime.SetPaused(false);
        world.Host.StepFrames(10);
        Assert.Equal(loads, world.ScenesLoaded.Count);
    }

    /// <summary>
    /// The clock moves between the two calls, so the resume comes exactly the given seconds after
    /// the pause.
    /// </summary>
    private static void Pause(StartupWorld world, FixedClock clock, int seconds)
    {
        world.Host.Pause(true);
        clock.UtcNow += TimeSpan.FromSeconds(seconds);
        world.Host.Pause(false);
    }
}
