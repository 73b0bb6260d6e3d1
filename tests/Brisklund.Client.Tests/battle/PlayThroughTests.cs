using Brisklund.Battle.Enemies;
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Battle.Tap;
using Brisklund.Client.Tests.Progression.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Scenes;
using Brisklund.Heroes;
using Brisklund.Shell.Alerts;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Battle;

/// <summary>
/// The real game played headless against the game server on loopback, its clock moved with the game's: a scripted
/// player taps the enemy five times a second and buys a tap upgrade whenever it can afford one.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class PlayThroughTests
{
    private const int MostFrames = 60 * 60 * 30;
    private const short StagesPerEnvironment = 10;

    [Fact]
    public void A_tapper_plays_from_the_first_stage_to_the_first_environment_change_and_a_restart_goes_on_from_the_stored_stage()
    {
        // The environment changes after ten stages rather than the shipped fifty: the change, the restart and the
        // server's taking of every kill are the same at any stage, and the shipped balance is the whole session's.
        using var data = new ServedDataSet().Config(GlobalConfigs.StagesPerEnvironment, StagesPerEnvironment);
        using var world = new StartupWorld(testClock: true, serverArguments: ["--configuration", data.Write()]);
        using var tapper = new Tapper(world);
        var firstScene = SceneDirector.ActiveScene.Name;
        var user = AccountState.User;
        var stagesPerEnvironment = (short)GlobalConfigs.StagesPerEnvironment.ConfigValue();
        Assert.Equal(StagesPerEnvironment, stagesPerEnvironment);
        var waves = (int)GlobalConfigs.WavesPerStage.ConfigValue();
        Assert.Equal((1, 1), (user.Stage, (int)user.Wave));

        var stages = new SortedSet<short> { user.Stage };
        var bosses = new HashSet<EnemyCombatController>();
        var moveStartStage = (short)0;
        var moved = false;
        // The party fights beside the taps; the server must take its kills as well (no death report refused).
        var fighting = new HashSet<HeroCombatController>();
        var heroAttacks = 0;
        for (var frame = 0; frame < MostFrames && !moved; frame++)
        {
            tapper.Frame();
            foreach (var hero in HeroCombatController.Heroes)
            {
                if (fighting.Add(hero))
                {
                    hero.OnHeroAttack += () => heroAttacks++;
                }
            }
            if (SingleMissionScene.Instance?.Scenario is { CurrentEnemy: { } current } scenario && scenario.BufferedWave == waves)
            {
                bosses.Add(current);
            }

            stages.Add(user.Stage);

            if (SceneLoader.SkipFullReset && moveStartStage == 0)
            {
                moveStartStage = SingleMissionScene.Instance?.Scenario?.BufferedStage is { } next ? (short)(next - 1) : (short)0;
            }

            moved = moveStartStage != 0 && !SceneLoader.SkipFullReset && SingleMissionScene.Instance?.Scenario?.CurrentEnemy is not null;
        }

        Assert.True(moved, $"No environment change within {MostFrames} frames; stages seen: {string.Join(", ", stages)}.");
        Assert.Equal(Enumerable.Range(1, stagesPerEnvironment + 1).Select(s => (short)s), stages);
        Assert.Equal(stagesPerEnvironment, moveStartStage);
        Assert.NotEqual(firstScene, SceneDirector.ActiveScene.Name);
        // Bosses came at last waves, and each of them ended: killed, or given up when its time ran out. Not every
        // stage need show one: the battle never waits for the server, so a kill made before the answer to the one
        // before it reads the wave that answer has not set yet.
        Assert.NotEmpty(bosses);
        Assert.All(bosses, boss => Assert.False(boss.IsAlive && !boss.IsDead()));
        Assert.True(tapper.Upgrades > 0, "No tap upgrade was bought.");
        Assert.True(heroAttacks > 100, $"The party attacked {heroAttacks} times.");
        Assert.Empty(Errors(world));

        var played = tapper.Settle();
        world.Restart();
        world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The restarted game did not reach its battle.");
        Assert.Equal(played, State(AccountState.User));
        Assert.Equal(stagesPerEnvironment + 1, AccountState.User.Stage);
        Assert.Equal(SceneLoader.Instance.CurrentSceneId.ToString(), SceneDirector.ActiveScene.Name);
        Assert.Empty(Errors(world));
    }

    [Fact]
    public void With_the_server_stopped_mid_battle_a_death_brings_the_reconnect_alert_and_Recconect_after_it_starts_goes_on_from_the_stored_state()
    {
        using var world = new StartupWorld(testClock: true);
        using var tapper = new Tapper(world);
        var user = AccountState.User;
        tapper.PlayUntil(() => user.Wave >= 3, "The battle did not reach the third wave.");
        tapper.Settle();

        // One death reported while the server is away.
        world.StopServer();
        var wave = user.Wave;
        var failed = tapper.Failed;
        tapper.PlayUntil(() => AlertManager.Alert is not null, "No reconnect alert was shown.");
        var alert = AlertManager.Alert!;
        Assert.Equal(AlertManager.ReconnectCaption, alert.ButtonNames[0].Text);
        // Reports sent in the frames before the alert came are failing too (with no server clock to move, frames come
        // as fast as they can), and each joins the alert as its failure comes in, many frames later on a loaded
        // machine; one that came in after "Recconect" would bring an alert of its own. So the alert is answered once
        // it holds every request under way.
        tapper.PlayUntil(() => tapper.Failed - failed == Tapper.UnderWay, "A request sent while the server was away never failed.", tapping: false);
        Assert.Same(alert, AlertManager.Alert);
        Assert.Equal(wave, user.Wave);

        // The server comes back with its clock where the game's is, and the report is sent again.
        world.StartServer();
        tapper.Resync();
        alert.ConfirmButton!.Press();
        tapper.PlayUntil(() => user.Wave > wave || user.Stage > 1, "The battle did not go on after Recconect.");
        Assert.True(AlertManager.Alert is null, $"An alert is open after the battle went on: {Shown(AlertManager.Alert)}; errors: {string.Join(" | ", Errors(world))}");

        // Once the answers under way are in, one more kill is answered, and the client holds what the server stores.
        tapper.Settle();
        var answered = tapper.KillsAnswered;
        tapper.PlayUntil(() => tapper.KillsAnswered > answered, "No kill after the reconnect was answered.");

        var played = tapper.Settle();
        world.Restart();
        world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The restarted game did not reach its battle.");
        Assert.Equal(played, State(AccountState.User));
    }

    private static string Shown(AlertView? alert) =>
        alert is null ? "none" : $"\"{alert.Header?.Text}\" \"{alert.Text}\" [{string.Join(", ", alert.ButtonNames.Select(b => b.Text))}]";

    private static (short Stage, byte Wave, double Gold, short TapLevel) State(UserInfo user) => (user.Stage, user.Wave, user.Gold, user.TapLevel);

    private static IEnumerable<string> Errors(StartupWorld world) =>
        world.Host.Log.OfType(LogType.Error).Concat(world.Host.Log.OfType(LogType.Exception)).Select(m => m.Text).Where(t => !t.StartsWith("TimePause", StringComparison.Ordinal));

    /// <summary>
    /// The scripted player: a tap on the live enemy every sixth frame (five a second at 30 frames a second), a tap
    /// upgrade whenever one is affordable and none is under way, and the server's clock moved on every third frame by
    /// the game time that passed, so the kills come no faster to it than they were played.
    /// </summary>
    internal sealed class Tapper : IDisposable
    {
        private const int FramesPerTap = 6;
        private const int FramesPerClockStep = 3;

        private readonly StartupWorld _world;
        private readonly HttpClient _http;
        private readonly CountedAlert _alert;
        private float _pending;
        private double _advanced;
        private int _frame;
        private bool _upgradePending;

        public Tapper(StartupWorld world)
        {
            _world = world;
            _http = new HttpClient { BaseAddress = new Uri(world.Address) };
            world.Start();
            world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The first battle did not start.");
            CustomNetwork.Operations.BossDieOp.OnProcessResponseSubscribe(CountKill);
            _alert = new CountedAlert(WWWListener.ReconnectionAlert!);
            WWWListener.ReconnectionAlert = _alert;
        }

        public int Upgrades { get; private set; }

        /// <summary>Whether tap upgrades are bought; a play that counts the gold it is paid buys none.</summary>
        public bool Upgrading { get; set; } = true;

        /// <summary>Kills whose report the server answered with the next wave.</summary>
        public int KillsAnswered { get; private set; }

        /// <summary>Requests that failed and went to the reconnect alert.</summary>
        public int Failed => _alert.Shown;

        /// <summary>Requests sent and not yet answered, given up or skipped, those the reconnect alert holds among them.</summary>
        public static int UnderWay => WWWListener.Instance.InQueue + WWWListener.Instance.AsyncTasks;

        public void Frame(bool tapping = true)
        {
            _world.Host.Step();
            _pending += HeadlessHost.DefaultStep;
            if (++_frame % FramesPerClockStep == 0 && _world.Server is not null)
            {
                Advance(_pending);
                _pending = 0f;
            }

            if (tapping && _frame % FramesPerTap == 0 && UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead())
            {
                _world.Host.Input.Tap(PlayerTapAttackTests.EnemyOnScreen());
            }

            var user = AccountState.User;
            var taps = TapProgressGSI.Instance;
            if (Upgrading && !_upgradePending && _world.Server is not null && taps.TryGet(user.TapLevel, out var row) && taps.ContainsInnerKey((short)(user.TapLevel + 1)) && user.Gold >= row.Gold)
            {
                _upgradePending = true;
                CustomNetwork.Operations.UpgradeTapOp.SendRequest(new UpgradeTapRequest(), _ =>
                {
                    Upgrades++;
                    _upgradePending = false;
                }, _ => _upgradePending = false);
            }
        }

        public void PlayUntil(Func<bool> condition, string what, bool tapping = true)
        {
            for (var frame = 0; !condition(); frame++)
            {
                Assert.True(frame < MostFrames, what);
                Frame(tapping);
            }
        }

        /// <summary>
        /// Lets the answers under way come in, with no more taps, and gives the player's state. An enemy killed by
        /// the last taps reports its death only after its death clip has played, frames later, so the report made in
        /// those frames is waited for too: the state given is one no answer under way can change.
        /// </summary>
        public (short, byte, double, short) Settle()
        {
            WaitForAnswers();
            _world.Host.StepFrames(30);
            WaitForAnswers();
            return State(AccountState.User);
        }

        private void WaitForAnswers() =>
            _world.StepUntil(() => !_upgradePending && !WWWListener.Instance.WaitingResponse, "A request was never answered.");

        /// <summary>A server started again keeps its stored state but not its moved clock: it is moved as far again.</summary>
        public void Resync() => Advance(_advanced + 1, record: false);

        public void Dispose()
        {
            CustomNetwork.Operations.BossDieOp.OnProcessResponseUnsubscribe(CountKill);
            // A restart installs an alert of its own.
            if (ReferenceEquals(WWWListener.ReconnectionAlert, _alert))
            {
                WWWListener.ReconnectionAlert = _alert.Inner;
            }

            _http.Dispose();
        }

        private void CountKill(BossDieResponse response) => KillsAnswered++;

        /// <summary>Moves the server's clock on by game time the client spent, as the play does on every third frame.</summary>
        public void Advance(double seconds, bool record = true)
        {
            var query = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            using var answer = _http.PostAsync($"test/clock/advance?seconds={query}", null).GetAwaiter().GetResult();
            answer.EnsureSuccessStatusCode();
            if (record)
            {
                _advanced += seconds;
            }
        }

        /// <summary>The game's reconnect alert, counting the failures handed to it.</summary>
        private sealed class CountedAlert(IReconnectionAlert inner) : IReconnectionAlert
        {
            public IReconnectionAlert Inner => inner;

            public int Shown { get; private set; }

            public void ShowReconnectionError(CustomErrorCode errorCode, Action onRecconect, Action onClose)
            {
                Shown++;
                inner.ShowReconnectionError(errorCode, onRecconect, onClose);
            }
        }
    }
}
