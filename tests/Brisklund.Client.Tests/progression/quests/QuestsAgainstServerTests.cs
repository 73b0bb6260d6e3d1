using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Progression.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Scenes;
using Brisklund.Progression.Quests;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.Badges;
using Brisklund.Shell.UI.Widgets;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Core.Clock;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Progression.Quests;

/// <summary>
/// The quests against the game server's own process: the taps the client counts go to the server in its 5-second
/// batches, the server counts and pays them, and the client shows only what the server answered. The server serves
/// the game's data set with its tap quest ("Tap {0} times") brought down to a target a short play reaches.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class QuestsAgainstServerTests
{
    /// <summary>The defined quest counting taps.</summary>
    private const byte TapQuest = 5;

    private const int TapTarget = 6;

    /// <summary>The generated quest with the shortest period, 12 hours.</summary>
    private const byte QuickQuest = 2;

    /// <summary>The frames the scripted player leaves between two taps.</summary>
    private const int TapFrames = 6;

    /// <summary>The frames of one flush interval, and one more.</summary>
    private static readonly int IntervalFrames = (int)(QuestManager.UpdateTimer / Brisklund.Engine.Hosting.HeadlessHost.DefaultStep) + 1;

    /// <summary>Frames of 5 seconds, with a second's more for the answer.</summary>
    private static readonly int FlushFrames = (int)((QuestManager.UpdateTimer + 1f) / Brisklund.Engine.Hosting.HeadlessHost.DefaultStep);

    [Fact]
    public void A_quest_completed_by_tapping_is_collected_once_and_its_reward_arrives_once()
    {
        using var data = TapQuestData();
        var reward = data.Read(new DefinedQuestGSI(), TapQuest).Reward;
        using var world = new StartupWorld(testClock: true, serverArguments: ["--configuration", data.Write()]);
        using var tapper = new PlayThroughTests.Tapper(world) { Upgrading = false };
        tapper.PlayUntil(() => Quest(QuestType.Defined, TapQuest).Status == QuestStatus.Completed, "The tap quest did not complete at the server.");
        PartyAttacks.Hold();
        tapper.Settle();
        var manager = QuestManager.Instance!;
        Assert.True(Quest(QuestType.Defined, TapQuest).Progress >= TapTarget);
        var before = AccountState.User.GetCurrencyByID(reward.ItemId);

        // Collected from its row in the quests panel, opened from the battle screen's quest button.
        BattleUI.Instance!.SceneObject.GetComponentsInChildren<ButtonAction>(true).Single(b => b.SceneObject.Name == "Quest button").Press();
        world.Host.StepFrames(2);
        var row = manager.QuestNodes.Single(node => node.QuestName!.Text == Quest(QuestType.Defined, TapQuest).Title);
        Assert.True(row.CollectButtonHolder!.ActiveSelf, "The completed quest's row offers no collect.");
        Assert.True(NotificatorManager.CheckNotification(QuestManager.BadgePath(QuestType.Defined, TapQuest)));
        row.CollectButton!.Press();
        world.StepUntil(() => Quest(QuestType.Defined, TapQuest).Status == QuestStatus.Rewarded && !WWWListener.Instance.WaitingResponse, "The collect was not answered.");
        Assert.Equal(before + reward.Count, AccountState.User.GetCurrencyByID(reward.ItemId));
        Assert.True(row.CollectedCheckMark!.ActiveSelf, "The collected quest's row shows no check mark.");
        Assert.False(row.CollectButtonHolder.ActiveSelf);
        Assert.False(NotificatorManager.CheckNotification(QuestManager.BadgePath(QuestType.Defined, TapQuest)));

        // A second collect is refused and pays nothing.
        var lines = world.Host.Log.Messages.Count;
        var refused = 0;
        CustomNetwork.Operations.QuestCollectOp.SendRequest(new QuestCollectRequest(QuestType.Defined, TapQuest), null, code =>
        {
            Assert.Equal((short)CustomErrorCode.QuestCollectFailed, code);
            refused++;
        }, null);
        world.StepUntil(() => refused == 1, "The second collect was not refused.");
        tapper.Settle();
        Assert.Equal(before + reward.Count, AccountState.User.GetCurrencyByID(reward.ItemId));

        world.Restart();
        StepIntoBattle(world);
        Assert.Equal(before + reward.Count, AccountState.User.GetCurrencyByID(reward.ItemId));
        Assert.Equal(QuestStatus.Rewarded, Quest(QuestType.Defined, TapQuest).Status);
    }

    [Fact]
    public void Past_a_generated_quests_period_on_both_clocks_the_next_answer_brings_the_quest_drawn_anew_and_its_row_shows_the_new_time()
    {
        using var clock = new FixedClock(DateTime.UtcNow);
        using var world = new StartupWorld(testClock: true);
        using var tapper = new PlayThroughTests.Tapper(world);
        StepIntoBattle(world);
        PartyAttacks.Hold();
        var old = Quest(QuestType.AutoGenerated, QuickQuest);
        var period = (int)GeneratedQuestGSI.Instance.Get(QuickQuest).PeriodInHours * 3600;
        var expiry = old.ExpiredTime!.Value;
        // Periods end on the clock's own boundaries, not a period after the drawing.
        Assert.InRange(expiry - Quenlor.Common.CustomDate.Now, 1, period);

        var away = expiry - Quenlor.Common.CustomDate.Now + 60;
        tapper.Advance(away);
        clock.UtcNow += TimeSpan.FromSeconds(away);
        // Any answer that touches quests: one tap reported by the next batch.
        TapEnemy(world);
        world.StepUntil(() => Quest(QuestType.AutoGenerated, QuickQuest).ExpiredTime > expiry, "No answer brought the quest drawn anew.");

        var renewed = Quest(QuestType.AutoGenerated, QuickQuest);
        Assert.InRange(renewed.ExpiredTime!.Value - Quenlor.Common.CustomDate.Now, 1, period);
        Assert.Equal((0, QuestStatus.Active), (renewed.Progress, renewed.Status));
        var row = QuestManager.Instance!.QuestNodes.Single(node => node.QuestName!.Text == renewed.Title);
        Assert.True(row.TimerContainer!.ActiveSelf);
        Assert.Equal(TimeHelper.ToExactTimeString(renewed.ExpiredTime!.Value - Quenlor.Common.CustomDate.Now, 2), row.TimerText!.Text);
    }

    public static TheoryData<string> Moves => ["scene change", "environment move"];

    [Theory]
    [MemberData(nameof(Moves))]
    public void After_a_move_the_taps_counted_still_reach_the_server_within_one_interval(string move)
    {
        using var world = new StartupWorld(testClock: true);
        world.Start();
        StepIntoBattle(world);
        PartyAttacks.Hold();
        var manager = QuestManager.Instance!;
        var scene = SceneLoader.Instance.CurrentSceneId;
        var other = SceneCatalogue.BattleScenes.Keys.First(id => id != scene);

        if (move == "scene change")
        {
            SceneLoader.GoTo(other);
            world.StepUntil(() => SceneDirector.ActiveScene.Name == other.ToString() && world.InBattle, "The scene change did not end in a battle.");
        }
        else
        {
            SceneLoader.GoTo_NextEnvironment(other, null);
            world.StepUntil(() => SceneDirector.ActiveScene.Name == other.ToString() && !SceneLoader.SkipFullReset, "The environment move did not end.");
        }

        world.Host.StepFrames(5);
        PartyAttacks.Hold();
        var now = QuestManager.Instance;
        Assert.True(now is not null && now.Scheduler is not null, "No quest manager with its flush after the " + move + ".");
        // One flush routine only: none is left behind by a manager the load took.
        Assert.Single(SceneQuery.FindAll<QuestUpdateScheduler>());
        if (move == "environment move")
        {
            // The move keeps the main canvas, and the manager on it.
            Assert.Same(manager, now);
        }

        var progress = Quest(QuestType.Defined, TapQuest).Progress;
        TapEnemy(world);
        // Sent within one interval of game frames (the buffer empties as its batch goes), however long the answer takes.
        var frames = TapFrames;
        world.StepUntil(() => !now.IsAnyQuestsUpdate, "The tap was never sent after the " + move + ".", () => frames++);
        Assert.True(frames <= IntervalFrames, $"The tap was sent {frames} frames after it was counted.");
        world.StepUntil(() => Quest(QuestType.Defined, TapQuest).Progress > progress, "The tap never reached the server after the " + move + ".");
        Assert.Equal(progress + 1, Quest(QuestType.Defined, TapQuest).Progress);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_batch_given_up_or_sent_again_from_the_reconnect_alert_reaches_the_server_once_it_answers_and_counts_once(bool skip)
    {
        using var world = new StartupWorld(testClock: true);
        world.Start();
        StepIntoBattle(world);
        PartyAttacks.Hold();
        var manager = QuestManager.Instance!;
        world.StepUntil(() => !manager.IsAnyQuestsUpdate && !WWWListener.Instance.WaitingResponse, "The start's batch was not sent.");
        var progress = Quest(QuestType.Defined, TapQuest).Progress;

        world.StopServer();
        for (var tap = 0; tap < 3; tap++)
        {
            TapEnemy(world);
        }

        world.StepUntil(() => AlertManager.Alert is { RejectButton: not null }, "The lost batch brought no reconnect alert.");
        var alert = AlertManager.Alert!;
        if (skip)
        {
            // "Skip" gives the batch up with the connection: the increases it held come back into the buffer.
            alert.RejectButton!.Press();
            Assert.Equal(3u, manager.QuestsUpdate[QuestType.Defined][TapQuest]);
            Assert.Equal(progress, Quest(QuestType.Defined, TapQuest).Progress);
            world.StartServer();
        }
        else
        {
            // "Recconect" once the server is back sends the same batch again, under its own request id.
            world.StartServer();
            alert.ConfirmButton!.Press();
        }

        world.StepUntil(() => Quest(QuestType.Defined, TapQuest).Progress > progress && !WWWListener.Instance.WaitingResponse, "The batch was not sent again.");
        world.Host.StepFrames(FlushFrames);
        world.StepUntil(() => !WWWListener.Instance.WaitingResponse, "A batch was not answered.");
        Assert.Equal(progress + 3, Quest(QuestType.Defined, TapQuest).Progress);
        Assert.False(manager.IsAnyQuestsUpdate);

        world.Restart();
        StepIntoBattle(world);
        Assert.Equal(progress + 3, Quest(QuestType.Defined, TapQuest).Progress);
    }

    [Fact]
    public void A_batch_claiming_more_taps_than_the_time_allows_is_refused_whole_dropped_and_never_sent_again()
    {
        using var world = new StartupWorld(testClock: true);
        world.Start();
        StepIntoBattle(world);
        PartyAttacks.Hold();
        var manager = QuestManager.Instance!;
        world.StepUntil(() => !manager.IsAnyQuestsUpdate && !WWWListener.Instance.WaitingResponse, "The start's batch was not sent.");
        var progress = Quest(QuestType.Defined, TapQuest).Progress;
        var sent = 0;
        void Count(QuestBulkUpdateResponse _) => sent++;
        CustomNetwork.Operations.QuestBulkUpdateOp.OnProcessResponseSubscribe(Count);
        try
        {
            // Far more taps than a person makes in the seconds since the last report: enough to complete the quest,
            // so the batch goes at once.
            manager.UpdateQuestProgress(QuestType.Defined, TapQuest, 100_000);
            Assert.False(manager.IsAnyQuestsUpdate);
            world.Host.StepFrames(2 * FlushFrames);
            world.StepUntil(() => !WWWListener.Instance.WaitingResponse, "A batch was not answered.");

            Assert.Equal(0, sent);
            Assert.False(manager.IsAnyQuestsUpdate);
            Assert.Equal(progress, Quest(QuestType.Defined, TapQuest).Progress);
            Assert.Null(AlertManager.Alert);
        }
        finally
        {
            CustomNetwork.Operations.QuestBulkUpdateOp.OnProcessResponseUnsubscribe(Count);
        }

        // The next tap goes on its own and counts.
        TapEnemy(world);
        world.StepUntil(() => Quest(QuestType.Defined, TapQuest).Progress > progress, "The next tap did not reach the server.");
        Assert.Equal(progress + 1, Quest(QuestType.Defined, TapQuest).Progress);
    }

    /// <summary>The shipped data set with the tap quest's target brought down to <see cref="TapTarget"/>, its reward kept.</summary>
    private static ServedDataSet TapQuestData()
    {
        var data = new ServedDataSet();
        var shipped = data.Read(new DefinedQuestGSI(), TapQuest);
        Assert.Equal(QuestCondition.TapTimes, shipped.Condition);
        return data.Row(new DefinedQuestGSI(), TapQuest, null, QuestCondition.TapTimes, TapTarget, shipped.Reward);
    }

    /// <summary>One tap on the live enemy, once there is one, and the frames after it that the scripted player leaves.</summary>
    private static void TapEnemy(StartupWorld world)
    {
        world.StepUntil(() => UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead(), "No live enemy to tap.");
        world.Host.Input.Tap(Brisklund.Client.Tests.Battle.Tap.PlayerTapAttackTests.EnemyOnScreen());
        world.Host.StepFrames(TapFrames);
    }

    private static IQuest Quest(QuestType type, byte id) => AccountState.User.Quests[type][id];

    private static void StepIntoBattle(StartupWorld world) =>
        world.StepUntil(() => world.InBattle && InitScene.Running is { Sequence.CallbackCount: InitSyncSequence.TotalRequests } && QuestManager.Instance is not null,
            "The game did not reach the battle.");
}
