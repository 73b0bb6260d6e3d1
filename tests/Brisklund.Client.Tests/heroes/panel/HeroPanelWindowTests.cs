using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Screen.Widgets;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI;
using Brisklund.Heroes.Panel;
using Brisklund.Heroes.Preview;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Icons;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Protocol.Http.Client;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.Heroes.Panel;

/// <summary>The hero panel of the real game in a window, opened on the first hero against the game server on loopback.</summary>
[Collection(WindowCollection.Name)]
public sealed class HeroPanelWindowTests
{
    [Fact]
    public void The_panel_shows_the_turning_figure_over_the_undrawn_battle_the_skill_tab_a_tooltip_and_a_slot_its_essence_alert()
    {
        using var window = new ShellWindow();
        using var world = new StartupWorld(window: window.Host);
        // A player past the tutorial, whose first steps' tips would stand over the panel.
        TutorialManager.CurrentStep = TutorialStepsType.TutorialEnded;
        world.Start();
        world.StepUntil(() => world.InBattle && AlertManager.LoadingScreen is null && UnitCollector.GetActiveMob() is not null, "The battle did not start.");
        world.StepUntil(() => !WWWListener.Instance.WaitingResponse, "The start-up was never answered.");
        var hero = AccountState.User.GetHeroByOrder(1)!;
        var screen = BattleUI.Instance!;
        screen.ShowHeroPanel(hero);
        var panel = (HeroEquipPanel)screen.HeroPanel!;

        // Turned a little off the front, the figure shows it is one that turns.
        TextureCameraController.Instance!.Rotate(35f);
        window.Steps(20);
        var equipment = window.Screenshot("hero-panel-equipment.png");
        Assert.Same(TextureCameraController.Instance.RenderTexture, panel.HeroImage!.Texture);
        var preview = panel.HeroVisual!.GetComponent<RectTransform>()!.ScreenBounds;
        var figure = Enumerable.Range(1, 9).Select(step => At(equipment, new Vector2(preview.Center.X, preview.YMin + (preview.Height * step / 10f)))).ToList();
        Assert.True(figure.Any(pixel => !Near(pixel, figure[0], 0.1f)), "The preview shows no figure, only one colour down its middle.");
        Assert.Equal(HeroEquipSubPanel.EvolveCaption, panel.EquipSubPanel!.EvolveButtonText!.Text);

        // The skill tab, and a tap on the ultimate opens its tooltip.
        panel.NotificatorUiSkill!.SwitchTab();
        window.Steps(5);
        var node = panel.SkillPanel!.UltimateSkill!;
        node.Button!.Clicked.Invoke();
        window.Steps(20);
        Assert.True(panel.SkillPanel.SkillInfoTipTop!.SceneObject.ActiveInHierarchy, "The tooltip did not open.");
        window.Screenshot("hero-panel-skills.png");

        // Back on the equipment, slot 1's press opens its upgrade alert with the essence its next level asks.
        panel.NotificatorUiEssence!.SwitchTab();
        window.Steps(5);
        panel.EquipSubPanel.ShowItemPopup(0);
        window.Steps(10);
        var wrapper = AlertManager.Alert!.GetComponent<EssenceUpgradeWrapper>()!;
        var alert = window.Screenshot("hero-panel-essence-alert.png");
        var needed = HeroEquipSubPanel.Needed(hero.StorageId, 0, 0)[0];
        Assert.Equal(needed.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), wrapper.NeedResourceLabel!.Text);
        var icon = EssenceIconsScriptable.SpriteData[needed.EssenceId].Texture;
        var expected = icon.GetPixel(icon.Width / 2, icon.Height / 2);
        var shown = At(alert, wrapper.ResourceIcon[0].RectTransform.ScreenBounds.Center);
        Assert.True(Near(shown, expected), $"The essence's icon is not drawn in the alert: {shown} against {expected}.");
    }
}
