/*
 * Ends the first environment soon after the battle starts and watches how the scene loader carries
 * the game over. Both tests call ReachBattle and then FinishEnvironment, in that order, because
 * the second kills the mob that the first waited for. From there SceneLoader.SkipFullReset marks
 * the span of the move: one test samples until the flag falls by itself, the other breaks in with
 * an ordinary GoTo during the fade. The loader, the mission scene and the account are reached
 * through statics that the move may change, so whatever is compared later is read beforehand.
 */
using Brisklund.Battle.Input;
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Scenes;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Navigation;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Battle.Scenes;

/// <summary>The move to the next environment in the real game, started against the game server on loopback.</summary>
[Collection(StartupCollection.Name)]
public sealed class NextEnvironmentTests
{
    [Fact]
    public void Finishing_the_last_stage_of_an_environment_moves_behind_a_white_fade_and_the_same_party_fights_on_in_the_next_scene()
    {
        using var world = new StartupWorld();
        var first = ReachBattle(world);
        var startScene = SceneDirector.ActiveScene.Name;
        var anchor = first.ParentPoints!;
        var slots = first.PointCamera;
        var units = first.Units;
        var heroes = first.Heroes.ToList();
        Assert.NotEmpty(heroes);
        // Scenes loaded during startup are already in the list; skipping this many leaves the ones
        // that the move loads.
        var loads = world.ScenesLoaded.Count;
        var loader = SceneLoader.Instance;
        var sceneId = loader.CurrentSceneId;

        FinishEnvironment(world);

        var white = MainCanvas.Instance!.GetWhiteTransition()!;
        var whitest = 0f;
        var loadingScreenSeen = false;
        var shrunk = heroes.Count == 0;
        world.StepUntil(() => SceneLoader.SkipFullReset, "The move did not start.");
        Assert.False(TouchHandle.Enable);
        // The callback samples while the move runs, since the white and the shrunken party are
        // gone again once it is over. An inactive overlay counts as alpha 0, so a colour left on
        // it cannot pass for a fade.
        world.StepUntil(() => !SceneLoader.SkipFullReset, "The move did not end.", () =>
        {
            whitest = MathF.Max(whitest, white.SceneObject.ActiveSelf ? white.Color.A : 0f);
            loadingScreenSeen |= AlertManager.LoadingScreen is not null;
            shrunk |= heroes.All(h => h.Transform.LocalScale.Magnitude < 1e-3f);
        });

        // "Loading" came beside the old scene, then the next environment's scene in place of both.
        Assert.Equal([SceneLoader.LoadingSceneName, nameof(SceneId.Outpost)], world.ScenesLoaded.Skip(loads));
        Assert.NotEqual(startScene, SceneDirector.ActiveScene.Name);
        // The loader's own id stays as it was although the active scene has changed, so neither
        // can stand in for the other.
        Assert.Equal(sceneId, loader.CurrentSceneId);
        Assert.False(loadingScreenSeen);
        Assert.Equal(1f, whitest, 1e-3f);
        Assert.True(shrunk);
        Assert.False(white.SceneObject.ActiveSelf);

        // The same party objects, under the same anchor, taken over by the next scene's own component.
        var next = SingleMissionScene.Instance!;
        // A new component takes over and the old one must be gone, or the query would find two.
        Assert.NotSame(first, next);
        Assert.Same(next, Assert.Single(SceneQuery.FindAll<SingleMissionScene>()));
        Assert.Same(anchor, next.ParentPoints);
        Assert.True(anchor.IsAlive);
        Assert.Same(slots, next.PointCamera);
        Assert.Same(units, next.Units);
        Assert.Equal(heroes, next.Heroes);
        Assert.All(heroes, h => Assert.Equal(Vector3.One, h.Transform.LocalScale));
        Assert.Null(SceneLoader.NextEnvCor);

        // The next scene's fight starts once the move is over.
        Assert.True(TouchHandle.Enable);
        world.StepUntil(() => next.Scenario?.CurrentEnemy is not null, "The next scene's battle did not start.");
        Assert.Empty(Errors(world));
    }

