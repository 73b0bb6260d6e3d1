using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Objects;
using Brisklund.Shell.UI.Footer;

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
        var second = ScreenWorld.Canvas.AddChild<BattleUI>(BattleScreenTemplates.Screen)!;
        screen.World.Step();
        Assert.Same(second, BattleUI.Instance);
        Assert.Same(second.BossUI, BattleScreen.LifeBar);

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
}
