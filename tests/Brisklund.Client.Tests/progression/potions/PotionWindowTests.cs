/*
 * Draws the potion views in a real window and checks pixels in three screenshots: the timers over
 * the battle, the opened tooltip and the list of running potions. The player's state is filled
 * first, then the footer and the screen are shown, and one window is carried through the three
 * states in turn. Each state gets some steps to settle before its picture is taken. Sample points
 * come from the elements' own screen bounds, so the checks follow the layout instead of fixed
 * coordinates.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI;
using Brisklund.Progression;
using Brisklund.Progression.Potions;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Quenlor.Common;
using static Brisklund.Client.Tests.Progression.Potions.PotionWorld;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.Progression.Potions;

/// <summary>The potion panel, its tooltip, the running potions' list over the battle and the list of running potions in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class PotionWindowTests
{
    [Fact]
    public void The_panel_with_a_tooltip_the_running_timers_over_the_battle_and_the_running_potions_list_are_drawn()
    {
        using var screens = new PanelWindow(Rows, holdClock: true);
        var window = screens.Window;
        var camera = screens.Backdrop;
        // The badge hook and the templates go in before the potions and the screen, so they are in
        // place when the state changes and the views are built.
        PlayerBadges.Install();
        PotionTemplates.Install();
        var now = CustomDate.Now;
        // The three active potions have 1500, 280 and 45 seconds left, so just one of them, potion
        // 23, is under the 60-second red limit.
        AccountState.User.UpdatePotions(
        [
            Potion(11, PotionSlot.SlotLarge1, Greed, 20, now + 86_400),
            Potion(12, PotionSlot.SlotMedium1, Fury, 40, now + 86_400),
            Potion(13, PotionSlot.SlotSmall1, Greed, 10, now + 86_400),
            Potion(14, PotionSlot.SlotSmall5, Fury, 60, now + 86_400),
            Potion(21, PotionSlot.ActiveLarge, Fury, 10, now + 1_500),
            Potion(22, PotionSlot.ActiveMedium, Greed, 30, now + 280),
            Potion(23, PotionSlot.ActiveSmall, Greed, 50, now + 45),
        ]);
        AccountState.User.UpdateAddedPotions([Potion(15, PotionSlot.SlotSmall3, Greed, 30, now + 86_400)]);
        PanelWindow.ShowFooterAndScreen();
        window.Steps(15);

        var battle = window.Screenshot("potion-timers-battle.png");
        var list = PotionExpirationUI.Instance!;
        // Least time first: 45, 280, then 1500 seconds, the reverse of the order in which they
        // were given.
        Assert.Equal([23L, 22L, 21L], list.ActivePotion.Select(row => row.PotionId!.Value));
        // No step is made between the screenshot and this reading, so the bounds belong to the
        // pictured frame.
        var first = list.ActivePotion[0].Body!.ScreenBounds;
        // The point lies 3 pixels inside the left edge at half height. If the row were not drawn,
        // the camera's background would show there.
        var rowColour = At(battle, new Vector2(first.XMin + 3f, first.Center.Y));
        Assert.False(Near(rowColour, camera.BackgroundColor), $"The first row is not drawn: {rowColour}.");
        var badge = BattleUI.Instance!.PotionNode!;
        Assert.True(badge.IsActive);
        var dot = At(battle, badge.GetComponent<RectTransform>()!.ScreenBounds.Center);
        Assert.True(dot.R > 0.7f && dot.G < 0.35f, $"The potion badge over the Items switch is not red: {dot}.");

        UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Inventory).SwitchPanel();
        window.Steps(3);
        PotionManager.Instance!.Places[PotionSlot.SlotMedium1].Button!.Press();
        // The tooltip needs these steps to open; the height check below proves that it has reached
        // its full size before its pixels are judged.
        window.Steps(20);
        var panel = window.Screenshot("potion-panel-tooltip.png");
        var tip = PotionManager.Instance.ToolTip!;
        Assert.Equal(tip.OpenedSize, tip.Height);
        var tipBounds = tip.RectTransform.ScreenBounds;
        var inside = At(panel, new Vector2(tipBounds.XMin + 8f, tipBounds.YMin + 8f));
        Assert.True(Near(inside, UILook.PanelColor), $"The tooltip's inside is not drawn: {inside}.");
        var use = tip.UseButton!.GetComponent<RectTransform>()!.ScreenBounds;
        // The sample sits near the button's left edge, to hit its plain face.
        Assert.True(Near(At(panel, new Vector2(use.XMin + 4f, use.Center.Y)), UILook.ButtonColor), "The use button is not drawn inside the opened tooltip.");

        PotionManager.Instance.ShowPotionsEntrySubPanel(true);
        window.Steps(3);
        var running = window.Screenshot("potion-running-list.png");
        var entries = PotionManager.Instance.PotionEntrySubPanel!.Entries;
        Assert.Equal(3, entries.Count);
        Assert.True(entries[23].IsRed);
        Assert.False(entries[21].IsRed);
        Assert.Equal(0, entries[23].Transform.GetSiblingIndex());
        var red = entries[23].RectTransform.ScreenBounds;
        // Both entries are sampled at the same offset from their corner, so the two colours come
        // from the same part of the lining.
        var lining = At(running, new Vector2(red.XMin + 4f, red.YMin + 4f));
        var white = entries[21].RectTransform.ScreenBounds;
        var whiteLining = At(running, new Vector2(white.XMin + 4f, white.YMin + 4f));
        // The colours are compared with each other and not with a fixed red: the ending entry must
        // have over 0.1 more red and also less blue.
        Assert.True(lining.R > whiteLining.R + 0.1f && lining.B < whiteLining.B, $"The entry near its end is not lined red: {lining} against {whiteLining}.");
    }
}