    [Fact]
    public void A_normal_scene_change_during_a_move_stops_it_clears_the_flag_and_its_handlers_and_the_white_while_the_party_stays_kept()
    {
        using var world = new StartupWorld();
        ReachBattle(world);
        FinishEnvironment(world);
        var white = MainCanvas.Instance!.GetWhiteTransition()!;
        // An alpha above 0.5 puts the interruption inside the fade, with the flag set and the
        // overlay up.
        world.StepUntil(() => SceneLoader.SkipFullReset && white.SceneObject.ActiveSelf && white.Color.A > 0.5f, "The move did not reach its white fade.");
        // Held here because the static field is null after GoTo, when the coroutine itself still
        // has to be checked.
        var move = SceneLoader.NextEnvCor!;
        var handled = 0;
        // A handler left in place would raise this count if the event came later, so 0 at the end
        // shows that it was not called.
        SceneLoader.OnNextEnvironment += () => handled++;
        var loads = world.ScenesLoaded.Count;

        SceneLoader.GoTo(SceneId.AboveTheSky);

        // No frame runs between GoTo and these checks, so the move has to be torn down inside the
        // call itself.
        Assert.False(SceneLoader.SkipFullReset);
        Assert.False(move.IsRunning);
        Assert.Null(SceneLoader.NextEnvCor);
        world.StepUntil(() => SceneDirector.ActiveScene.Name == nameof(SceneId.AboveTheSky) && AlertManager.LoadingScreen is null, "The normal load did not end.");
        // The extra frames give any remainder of the stopped move time to load a scene, call the
        // handler or show the white again.
        world.Host.StepFrames(400);

        Assert.Equal([SceneLoader.LoadingSceneName, nameof(SceneId.AboveTheSky)], world.ScenesLoaded.Skip(loads));
        Assert.Equal(0, handled);
        Assert.False(white.SceneObject.ActiveSelf);
        Assert.True(SingleMissionScene.StaticParentPoint);
        Assert.NotNull(SingleMissionScene.Instance!.Scenario!.CurrentEnemy);
        Assert.Empty(Errors(world));
    }

    private static SingleMissionScene ReachBattle(StartupWorld world)
    {
        world.Start();
        // The mob is waited for as well as the scenario's enemy, since FinishEnvironment kills the
        // one GetActiveMob returns and takes it to be non-null.
        world.StepUntil(() => world.InBattle && SingleMissionScene.Instance?.Scenario?.CurrentEnemy is not null && UnitCollector.GetActiveMob() is not null,
            "The first battle did not start.");
        return SingleMissionScene.Instance!;
    }

    /// <summary>
    /// Puts the player on the last wave of the first environment's last stage and kills the enemy there, so the next
    /// enemy would be past the environment's end. The client alone is moved on; the server's answer then reports its
    /// own stage, which the move does not read.
    /// </summary>
    private static void FinishEnvironment(StartupWorld world)
    {
        var user = AccountState.User;
        // Stage and wave are set before the kill, so the death is handled with the player already
        // at the environment's end.
        user.Stage = (short)GlobalConfigs.StagesPerEnvironment.ConfigValue();
        user.Wave = (byte)GlobalConfigs.WavesPerStage.ConfigValue();
        BattleWorld.Kill(UnitCollector.GetActiveMob()!);
        world.Host.Step();
    }

    /// <summary>
    /// Gathers logged errors and exceptions but leaves out messages that begin with "TimePause", so
    /// those alone do not fail a test.
    /// </summary>
    private static IEnumerable<string> Errors(StartupWorld world) =>
        world.Host.Log.OfType(LogType.Error).Concat(world.Host.Log.OfType(LogType.Exception)).Select(m => m.Text).Where(t => !t.StartsWith("TimePause", StringComparison.Ordinal));
}
