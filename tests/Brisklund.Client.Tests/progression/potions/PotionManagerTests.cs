/*
 * Covers a potion's life on the client: won, selected, used or thrown away, refused, running and
 * ended. Using or discarding empties the place at once, but the player's state, the effect totals
 * and the running timers follow only when the test answers the request, and a refusal puts the
 * potion back. Tests open the panel and select a place before pressing, since the tooltip's
 * buttons act on the selected potion. Pass moves the clock, so ends are checked to the second.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Progression;
using Brisklund.Progression.Potions;
using Brisklund.Shell.Badges;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Quenlor.Logger;
using static Brisklund.Client.Tests.Progression.Potions.PotionWorld;

namespace Brisklund.Client.Tests.Progression.Potions;

/// <summary>The potion panel against a recording transport whose answers the tests give, with the game clock held still.</summary>
[Collection(BattleCollection.Name)]
public sealed class PotionManagerTests
{
    [Fact]
    public void A_won_potion_shows_its_badge_on_its_place_and_over_the_Items_switch_until_it_is_first_selected()
    {
        using var world = new PotionWorld();
        world.OpenPanel();
        // The potion arrives with the panel already open, so its place must pick it up without a
        // reopening.
        User.UpdateAddedPotions([Potion(7, PotionSlot.SlotMedium2, Greed, 10, PotionWorld.Now + 3600)]);
        world.World.Step();

        // The badge's leaf is the potion's id, 7, not its slot. Selecting the potion later clears
        // the leaf, the mark on the place and the mark on the battle screen together.
        Assert.True(NotificatorManager.CheckNotification(PotionManager.PotionBadgeBranch, 7));
        Assert.True(Place(PotionSlot.SlotMedium2).Notificator!.IsActive);
        Assert.True(BattleUI.Instance!.PotionNode!.IsActive);
        Assert.Equal(GreedName, Place(PotionSlot.SlotMedium2).Description!.Text);

        world.Select(PotionSlot.SlotMedium2);
        Assert.Equal(7, Panel.SelectedPotion!.Id);
        Assert.False(NotificatorManager.CheckNotification(PotionManager.PotionBadgeBranch, 7));
        Assert.False(Place(PotionSlot.SlotMedium2).Notificator!.IsActive);
        Assert.False(BattleUI.Instance.PotionNode.IsActive);
        Assert.Equal("+60% gold for 10 minutes.", Panel.ToolTip!.DescriptionLabel!.Text);

        // The same place again puts the tooltip away and selects nothing.
        world.Select(PotionSlot.SlotMedium2);
        Assert.Null(Panel.SelectedPotion);
        Assert.Equal(0f, Panel.ToolTip.Height);
    }

    /// <summary>
    /// 600 equals the potion's own ten minutes and 615 does not, so the second case shows that the
    /// server's end wins: the gold must still be there after 614 seconds and gone after 615.
    /// </summary>
    [Theory]
    [InlineData(600)]
    [InlineData(615)]
    public void A_used_potion_leaves_its_place_at_once_and_works_from_the_answer_until_the_servers_end(int serverSeconds)
    {
        // Size 600 at 10 %: value 60 for 10 minutes; Greed shows its value whole.
        using var world = new PotionWorld(now => [Potion(3, PotionSlot.SlotSmall2, Greed, 10, now + 86_400)]);
        var used = new List<long>();
        PotionManager.OnPotionUsed += potion => used.Add(potion.Id);
        world.OpenPanel();
        world.Select(PotionSlot.SlotSmall2);
        Panel.ToolTip!.UseButton!.Press();

        var request = Assert.Single(world.Transport.Requests<PotionUseRequest>());
        Assert.Equal(PotionSlot.SlotSmall2, request.Slot);
        Assert.Null(Place(PotionSlot.SlotSmall2).Data);
        Assert.False(Place(PotionSlot.SlotSmall2).ContentHolder!.ActiveSelf);
        Assert.Equal(0, ExtraGold);

        // A second press of the same opening's use button sends nothing more.
        Panel.ToolTip.UseButton.Press();
        Assert.Single(world.Transport.Requests<PotionUseRequest>());

        var sentAt = PotionWorld.Now;
        // The answer moves the potion to a running place and gives its end as a point in time,
        // which the timer takes over unchanged.
        world.Answer(world.Last<PotionUseRequest>(), new PotionUseResponse(), new ChangePropertiesDTO
        {
            ChangedPotions = [new ChangedPotionDTO(3, PotionSlot.ActiveSmall, null, null, null, sentAt + serverSeconds)],
        });
        Assert.Equal(60, ExtraGold);
        Assert.Equal([3L], used);
        Assert.True(RunningPotions.Current.TryGet(3, out var timer));
        Assert.Equal(sentAt + serverSeconds, timer.End);

        // Stops one second short of the end and then steps onto it: the effect is gone as soon as
        // the clock equals the end.
        world.Pass(serverSeconds - 1);
        Assert.Equal(60, ExtraGold);
        world.Pass(1);
        Assert.Equal(0, ExtraGold);
        Assert.Empty(RunningPotions.Current.Timers);
        // It ends on this client alone: the server keeps it until its own answers say otherwise.
        Assert.Equal(PotionSlot.ActiveSmall, User.Potions.Single().Slot);
        // The potion running out is not reported as another use.
        Assert.Equal([3L], used);
    }

    [Fact]
    public void Before_the_servers_end_arrives_a_used_potion_counts_its_own_duration_in_minutes()
    {
        // No end time is given here and the answer below brings no changed potion, so the client
        // has only the potion's own duration to go by: 10 minutes, or 600 seconds from the answer.
        using var world = new PotionWorld(_ => [Potion(4, PotionSlot.SlotLarge1, Greed, 10)]);
        world.OpenPanel();
        world.Select(PotionSlot.SlotLarge1);
        Panel.UsePotions();
        var sentAt = PotionWorld.Now;
        world.Answer<PotionUseResponse>(world.Last<PotionUseRequest>(), new PotionUseResponse());

        Assert.True(RunningPotions.Current.TryGet(4, out var timer));
        Assert.Equal(sentAt + 600, timer.End);
        world.Pass(599);
        Assert.Equal(60, ExtraGold);
        world.Pass(1);
        Assert.Equal(0, ExtraGold);
    }

    [Theory]
    [InlineData("use")]
    [InlineData("destroy")]
    public void A_refused_use_or_throw_away_shows_the_potion_in_its_place_again_at_once(string action)
    {
        using var world = new PotionWorld(_ => [Potion(5, PotionSlot.SlotSmall6, Fury, 50)]);
        world.OpenPanel();
        world.Select(PotionSlot.SlotSmall6);
        if (action == "use")
        {
            Panel.ToolTip!.UseButton!.Press();
        }
        else
        {
            Panel.ToolTip!.SellButton!.Press();
        }

        Assert.Null(Place(PotionSlot.SlotSmall6).Data);
        // Refuses the request sent last, found by its index in the sent list, with the error code
        // that belongs to the action.
        world.Transport.Fail(world.Transport.Sent.Count - 1, (short)(action == "use" ? CustomErrorCode.PotionUseFailed : CustomErrorCode.PotionDestroyFailed));

        Assert.Equal(5, Place(PotionSlot.SlotSmall6).Data!.Id);
        Assert.True(Place(PotionSlot.SlotSmall6).ContentHolder!.ActiveSelf);
        // The refusal leaves no trace of the attempt: no effect, no timer, and the potion is still
        // in the state.
        Assert.Equal(0, EffectAggregator.Instance.GetEffect(Effects.PlayerDamage, 0));
        Assert.Empty(RunningPotions.Current.Timers);
        Assert.Single(User.Potions);

        // The potion can be selected and sent again.
        world.Select(PotionSlot.SlotSmall6);
        Assert.Equal(5, Panel.SelectedPotion!.Id);
    }

    [Fact]
    public void A_thrown_away_potion_leaves_the_state_on_the_answer_with_a_line_at_info_level()
    {
        var lines = new List<string>();
        // The logger is static, so it is swapped for one that writes into the list and cleared
        // again in the finally block; otherwise later tests would log into this list.
        Log.Logger = new CustomLogger(LogLevel.All, new Lines(lines));
        try
        {
            using var world = new PotionWorld(_ => [Potion(8, PotionSlot.SlotSmall1, Greed, 20), Potion(9, PotionSlot.SlotSmall3, Greed, 20)]);
            world.OpenPanel();
            world.Select(PotionSlot.SlotSmall3);
            Panel.ToolTip!.SellButton!.Press();
            Assert.Equal(PotionSlot.SlotSmall3, Assert.Single(world.Transport.Requests<PotionDestroyRequest>()).Slot);
            Assert.Null(Place(PotionSlot.SlotSmall3).Data);
            Assert.Equal(2, User.Potions.Count);

            // The answer names no potion: the client itself removes the one it asked to destroy,
            // so 9 goes and 8 stays.
            world.Answer(world.Last<PotionDestroyRequest>(), new PotionDestroyResponse());
            Assert.Equal([8L], User.Potions.Select(potion => potion.Id));
            Assert.Contains("info: " + PotionManager.PotionDestroyedLine, lines);
            Assert.Equal(0, ExtraGold);
        }
        finally
        {
            Log.Logger = null;
        }
    }

    [Fact]
    public void Opening_the_panel_ten_times_changes_neither_the_effect_totals_nor_the_uses_counted()
    {
        // One potion runs (Fury at 50 %: value 300, shown halved), one waits in its place.
        using var world = new PotionWorld(now =>
        [
            Potion(1, PotionSlot.ActiveSmall, Fury, 50, now + 300),
            Potion(2, PotionSlot.SlotSmall1, Greed, 10, now + 86_400),
        ]);
        var used = 0;
        PotionManager.OnPotionUsed += _ => used++;
        for (var i = 0; i < 10; i++)
        {
            world.OpenPanel();
            // Each opening asks for the potions again; the answer brings new records of the same potions.
            world.Answer(world.Last<PotionsRequest>(), new PotionsResponse
            {
                Potions = [Potion(1, PotionSlot.ActiveSmall, Fury, 50, PotionWorld.Now + 300), Potion(2, PotionSlot.SlotSmall1, Greed, 10, PotionWorld.Now + 86_400)],
            });
            // Closed on each pass so that the next one is a real opening, which sends its own
            // request: ten in all.
            world.ClosePanel();
        }

        Assert.Equal(10, world.Transport.Requests<PotionsRequest>().Count());
        // If an opening added the running potion's effect again, the total would climb past 150.
        Assert.Equal(150, EffectAggregator.Instance.GetEffect(Effects.PlayerDamage, 0));
        Assert.Equal(0, ExtraGold);
        Assert.Equal(0, used);
        Assert.Single(RunningPotions.Current.Timers);
    }

    [Fact]
    public void A_potion_that_ended_while_in_its_running_place_adds_nothing_when_the_panel_opens()
    {
        // The potion is already running in the state the world starts with, so its 60 gold counts
        // before the panel is opened.
        using var world = new PotionWorld(now => [Potion(6, PotionSlot.ActiveMedium, Greed, 10, now + 60)]);
        Assert.Equal(60, ExtraGold);
        world.Pass(60);
        Assert.Equal(0, ExtraGold);

        // The potion's time is up, so opening the panel must neither start its effect again nor
        // show it in a place.
        world.OpenPanel();
        Assert.Equal(0, ExtraGold);
        Assert.Empty(RunningPotions.Current.Timers);
        Assert.All(Panel.Places.Values, place => Assert.Null(place.Data));
    }

    [Fact]
    public void The_badge_hook_marks_the_badge_tree_and_hands_each_recount_to_the_screen_that_registered_one()
    {
        using var world = new PotionWorld();
        var badges = Assert.IsType<PlayerBadges>(AccountState.Hooks.Badges);
        // A second Install returns the hook already installed, so callbacks registered on it are
        // kept.
        Assert.Same(badges, PlayerBadges.Install());
        var counted = new List<string>();

        // No screen has registered a recount yet: each does nothing.
        badges.CheckArtefactUpgradeNotifications();
        badges.CheckSkillUpgradeNotifications();
        badges.CheckEquipmentUpgradeNotifications();
        badges.ArtefactUpgradeCheck = () => counted.Add("artifacts");
        badges.SkillUpgradeCheck = () => counted.Add("skills");
        badges.EquipmentUpgradeCheck = () => counted.Add("equipment");
        // Called in another order than the callbacks were registered, so a check wired to the
        // wrong callback would show in the list.
        badges.CheckEquipmentUpgradeNotifications();
        badges.CheckArtefactUpgradeNotifications();
        badges.CheckSkillUpgradeNotifications();
        badges.AddNotification(4, 2);

        Assert.Equal(["equipment", "artifacts", "skills"], counted);
        Assert.True(NotificatorManager.CheckNotification(4, 2));
    }

    /// <summary>
    /// Collects log lines with a prefix for each level, so a test can assert the level together
    /// with the text. A line passed to Log counts as info.
    /// </summary>
    private sealed class Lines(List<string> lines) : ILogWriter
    {
        public void LogDebug(string text) => lines.Add("debug: " + text);

        public void Log(string text) => lines.Add("info: " + text);

        public void LogWarning(string text) => lines.Add("warn: " + text);

        public void LogError(string text) => lines.Add("error: " + text);
    }
}
