using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Progression;
using Brisklund.Progression.Potions;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Navigation;
using Common.Logic.Models;
using Common.Storage.Grids;
using Connection;
using Protocol.Calls;
using Protocol.Http.Client;
using Quenlor.Logger;

namespace Brisklund.Client.Tests.Battle.Startup;

[Collection(StartupCollection.Name)]
public sealed class InitSceneTests
{
    /// <summary>Of each group of requests, the most that may be sent before the answers of the groups before it are in.</summary>
    private static int MostSentBefore(int received) => received switch
    {
        < 2 => 2,
        < 3 => 3,
        < 4 => 4,
        _ => InitSyncSequence.TotalRequests,
    };

    [Fact]
    public void The_start_up_signs_in_sends_the_ten_requests_in_their_groups_and_loads_the_battle_scene_through_Loading()
    {
        using var world = new StartupWorld();
        world.Start();
        var startup = InitScene.Running!;
        Assert.Same(startup, BaseScene.Current);
        var sceneLoads = 0;
        SceneLoader.OnSceneLoad += () => sceneLoads++;
        var seen = new List<(int Sent, int Received)>();
        var frameRates = new HashSet<int>();
        SceneObject? syncScreen = null;
        world.StepUntil(() => startup.Sequence is { CallbackCount: InitSyncSequence.TotalRequests }, "The start-up requests were not all answered.", () =>
        {
            if (startup.Sequence is { } sequence)
            {
                seen.Add((sequence.ExpectedCount, sequence.CallbackCount));
                syncScreen ??= AlertManager.LoadingScreen;
                frameRates.Add(Clock.TargetFrameRate);
            }
        });

        Assert.All(seen, step => Assert.True(step.Sent <= MostSentBefore(step.Received), $"{step.Sent} sent with {step.Received} answered"));
        Assert.Superset(new HashSet<int> { 2, 3, 4, 10 }, seen.Select(step => step.Sent).ToHashSet());
        Assert.Equal(0, startup.Sequence!.FailedCount);
        Assert.Equal([InitScene.StartupFrameRate], frameRates);
        // The loading screen of the requests went with the last answer; the scene change shows its own.
        Assert.NotNull(syncScreen);
        Assert.False(EngineObject.Exists(syncScreen));

        world.StepUntil(() => world.InBattle && SingleMissionScene.Instance is not null, "The battle scene did not load.");
        world.Host.StepFrames(3);
        Assert.Equal([nameof(SceneId.Init), SceneLoader.LoadingSceneName, InitScene.GetSceneId(1).ToString()], world.ScenesLoaded);
        Assert.Null(AlertManager.LoadingScreen);
        Assert.Equal(1, sceneLoads);
        Assert.Equal(InitScene.TargetFrameRate, Clock.TargetFrameRate);
        Assert.Same(startup, BaseScene.Current);
        Assert.True(AccountState.User.Stage >= 1);
        // The battle screen and the footer stand on the main canvas, once.
        Assert.Same(MainCanvas.Instance, Assert.Single(SceneQuery.FindAll<BattleUI>()).GetComponentInParent<MainCanvas>());
        Assert.Single(SceneQuery.FindAll<FooterSwitchController>());
        // The badges of the player's state, the potion panel behind the Items switch and the running potions' list.
        Assert.IsType<PlayerBadges>(AccountState.Hooks.Badges);
        Assert.Same(PotionManager.Instance, RequestHelper.PotionPanel);
        Assert.Same(PotionManager.Instance, Assert.Single(SceneQuery.FindAll<PotionManager>(includeInactive: true)));
        Assert.NotNull(PotionExpirationUI.Instance);
        // The icons texts name: the fame icon of the prestige reward is the fame counter's.
        Assert.Same(CurrencyIconScriptable.SpriteData[CurrencyIconScriptable.CurrencyType.Fame], EngineRuntime.Current.UI.DefaultSpriteSheet?[TextIcons.Fame]);

        SceneLoader.GoTo(SceneId.Outpost);
        world.StepUntil(() => world.ScenesLoaded.Count == 5 && AlertManager.LoadingScreen is null, "The second load did not end.");
        world.Host.StepFrames(2);
        Assert.Equal(1, sceneLoads);
        Assert.Single(SceneQuery.FindAll<BattleUI>());
        Assert.Single(SceneQuery.FindAll<FooterSwitchController>());
        Assert.Same(PotionManager.Instance, RequestHelper.PotionPanel);
        Assert.Single(SceneQuery.FindAll<PotionExpirationUI>());
    }

