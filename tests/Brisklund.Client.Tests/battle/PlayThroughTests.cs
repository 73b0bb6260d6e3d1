using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Battle.Tap;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Scenes;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Battle;

/// <summary>
/// The real game played headless against the game server on loopback, its clock moved with the game's: a scripted
/// player taps the enemy five times a second and buys a tap upgrade whenever it can afford one.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class PlayThroughTests
{
    private const int FramesPerTap = 6;
    private const int FramesPerClockStep = 3;
    private const int MostFrames = 60 * 60 * 30;

    [Fact]
    public void A_tapper_plays_from_the_first_stage_to_the_first_environment_change_and_a_restart_goes_on_from_the_stored_stage()
    {
        using var world = new StartupWorld(testClock: true);
        using var http = new HttpClient { BaseAddress = new Uri(world.Address) };
        world.Start();
        world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The first battle did not start.");
        var firstScene = SceneDirector.ActiveScene.Name;
        var user = AccountState.User;
        var stagesPerEnvironment = (short)GlobalConfigs.StagesPerEnvironment.ConfigValue();
        var waves = (int)GlobalConfigs.WavesPerStage.ConfigValue();
        Assert.Equal((1, 1), (user.Stage, (int)user.Wave));

        var stages = new SortedSet<short> { user.Stage };
        var bosses = new HashSet<Brisklund.Battle.Enemies.EnemyCombatController>();
        var upgrades = 0;
        var upgradePending = false;
        var moveStartStage = (short)0;
        var moved = false;
        var frame = 0;
        var pendingSeconds = 0f;
        for (; frame < MostFrames && !moved; frame++)
        {
            world.Host.Step();
            pendingSeconds += HeadlessHostStep;
            if (frame % FramesPerClockStep == 0)
            {
                Advance(http, pendingSeconds);
                pendingSeconds = 0f;
            }

            if (frame % FramesPerTap == 0 && UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead())
                world.Host.Input.Tap(PlayerTapAttackTests.EnemyOnScreen());

            if (!upgradePending && CanAffordUpgrade(user))
            {
                upgradePending = true;
                CustomNetwork.Operations.UpgradeTapOp.SendRequest(new UpgradeTapRequest(), _ => { upgrades++; upgradePending = false; }, _ => upgradePending = false);
            }

            if (SingleMissionScene.Instance?.Scenario is { currentEnemy: { } current } scenario && scenario.bufferedWave == waves)
                bosses.Add(current);
            stages.Add(user.Stage);

            if (SceneLoader.SkipFullReset && moveStartStage == 0)
                moveStartStage = SingleMissionScene.Instance?.Scenario?.bufferedStage is { } next ? (short)(next - 1) : (short)0;
            moved = moveStartStage != 0 && !SceneLoader.SkipFullReset && SingleMissionScene.Instance?.Scenario?.currentEnemy is not null;
        }

        Assert.True(moved, $"No environment change within {MostFrames} frames; stages seen: {string.Join(", ", stages)}.");
        Assert.Equal(Enumerable.Range(1, stagesPerEnvironment + 1).Select(s => (short)s), stages);
        Assert.Equal(stagesPerEnvironment, moveStartStage);
        Assert.NotEqual(firstScene, SceneDirector.ActiveScene.Name);
        // A boss at the last wave of every stage, each of them ended: killed, or given up when its time ran out.
        Assert.True(bosses.Count >= stagesPerEnvironment, $"Bosses met: {bosses.Count} in {stagesPerEnvironment} stages.");
        Assert.All(bosses, boss => Assert.False(boss.IsAlive && !boss.IsDead()));
        Assert.True(upgrades > 0, "No tap upgrade was bought.");
        Assert.Empty(Errors(world));

        // Settle the answers still under way, then start the client again: what it loads is the server's stored state.
        world.StepUntil(() => !upgradePending, "A tap upgrade was never answered.");
        world.Host.StepFrames(30);
        var played = (user.Stage, user.Wave, user.Gold, user.TapLevel);

        world.Restart();
        world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The restarted game did not reach its battle.");
        var stored = AccountState.User;
        Assert.Equal(played, (stored.Stage, stored.Wave, stored.Gold, stored.TapLevel));
        Assert.Equal(stagesPerEnvironment + 1, stored.Stage);
        Assert.Equal(SceneDirector.ActiveScene.Name, InitScene().ToString());
        Assert.Empty(Errors(world));
    }

    private const float HeadlessHostStep = Brisklund.Engine.Hosting.HeadlessHost.DefaultStep;

    private static SceneId InitScene() => SceneLoader.Instance.currentSceneId;

    private static bool CanAffordUpgrade(UserInfo user)
    {
        var taps = TapProgressGSI.Instance;
        return taps.TryGet(user.TapLevel, out var row) && taps.ContainsInnerKey((short)(user.TapLevel + 1)) && user.Gold >= row.Gold;
    }

    private static void Advance(HttpClient http, float seconds)
    {
        using var answer = http.PostAsync($"test/clock/advance?seconds={seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}", null).GetAwaiter().GetResult();
        answer.EnsureSuccessStatusCode();
    }

    private static IEnumerable<string> Errors(StartupWorld world) =>
        world.Host.Log.OfType(LogType.Error).Concat(world.Host.Log.OfType(LogType.Exception)).Select(m => m.Text).Where(t => !t.StartsWith("TimePause", StringComparison.Ordinal));
}
