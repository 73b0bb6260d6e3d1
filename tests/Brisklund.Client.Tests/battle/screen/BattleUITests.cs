/*
 * Runs the battle screen in a headless battle and checks when it is in view, which screen the
 * statics point to, and how gains appear on its notice strip. Each test builds its own
 * ScreenWorld, acts through a footer switch, the canvas or the account's user, and then reads the
 * widgets. The Quests and Shop switches cover the battle, and the Placeholder switch uncovers it.
 * State held in statics (BattleUI.Instance, the BattleScreen views, AccountState.Hooks) is shared,
 * so a test that replaces some of it has to put it back.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Notices;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.Client.Tests.Battle.Screen;

[Collection(BattleCollection.Name)]
public sealed class BattleUITests
{
    [Fact]
    public void Opening_a_footer_panel_hides_the_heads_up_display_and_the_battle_view_brings_it_back()
    {
        using var screen = new ScreenWorld();
        var battle = ScreenWorld.Screen;
        Assert.True(battle.IsActiveContent);

        // Shop is opened straight from Quests, so the screen has to stay hidden when one panel
        // replaces another, not only when the first one opens.
        foreach (var type in new[] { UiPanelSwitch.SwitchPanelTypes.Quests, UiPanelSwitch.SwitchPanelTypes.Shop })
        {
            ScreenWorld.Switch(type).SwitchPanel();
            Assert.False(battle.IsActiveContent);
        }

        ScreenWorld.Switch(UiPanelSwitch.SwitchPanelTypes.Placeholder).SwitchPanel();
        Assert.True(battle.IsActiveContent);
    }

    [Fact]
    public void The_newest_screen_is_the_instance_and_a_destroyed_one_leaves_the_battle_without_its_views()
    {
        using var screen = new ScreenWorld();
        var first = ScreenWorld.Screen;
        // The first screen is still alive here, so the statics must move to the newcomer and not
        // wait for the old one to go.
        var second = ScreenWorld.Canvas.AddChild<BattleUI>(BattleScreenTemplates.Screen)!;
        screen.World.Step();
        Assert.Same(second, BattleUI.Instance);
        Assert.Same(second.BossUI, BattleScreen.LifeBar);

        // The newer screen is destroyed before the older, and a frame runs before the checks; the
        // statics must end as null and not fall back to the first screen's views.
        EngineObject.Destroy(second.SceneObject);
        EngineObject.Destroy(first.SceneObject);
        screen.World.Step();
        Assert.Null(BattleUI.Instance);
        Assert.Null(BattleScreen.LifeBar);
        Assert.Null(BattleScreen.StageStrip);
        Assert.Null(BattleScreen.DamageNumbers);

        // A closed screen no longer follows the footer.
        ScreenWorld.Switch(UiPanelSwitch.SwitchPanelTypes.Shop).SwitchPanel();
    }

    [Fact]
    public void The_players_gains_but_gold_come_up_on_the_screens_notice_strip_one_under_the_other_also_when_made_behind_a_panel()
    {
        using var screen = new ScreenWorld();
        var hooks = AccountState.Hooks;
        // The hooks outlive this test, so the old notifications object is kept and the finally
        // block restores it even when an assertion fails.
        var before = hooks.ResourceNotifications;
        hooks.ResourceNotifications = new ResourceNotifications();
        try
        {
            // The gains come while a panel hides the battle, and show once it is back in view.
            ScreenWorld.Switch(UiPanelSwitch.SwitchPanelTypes.Shop).SwitchPanel();
            // The amounts are new totals, not gains, which is why gold is sent as the current
            // balance plus 50.
            BattleWorld.User.UpdateCountableItem(
            [
                new CountableItemDTO((short)CurrencyType.Gold, BattleWorld.User.Gold + 50, null),
                new CountableItemDTO((short)CurrencyType.Dust, 3, null),
                new CountableItemDTO((short)CurrencyType.Crystal, 2, null),
            ], updateAnalytic: true);
            ScreenWorld.Switch(UiPanelSwitch.SwitchPanelTypes.Placeholder).SwitchPanel();
            var strip = ScreenWorld.Screen.ResourceNotificationUI!;
            // Gold is queued with the other two and dropped only at its turn, so the count is 3
            // although two notices will show.
            Assert.Equal(3, strip.QueuedCount);
            // Gold's turn shows nothing; dust and crystal follow, each more than half a second after the one before.
            for (var i = 0; i < 30 && SceneQuery.Count<OnScreenNotificationItem>() < 2; i++)
            {
                // Thirty steps of 0.1 second limit the wait to three seconds, and the loop stops
                // as soon as both notices stand, so they can be measured together.
                screen.World.Step(0.1f);
            }
        }
        finally
        {
            hooks.ResourceNotifications = before;
        }

        var notices = SceneQuery.FindAll<OnScreenNotificationItem>();
        Assert.Equal(["3", "2"], notices.Select(n => n.ItemCount!.Text));
        Assert.Equal(
            [CurrencyIconScriptable.SpriteData[CurrencyIconScriptable.CurrencyType.Dust], CurrencyIconScriptable.SpriteData[CurrencyIconScriptable.CurrencyType.Crystal]],
            notices.Select(n => n.ItemImage!.Sprite));
        var first = notices[0].GetComponent<RectTransform>()!.ScreenBounds;
        var second = notices[1].GetComponent<RectTransform>()!.ScreenBounds;
        var area = ScreenWorld.Screen.ResourceNotificationUI!.GetComponent<RectTransform>()!.ScreenBounds;
        // Screen Y grows upwards, so the second notice is under the first when its top edge is no
        // higher than the first one's bottom edge.
        Assert.True(second.YMax <= first.YMin, $"The second notice {second} is not under the first {first}.");
        // Only the centres are tested, so a notice may reach over the strip's edge without
        // failing.
        Assert.True(area.Contains(first.Center) && area.Contains(second.Center), $"The notices {first}, {second} stand outside their strip {area}.");
    }
}
