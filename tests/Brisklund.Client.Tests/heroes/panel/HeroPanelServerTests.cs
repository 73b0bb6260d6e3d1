/*
 * Plays the game headless against its server until a kill drops the first hero's essence, then
 * spends one on slot 0 and checks the held count, the slot's frame and the badges. While it waits
 * for the drop, the loop steps the game, taps the enemy and posts the elapsed time to the server,
 * so both clocks run together. Every server exchange must be answered before its results are read.
 */
using System.Globalization;
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Screen.Widgets;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Battle.Tap;
using Brisklund.Heroes.Panel;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.Badges;
using Brisklund.Testing.Battle;
using Brisklund.VisualEffects;
using Common.Logic.Models;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Heroes.Panel;

/// <summary>The real game played headless against the game server on loopback, its clock moved with the game's.</summary>
[Collection(StartupCollection.Name)]
public sealed class HeroPanelServerTests
{
    /// <summary>
    /// Comes to 108,000 frames, the bound that makes a run without a drop fail instead of looping
    /// for ever.
    /// </summary>
    private const int MostFrames = 60 * 60 * 30;
    private const int FramesPerTap = 6;
    private const int FramesPerClockStep = 3;

    [Fact]
    public void Kills_drop_the_first_heros_essence_and_a_slot_raised_with_it_on_the_server_takes_it_and_redraws_the_frame_and_badges()
    {
        using var world = new StartupWorld(testClock: true);
        using var http = new HttpClient { BaseAddress = new Uri(world.Address) };
        world.Start();
        world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The first battle did not start.");
        var user = AccountState.User;
        var hero = user.GetHeroByOrder(1)!;
        // The new player's hero asks its own essence for its first slot level, one of it.
        var essence = Assert.Single(HeroEquipSubPanel.Needed(hero.StorageId, 0, 0));
        Assert.Equal(1, essence.Count);

        // Tapping on, kills come one after another; about one in twenty drops an essence.
        var pending = 0f;
        // An essence never held has no entry and counts as zero. Counting from 1 puts the first
        // clock request after the third frame and the first tap after the sixth.
        for (var frame = 1; user.GetEquipable().GetValueOrDefault(essence.EssenceId) < 1; frame++)
        {
            Assert.True(frame < MostFrames, "No essence dropped.");
            world.Host.Step();
            pending += Engine.Hosting.HeadlessHost.DefaultStep;
            if (frame % FramesPerClockStep == 0)
            {
                Advance(http, pending);
                pending = 0f;
            }

            // Between kills there may be no enemy, or a dead one still standing; that turn's tap
            // is then left out.
            if (frame % FramesPerTap == 0 && UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead())
            {
                world.Host.Input.Tap(PlayerTapAttackTests.EnemyOnScreen());
            }
        }

        // No more kills from here on: the party waits and nothing taps, so the count only the upgrade changes.
        PartyAttacks.Hold();
        world.StepUntil(() => !WWWListener.Instance.WaitingResponse, "A kill report was never answered.");
        var held = user.GetEquipable()[essence.EssenceId];
        // The badge's path runs from hero to equipment to slot, so the last 0 is the slot's index.
        var slot0 = new[] { HeroEquipSubPanel.HeroBadges, hero.StorageId, HeroEquipSubPanel.EquipmentBadges, 0 };
        Assert.True(NotificatorManager.CheckNotification(slot0));

        BattleUI.Instance!.ShowHeroPanel(hero);
        world.StepUntil(() => !WWWListener.Instance.WaitingResponse, "The equipment was never answered.");
        var panel = BattleUI.Instance.HeroPanel as HeroEquipPanel;
        var frameOf0 = panel!.EquipSubPanel!.EquipmentItems[0];
        Assert.Equal(("0", string.Create(CultureInfo.InvariantCulture, $"{held}/1")), (frameOf0.LvlLabel!.Text, frameOf0.EssenceCounterLabel!.Text));
        Assert.True(frameOf0.IconButton!.Interactable);

        panel.EquipSubPanel.ShowItemPopup(0);
        AlertManager.Alert!.GetComponent<EssenceUpgradeWrapper>()!.GreenButton!.Clicked.Invoke();
        // The level alone is not enough: the count and badges are read next, so no answer may be
        // outstanding either.
        world.StepUntil(() => hero.EquipmentLevels is [1, ..] && !WWWListener.Instance.WaitingResponse, "The slot was never raised.");

        Assert.Equal(held - 1, user.GetEquipable()[essence.EssenceId]);
        Assert.Equal("1", frameOf0.LvlLabel.Text);
        // The frame now sets the held count against level 2's price, and the badges follow the essences left.
        var next = HeroEquipSubPanel.Needed(hero.StorageId, 0, 1)[0];
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"{user.GetEquipable().GetValueOrDefault(next.EssenceId)}/{next.Count}"), frameOf0.EssenceCounterLabel.Text);
        Assert.Equal(HeroEquipSubPanel.CheckSlotUpgradeItems(hero.StorageId, 0, 1), NotificatorManager.CheckNotification(slot0));
        // Slot 1 asks one essence too, so its badge hangs on what the upgrade left: off when one
        // was held, on when two were.
        Assert.Equal(held - 1 >= 1, NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, hero.StorageId, HeroEquipSubPanel.EquipmentBadges, 1));
        Assert.False(CameraControll.RenderWorld);
    }

    /// <summary>
    /// Blocks until the server has answered, so its clock has moved before the next frame, and
    /// throws on a failure status. The invariant culture keeps a decimal point in the query where
    /// the machine's own might write a comma.
    /// </summary>
    private static void Advance(HttpClient http, double seconds)
    {
        var query = seconds.ToString(CultureInfo.InvariantCulture);
        using var answer = http.PostAsync($"test/clock/advance?seconds={query}", null).GetAwaiter().GetResult();
        answer.EnsureSuccessStatusCode();
    }
}
