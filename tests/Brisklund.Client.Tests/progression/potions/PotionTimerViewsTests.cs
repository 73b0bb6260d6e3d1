/*
 * Checks that the three views of running potions (on-screen rows, preview strip and entry list)
 * agree on order, time text, red warning and removal at the end. Each test builds its own
 * PotionWorld, starts potions through RunningPotions.Current or the constructor, and then steps
 * frames so that the views catch up. Time left depends on the held game clock, which moves only
 * through Pass, while Step and Frames run the views without using up a potion's time. A view
 * counts only while it shows, so a test has to bring a view back and step before reading its
 * label.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Progression.Potions;
using Common.Base.Types.Enums;
using static Brisklund.Client.Tests.Progression.Potions.PotionWorld;

namespace Brisklund.Client.Tests.Progression.Potions;

/// <summary>The running potions' on-screen list, previews and list, counting down on the game clock held still by the tests.</summary>
[Collection(BattleCollection.Name)]
public sealed class PotionTimerViewsTests
{
    [Fact]
    public void The_on_screen_list_shows_its_arrows_only_beyond_three_rows_and_steps_one_row_at_a_time()
    {
        using var world = new PotionWorld();
        // OnScreen throws while no list instance exists, so it is read after the world is built.
        var list = OnScreen;
        void Add(int id)
        {
            // Expiry grows with the id (100, 200, 300 seconds and so on), so each new row has the
            // most time left and joins at the end.
            RunningPotions.Current.Start(Potion(id, PotionSlot.ActiveSmall, Greed, 10), PotionWorld.Now + (100 * id));
            world.Frames(0.5);
        }

        for (var id = 1; id <= 3; id++)
        {
            Add(id);
        }

        Assert.Equal(3, list.ActiveNotificationCount);
        Assert.False(list.ArrowUp!.ActiveSelf);
        Assert.False(list.ArrowDown!.ActiveSelf);
        Assert.False(list.Viewport!.RaycastTarget);

        Add(4);
        Assert.False(list.ArrowUp.ActiveSelf);
        Assert.True(list.ArrowDown.ActiveSelf);
        Assert.True(list.Viewport.RaycastTarget);

        Add(5);
        // Five rows with three in view leave two hidden, so one row is half of the scroll range.
        // From the top at 1, two steps down give 0.5 and 0, and one step up gives 0.5 again.
        var positions = new List<float> { list.ScrollRect!.VerticalNormalizedPosition };
        foreach (var up in new[] { false, false, true })
        {
            list.ScrollContainer(up);
            world.Frames(0.5);
            positions.Add(list.ScrollRect.VerticalNormalizedPosition);
        }

        // Rounding to three digits keeps float error in the scroll position from failing the
        // comparison.
        Assert.Equal([1f, 0.5f, 0f, 0.5f], positions.Select(p => MathF.Round(p, 3)));
        // At 0.5 one row is hidden above and one below, so both arrows have somewhere to go.
        Assert.True(list.ArrowUp.ActiveSelf);
        Assert.True(list.ArrowDown.ActiveSelf);
    }

    [Fact]
    public void A_new_row_with_less_time_left_stands_before_the_rows_with_more_and_one_with_the_most_stays_last()
    {
        using var world = new PotionWorld();
        // The start order covers each way of inserting: 300 enters an empty list, 100 goes to the
        // front, 200 goes between the two and 500 goes to the end.
        foreach (var (id, seconds) in new[] { (1, 300), (2, 100), (3, 200), (4, 500) })
        {
            RunningPotions.Current.Start(Potion(id, PotionSlot.ActiveMedium, Fury, 10), PotionWorld.Now + seconds);
            world.World.Step();
        }

        var list = OnScreen;
        Assert.Equal([2L, 3L, 1L, 4L], list.ActivePotion.Select(row => row.PotionId!.Value));
        // The order of the child objects decides what the player sees and is kept apart from the
        // ActivePotion list, so both are compared.
        var drawn = Enumerable.Range(0, list.Container!.Transform.ChildCount)
            .Select(i => list.Container.Transform.GetChild(i).SceneObject.GetComponent<OnScreenPotionNotification>()!.PotionId!.Value);
        Assert.Equal([2L, 3L, 1L, 4L], drawn);
        Assert.All(list.ActivePotion, row => Assert.Equal(FuryName, row.EffectLabel!.Text));
    }

    [Fact]
    public void Every_view_of_a_running_potion_turns_red_at_sixty_seconds_left_and_ends_at_0s()
    {
        // 61 seconds is one second above the red limit, so a single second's pass shows the exact
        // change.
        using var world = new PotionWorld(now => [Potion(1, PotionSlot.ActiveLarge, Greed, 10, now + 61)]);
        world.OpenPanel();
        var row = Assert.Single(OnScreen.ActivePotion);
        var strip = Panel.ActivePotionPreviewSubPanel!;
        // The strip also holds standing previews without a potion, so the one in use is found by
        // IsCounting.
        var preview = strip.Previews.Single(p => p.IsCounting);
        Assert.Equal("1m 1s ", row.TimeLabel!.Text);
        Assert.Equal("1m 1s ", preview.LeftTimeLabel!.Text);
        Assert.False(preview.IsRed);
        Assert.False(preview.RedLightImage!.ActiveSelf);

        // The list of running potions stands over the previews while it is open; each counts while it shows.
        Panel.ShowPotionsEntrySubPanel(true);
        world.World.Step();
        var entry = Assert.Single(Panel.PotionEntrySubPanel!.Entries.Values);
        Assert.Equal("1m 1s ", entry.LeftTimeLabel!.Text);
        Assert.False(entry.IsRed);
        Assert.Equal("Large Greed Potion", entry.PotionName!.Text);
        // The 60 percent and the 10 minutes multiply to the potion size of 600 set by PotionWorld,
        // and Greed's coefficient of 1 leaves the value whole.
        Assert.Equal("+60% gold for 10 minutes.", entry.PotionDescription!.Text);
        // 61 - 1 leaves 60 seconds, and the entry is already red: the limit itself counts as red.
        world.Pass(1);
        Assert.True(entry.IsRed);
        Assert.Equal(entry.RedLeftTimeLabel, entry.LeftTimeLabel.Color);
        Assert.Equal("1m 0s ", entry.LeftTimeLabel.Text);

        Panel.ShowPotionsEntrySubPanel(false);
        // The strip did not count behind the list, so it needs this step after being shown to take
        // up the second that passed.
        world.World.Step();
        Assert.True(preview.IsRed);
        Assert.Equal(preview.RedTimeLabelColor, preview.LeftTimeLabel.Color);
        Assert.True(preview.RedLightImage.ActiveSelf);

        Panel.ShowPotionsEntrySubPanel(true);
        // The clock moves the full 60 seconds to the expiry, but Pass steps no more than 2 seconds
        // of frames. Views must therefore work from the clock and not add up frame time.
        world.Pass(60);
        Assert.Empty(Panel.PotionEntrySubPanel.Entries);

        // The standing previews are emptied, not taken away.
        Panel.ShowPotionsEntrySubPanel(false);
        world.World.Step();
        Assert.Equal("0s", preview.LeftTimeLabel.Text);
        Assert.Equal(strip.DefaultPotionPreviewCount, strip.Previews.Count);
        Assert.DoesNotContain(strip.Previews, p => p.IsCounting);

        // The on-screen row counts while the battle shows: back to it, the row ends and leaves.
        Assert.Equal("1m 1s ", row.TimeLabel.Text);
        world.ClosePanel();
        world.Frames(1);
        // The row has left the list by now, but the reference taken at the start still gives its
        // last text and trigger.
        Assert.Equal("0s", row.TimeLabel.Text);
        Assert.Equal(OnScreenPotionNotification.LeaveTrigger, row.LastTrigger);
        Assert.Empty(OnScreen.ActivePotion);
        Assert.Equal(0, OnScreen.ActiveNotificationCount);
        Assert.Equal(0, OnScreen.ActiveAnimCount);
    }

    [Fact]
    public void A_view_made_with_less_than_sixty_seconds_left_shows_red_from_the_start_and_a_fourth_preview_goes_at_its_end()
    {
        using var world = new PotionWorld();
        world.OpenPanel();
        // The first three potions have an hour left and outlast the test. The fourth, with 30
        // seconds, starts below the limit and never crosses it while shown, so red has to be set
        // when its view is made.
        foreach (var (id, seconds) in new[] { (1, 3600), (2, 3600), (3, 3600), (4, 30) })
        {
            RunningPotions.Current.Start(Potion(id, PotionSlot.ActiveSmall, Greed, 10), PotionWorld.Now + seconds);
        }

        world.World.Step();
        var strip = Panel.ActivePotionPreviewSubPanel!;
        Assert.Equal(4, strip.Previews.Count);
        Assert.True(strip.Previews.Single(p => p.PotionId == 4).IsRed);
        Assert.False(strip.Previews.Single(p => p.PotionId == 1).IsRed);

        Panel.ShowPotionsEntrySubPanel(true);
        var entries = Panel.PotionEntrySubPanel!;
        Assert.True(entries.Entries[4].IsRed);
        Assert.False(entries.Entries[1].IsRed);
        // Potion 4 was started last but has the least time left, so its entry stands first.
        Assert.Equal(0, entries.Entries[4].Transform.GetSiblingIndex());
        Assert.True(entries.DisableEntryArea!.ActiveSelf);

        world.Pass(30);
        Assert.Equal(3, entries.Entries.Count);

        // The strip stands hidden behind the list; shown again, it counts its previews down and lets the fourth go.
        Panel.ShowPotionsEntrySubPanel(false);
        Assert.False(entries.DisableEntryArea.ActiveSelf);
        Assert.True(strip.SceneObject.ActiveSelf);
        world.World.Step();
        Assert.Equal(3, strip.Previews.Count);
        Assert.All(strip.Previews, p => Assert.True(p.IsCounting));
    }

    [Fact]
    public void The_list_of_running_potions_opens_only_while_a_potion_works()
    {
        using var world = new PotionWorld();
        world.OpenPanel();
        // With no potion running the request is ignored: the list stays hidden and the strip stays
        // in view.
        Panel.ShowPotionsEntrySubPanel(true);
        Assert.False(Panel.PotionEntrySubPanel!.SceneObject.ActiveSelf);
        Assert.True(Panel.ActivePotionPreviewSubPanel!.SceneObject.ActiveSelf);

        RunningPotions.Current.Start(Potion(1, PotionSlot.ActiveSmall, Greed, 10), PotionWorld.Now + 100);
        Panel.ShowPotionsEntrySubPanel(true);
        Assert.True(Panel.PotionEntrySubPanel.SceneObject.ActiveSelf);
        Assert.False(Panel.ActivePotionPreviewSubPanel.SceneObject.ActiveSelf);
    }
}