    [Fact]
    public void From_the_battle_screen_on_play_log_holds_the_lines_of_the_game_logger_and_of_the_store_logger_on_a_worker()
    {
        using var world = new StartupWorld();
        world.Start();
        world.StepUntil(() => world.InBattle && SceneQuery.FindAll<BattleUI>().Any(), "The battle screen was not made.");
        var file = Path.Combine(world.Runtime.PersistentDataPath, FLog.FileName);
        Assert.Equal(file, FLog.ActiveLogFile);

        Log.e("The gold counter lost {0} coins", 7);
        // A thread that has not read the store yet: the store logs at Error that it takes the latest version.
        var worker = new Thread(() => _ = TapProgressGSI.Instance);
        worker.Start();
        worker.Join();
        // A worker's console message reaches the file log on the main thread, in the next frame.
        world.Host.StepFrames(2);

        var log = File.ReadAllText(file);
        Assert.Contains("ErrorThe gold counter lost 7 coins", log, StringComparison.Ordinal);
        Assert.Contains("ErrorStorage.Get() - Storage thread version not set. Type " + typeof(TapProgressGSI).FullName, log, StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_server_stopped_the_connection_alert_waits_and_Recconect_after_it_starts_completes_the_start_up()
    {
        using var world = new StartupWorld(serverRunning: false);
        world.Start();
        world.StepUntil(() => AlertManager.Alert is not null, "No connection alert was shown.");
        var alert = AlertManager.Alert!;
        Assert.Equal(AlertManager.ConnectionHeader, alert.Header!.Text);
        Assert.Equal(AlertManager.ReconnectCaption, alert.ButtonNames[0].Text);
        Assert.NotNull(AlertManager.LoadingScreen);
        world.Host.StepFrames(10);
        Assert.False(world.InBattle);
        // An alert waiting on the player is drawn at the game's own frame rate.
        Assert.Equal(InitScene.TargetFrameRate, Clock.TargetFrameRate);

        world.StartServer();
        alert.ConfirmButton!.Press();
        // The two requests of the first group fail apart: on a busy machine one may still be on its way to the
        // stopped server when the alert of the other is answered, and then it shows an alert of its own, which a
        // player answers too. Only that one may follow: a request sent again after the server started answers.
        var later = 0;
        world.StepUntil(() => world.InBattle && SingleMissionScene.Instance is not null, "The start-up did not complete after Recconect.", () =>
        {
            if (AlertManager.Alert is { } shown && shown.Header!.Text == AlertManager.ConnectionHeader)
            {
                shown.ConfirmButton!.Press();
                later++;
            }
        });
        Assert.InRange(later, 0, 1);
        Assert.Equal(InitSyncSequence.TotalRequests, InitScene.Running!.Sequence!.CallbackCount);
        Assert.Equal(InitScene.TargetFrameRate, Clock.TargetFrameRate);
    }

    [Fact]
    public void A_failed_request_shows_one_connection_alert_whose_Recconect_sends_it_again()
    {
        using var world = new StartupWorld(serverRunning: false);
        world.Start();
        // "Skip" on each reconnect alert gives the requests of the first group up: the sequence holds them as failed
        // and, once neither is under way, asks once for both.
        var skipped = 0;
        world.StepUntil(() => AlertManager.Alert is { } shown && shown.Message!.Text == InitSyncSequence.RetryMessage,
            "The sequence did not offer to send the failed requests again.", () =>
            {
                if (AlertManager.Alert is { } shown && shown.Message!.Text != InitSyncSequence.RetryMessage)
                {
                    shown.RejectButton!.Press();
                    skipped++;
                }
            });
        var sequence = InitScene.Running!.Sequence!;
        Assert.InRange(skipped, 1, 2);
        Assert.Equal(2, sequence.FailedCount);
        Assert.Equal(0, sequence.CallbackCount);
        Assert.NotNull(AlertManager.LoadingScreen);

        world.StartServer();
        AlertManager.Alert!.ConfirmButton!.Press();
        world.StepUntil(() => world.InBattle, "The start-up did not complete after the failed requests were sent again.");
        Assert.Equal(0, sequence.FailedCount);
        Assert.Equal(InitSyncSequence.TotalRequests, sequence.CallbackCount);
    }

    [Fact]
    public void A_launchers_server_is_waited_for_behind_the_loading_screen_its_failure_offers_Try_again_and_Quit_and_once_it_listens_the_game_starts()
    {
        using var world = new StartupWorld();
        var launch = new LaunchStandIn { Address = world.Address };
        InitScene.ServerLaunch = launch;
        world.Start();

        // Starting: the loading screen is drawn at the start-up's frame rate, and nobody signs in.
        world.Host.StepFrames(20);
        Assert.NotNull(AlertManager.LoadingScreen);
        Assert.Null(InitScene.Running!.Sequence);
        Assert.False(WWWListener.Instance.WaitingResponse);
        Assert.Null(AlertManager.Alert);
        Assert.Equal(InitScene.StartupFrameRate, Clock.TargetFrameRate);

        // Failed: the reason, "Try again" and "Quit", no close button; each button answers once.
        launch.Fail("The game's database is damaged.");
        world.Host.StepFrames(2);
        var alert = AlertManager.Alert!;
        Assert.Equal((InitScene.ServerFailureHeader, "The game's database is damaged."), (alert.Header!.Text, alert.Message!.Text));
        Assert.Equal([InitScene.TryAgainCaption, InitScene.QuitCaption], alert.ButtonNames.Select(label => label.Text));
        Assert.False(alert.CloseButton!.SceneObject.ActiveSelf);
        // Put away with Escape, it comes back: only its buttons lead on.
        Assert.True(AlertManager.ProcessEscapeAction());
        world.Host.StepFrames(2);
        alert = AlertManager.Alert!;
        Assert.Equal(InitScene.ServerFailureHeader, alert.Header!.Text);
        alert.ConfirmButton!.Press();
        world.Host.StepFrames(2);
        Assert.Equal((1, 0), (launch.Retries, launch.Quits));
        Assert.Null(AlertManager.Alert);
        launch.Fail("Still damaged.");
        world.Host.StepFrames(2);
        AlertManager.Alert!.RejectButton!.Press();
        Assert.Equal((1, 1), (launch.Retries, launch.Quits));

        // Listening: the reason goes, and the sign-in and the start-up requests go to the launcher's address.
        launch.State = ServerLaunchState.Listening;
        world.Host.StepFrames(2);
        Assert.Null(AlertManager.Alert);
        world.StepUntil(() => world.InBattle && SingleMissionScene.Instance is not null, "The start-up did not go on once the server listened.");
        Assert.Equal(InitSyncSequence.TotalRequests, InitScene.Running!.Sequence!.CallbackCount);
    }

    [Fact]
    public void A_launchers_server_that_fails_during_play_waits_for_the_alert_on_screen_before_it_says_why()
    {
        using var world = new StartupWorld();
        var launch = new LaunchStandIn { Address = world.Address, State = ServerLaunchState.Listening };
        InitScene.ServerLaunch = launch;
        world.Start();
        world.StepUntil(() => world.InBattle && SingleMissionScene.Instance is not null, "The battle did not start.");

        // An alert that waits on the player, as the reconnect alert of a request the dead server failed does.
        var answered = 0;
        AlertManager.ShowAlert(AlertManager.ConnectionHeader, "ConnectionLost", () => answered++);
        launch.Fail("The disk is full.");
        world.Host.StepFrames(5);
        Assert.Equal(AlertManager.ConnectionHeader, AlertManager.Alert!.Header!.Text);

        AlertManager.Alert.ConfirmButton!.Press();
        world.Host.StepFrames(2);
        Assert.Equal(1, answered);
        Assert.Equal((InitScene.ServerFailureHeader, "The disk is full."), (AlertManager.Alert!.Header!.Text, AlertManager.Alert.Message!.Text));
    }

    /// <summary>A launcher's server that the test moves from state to state; it counts what the start-up asks of it.</summary>
    private sealed class LaunchStandIn : IServerLaunch
    {
        public ServerLaunchState State { get; set; } = ServerLaunchState.Starting;

        public string? Address { get; set; }

        public string? Failure { get; private set; }

        public int Retries { get; private set; }

        public int Quits { get; private set; }

        public void Fail(string reason)
        {
            Failure = reason;
            State = ServerLaunchState.Failed;
        }

        public void Retry()
        {
            Retries++;
            Failure = null;
            State = ServerLaunchState.Starting;
        }

        public void Quit() => Quits++;
    }
}
