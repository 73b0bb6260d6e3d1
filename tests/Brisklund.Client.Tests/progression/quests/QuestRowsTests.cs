/*
 * Checks how QuestManager turns the player's quests into rows: progress, reward, status, stars,
 * icons and time left. Each test hands its quests to a QuestWorld, opens the panel and reads the
 * nodes; requests are recorded by the transport. Changes made after opening, to the quests or to
 * the icon table, are drawn by calling ProcessAllQuests. QuestNodes is read by position and
 * AchievementNodes by achievement id. Icons and the logger are static, so they reach beyond a
 * single panel.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Brisklund.Progression.Quests;
using Brisklund.Shell.Badges;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Quenlor.Common;
using Quenlor.Logger;
using static Brisklund.Client.Tests.Progression.Quests.QuestWorld;

namespace Brisklund.Client.Tests.Progression.Quests;

/// <summary>The quests panel's rows as the battle screen's quest button shows them, against a recording transport.</summary>
[Collection(BattleCollection.Name)]
public sealed class QuestRowsTests
{
    [Fact]
    public void The_quest_button_opens_the_panel_whose_rows_show_progress_capped_at_the_target_the_real_reward_and_collect_or_a_check_mark()
    {
        // The first quest has progress 12 of 10 but is still Active. Its row must cap the text at
        // 10/10 and offer no collect, because the status decides that and not the count.
        using var world = new QuestWorld(
            new GeneratedQuest(1, QuestStatus.Active, QuestCondition.KillEnemies, 10, 12, GoldItem, 0),
            new GeneratedQuest(2, QuestStatus.Rewarded, QuestCondition.KillEnemies, 10, 10, GoldItem, 0),
            new DefinedQuest(1, QuestStatus.Completed, 10));
        Assert.False(Manager.SceneObject.ActiveInHierarchy);

        world.OpenPanel();

        Assert.True(Manager.SceneObject.ActiveInHierarchy);
        var rows = Manager.QuestNodes;
        Assert.Equal(3, rows.Count);
        // The nodes are in the order the quests were given, which is not the order on screen: the
        // completed quest is node 2 here but the first child below.
        var (active, rewarded, completed) = (rows[0], rows[1], rows[2]);
        Assert.Equal(("Daily hunt", "Kill 10 enemies", "10/10", 1f), (active.QuestName!.Text, active.QuestDescription!.Text, active.ProgressText!.Text, active.ProgressFill!.FillAmount));
        // Kill coefficient 1.5 × target 10 × reward coefficient 2; the defined quest's row's 9 crystals.
        Assert.Equal(("30", "9"), (active.RewardCount!.Text, completed.RewardCount!.Text));
        Assert.Equal((false, false, true), (active.CollectButtonHolder!.ActiveSelf, active.CollectedCheckMark!.ActiveSelf, active.RewardLabelHolder!.ActiveSelf));
        Assert.Equal((false, true), (rewarded.CollectButtonHolder!.ActiveSelf, rewarded.CollectedCheckMark!.ActiveSelf));
        Assert.Equal((true, false, AchievementAndQuestBaseNode.CollectCaption), (completed.CollectButtonHolder!.ActiveSelf, completed.CollectedCheckMark!.ActiveSelf, completed.CollectButtonText!.Text));
        // The completed quest's row stands first, and its badge is lit.
        Assert.Equal(0, completed.Transform.GetSiblingIndex());
        Assert.True(NotificatorManager.CheckNotification(3, 3, 1));

        completed.CollectButton!.Press();
        completed.CollectButton.Press();

        // Each press sends a request of its own, so two presses without a step between them are
        // recorded as two requests for the same quest.
        Assert.Equal(2, world.World.Transport.Requests<QuestCollectRequest>().Count(r => r is { Type: QuestType.Defined, Number: 1 }));
    }

    [Fact]
    public void Close_leaves_the_panel_for_the_battle_with_its_rows_and_buttons_shown_again()
    {
        using var world = new QuestWorld(new DefinedQuest(1, QuestStatus.Active, 2));
        // Content holds the battle's rows and buttons; opening the quests panel hides it, and
        // closing has to bring it back.
        var content = BattleUI.Instance!.Content!;
        Assert.True(content.ActiveSelf);
        world.OpenPanel();
        Assert.True(Manager.SceneObject.ActiveInHierarchy);
        Assert.False(content.ActiveSelf);

        // The search includes inactive objects, and Single also fails the test if the panel has
        // more than one button named Close.
        Manager.SceneObject.GetComponentsInChildren<ButtonAction>(true).Single(b => b.SceneObject.Name == "Close").Press();
        world.World.Step();

        Assert.False(Manager.SceneObject.ActiveInHierarchy);
        Assert.True(content.ActiveSelf, "The battle's rows and buttons stay hidden after Close.");
        // Placeholder is the footer switch that stands for the battle, so closing must also move
        // the footer's selection and not just hide the panel.
        Assert.Equal(UiPanelSwitch.SwitchPanelTypes.Placeholder, UiPanelSwitch.CurrentSwitch?.SwitchType);
    }

    /// <summary>
    /// Each case gives the step, the stars shown and the stars lit. The row has five star objects,
    /// of which three show for the three steps. At step 2, two are lit and the reward is the third
    /// one, 30.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, true, true, false, false }, new[] { false, false, false })]
    [InlineData(1, new[] { true, true, true, false, false }, new[] { true, false, false })]
    [InlineData(2, new[] { true, true, true, false, false }, new[] { true, true, false })]
    public void An_achievement_shows_one_star_per_step_with_the_steps_reached_lit(byte step, bool[] shown, bool[] lit)
    {
        using var world = new QuestWorld(new AchievementQuest(1, QuestStatus.Active, 4, step));
        world.OpenPanel();

        var row = Manager.AchievementNodes[1];
        Assert.Equal(shown, row.StarIcons.Select(star => star.ActiveSelf));
        // Only the first three lit icons are compared, as these belong to the stars that show.
        Assert.Equal(lit, row.ActiveStarIcons.Take(3).Select(star => star.ActiveSelf));
        Assert.Equal(("Tapper", new[] { 10, 20, 30 }[step].ToString(System.Globalization.CultureInfo.InvariantCulture)), (row.QuestName!.Text, row.RewardCount!.Text));
    }

    [Fact]
    public void Each_achievement_row_shows_the_icon_of_its_own_id_and_a_later_icon_of_that_id_at_the_next_redraw()
    {
        using var world = new QuestWorld(new AchievementQuest(1, QuestStatus.Active, 4, 0), new AchievementQuest(2, QuestStatus.Completed, 50, 0));
        world.OpenPanel();

        // The panel made an icon for every achievement of the store, each of its own.
        Assert.Equal(new short[] { 1, 2 }, AchievementIconScriptable.SpriteData.Keys.Order());
        var (tapper, hunter) = (Manager.AchievementNodes[1], Manager.AchievementNodes[2]);
        Assert.Same(AchievementIconScriptable.SpriteData[1], tapper.ScrollIcon!.Sprite);
        Assert.Same(AchievementIconScriptable.SpriteData[2], hunter.ScrollIcon!.Sprite);
        Assert.NotSame(tapper.ScrollIcon.Sprite, hunter.ScrollIcon.Sprite);

        var (first, second) = (Picture("first"), Picture("second"));
        // Building the object is enough to fill the static SpriteData, so the result is dropped.
        // Id 2 is given twice and the later picture must win.
        _ = new AchievementIconScriptable([(2, first), (2, second)]);
        // Rows take their icon when drawn, so the new picture appears only after this redraw.
        Manager.ProcessAllQuests();

        Assert.Same(second, hunter.ScrollIcon.Sprite);
        Assert.NotSame(second, tapper.ScrollIcon.Sprite);
    }

    [Fact]
    public void A_generated_quest_shows_its_time_left_and_one_past_its_expiry_logs_the_outdated_line_on_every_redraw()
    {
        var lines = new List<string>();
        // The logger is set before the world is built, so that no line from the first drawing is
        // missed.
        Log.Logger = new CustomLogger(LogLevel.All, new Lines(lines));
        try
        {
            using var world = new QuestWorld(now =>
            [
                new GeneratedQuest(1, QuestStatus.Active, QuestCondition.KillEnemies, 10, 0, GoldItem, now + 3_700),
                new GeneratedQuest(2, QuestStatus.Active, QuestCondition.KillEnemies, 10, 0, GoldItem, now - 5),
            ]);
            // The warning carries the expiry as an absolute second, so it is worked out here the
            // same way as for the quest: now - 5.
            var expired = CustomDate.Now - 5;
            world.OpenPanel();

            var (running, outdated) = (Manager.QuestNodes[0], Manager.QuestNodes[1]);
            Assert.Equal((true, TimeHelperText(3_700)), (running.TimerContainer!.ActiveSelf, running.TimerText!.Text));
            Assert.True(outdated.TimerContainer!.ActiveSelf);
            // Opening the panel may draw the rows more than once, so the count so far is taken as
            // a base. The redraw must then add exactly one line.
            var drawn = lines.Count(line => line == "warn: Found outdated quest with time:" + expired);
            Manager.ProcessAllQuests();
            Assert.True(drawn > 0);
            Assert.Equal(drawn + 1, lines.Count(line => line == "warn: Found outdated quest with time:" + expired));
        }
        finally
        {
            // The logger is static and would otherwise keep writing to this test's list during
            // later tests.
            Log.Logger = null;
        }
    }

    [Fact]
    public void With_three_generated_quests_and_then_two_the_third_row_goes()
    {
        using var world = new QuestWorld(
            new GeneratedQuest(1, QuestStatus.Active, QuestCondition.KillEnemies, 10, 0, GoldItem, 0),
            new GeneratedQuest(2, QuestStatus.Active, QuestCondition.KillEnemies, 10, 0, GoldItem, 0),
            new GeneratedQuest(3, QuestStatus.Active, QuestCondition.KillEnemies, 10, 0, GoldItem, 0));
        world.OpenPanel();
        // The row is kept in a variable because it can no longer be reached through QuestNodes
        // once it is removed.
        var third = Manager.QuestNodes[2];

        // The quest is taken straight out of the player's state by its id, without a server
        // answer; the redraw must notice that there are fewer quests than rows.
        AccountState.User.Quests[QuestType.AutoGenerated].Remove(3);
        Manager.ProcessAllQuests();
        world.World.Step();

        Assert.Equal(2, Manager.QuestNodes.Count);
        // The C# reference outlives the row, so the engine is asked whether the object still
        // exists.
        Assert.False(Brisklund.Engine.Objects.EngineObject.Exists(third));
    }

    private static Sprite Picture(string name) => Brisklund.Battle.Screen.BattleScreenTemplates.Dot(name, Color.White);

    private static string TimeHelperText(int seconds) => Common.Logic.Helpers.TimeHelper.ToExactTimeString(seconds, 2);

    /// <summary>
    /// Writes into the list the test passes in, with a prefix for each level, so a test can match
    /// both the level and the text of a line.
    /// </summary>
    private sealed class Lines(List<string> lines) : ILogWriter
    {
        public void LogDebug(string text) => lines.Add("debug: " + text);

        public void Log(string text) => lines.Add("info: " + text);

        public void LogWarning(string text) => lines.Add("warn: " + text);

        public void LogError(string text) => lines.Add("error: " + text);
    }
}
