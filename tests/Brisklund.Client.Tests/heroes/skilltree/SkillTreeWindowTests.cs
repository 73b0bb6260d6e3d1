/*
 * Draws the skill tree in a real window and checks both laid-out bounds and screenshot pixels. The
 * test fills the account first, builds the panel under a host that names the hero, then taps the
 * node Left and runs enough frames for the tooltip to open. The rows and ability ids are static
 * members of SkillTreeWorld; the world itself is not created here.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI;
using Brisklund.Heroes.SkillTree;
using Brisklund.Progression;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Brisklund.Client.Tests.Heroes.SkillTree.SkillTreeWorld;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.Heroes.SkillTree;

/// <summary>The skill tree in a real window, with the tooltip of a node open.</summary>
[Collection(WindowCollection.Name)]
public sealed class SkillTreeWindowTests
{
    [Fact]
    public void The_tree_with_a_learned_ultimate_and_the_open_tooltip_of_a_child_is_drawn()
    {
        using var screens = new PanelWindow(Rows);
        var window = screens.Window;
        PlayerBadges.Install().SkillUpgradeCheck = SkillPanel.CheckUpgradeNotifications;
        SkillTreeTemplates.Install();
        BattleScreenTemplates.CurrencyIcons();
        var user = AccountState.User;
        // 500 dust covers Left's first cost of 5, and the hero's one star below meets the star
        // Left needs, so the tooltip has an unlock to offer.
        user.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Dust, 500, null)], updateAnalytic: false);
        user.UpdateHeroes([new HeroDTO(1, HeroId, 1, null)]);
        // Only the ultimate has a learned level, so Left still shows the unlock caption.
        user.UpdateGameModes([new GameModeDTO(GameModeType.Endless, 1, true,
            [new(new GameModeHeroDTO(GameModeType.Endless, HeroId, 1, 1), new() { [Ultimate] = 2 })])]);

        var canvas = FooterTemplates.CreateMainCanvas();
        var host = UILook.Panel(canvas.Transform, "Hero panel", new Vector2(680f, 1040f), Vector2.Zero);
        host.SceneObject.AddComponent<HostPanel>().CurrentHero = user.GetHeroById(HeroId);
        var panel = SkillTreeTemplates.Build(host.Transform, new Vector2(640f, 980f));
        panel.SetHeroInfo(user.GetHeroById(HeroId)!);
        window.Steps(3);
        panel.Abilities[Left].Node.Button!.Clicked.Invoke();
        window.Steps(40);

        var shot = window.Screenshot("skill-tree-tooltip.png");
        var tip = panel.SkillInfoTipTop!;
        Assert.Equal(SkillInfoTipTop.UnlockCaption, tip.ActionLabel!.Text);
        Assert.Equal(SkillTreeTemplates.TipHeight, tip.Height);
        var learn = tip.Button!.GetComponent<RectTransform>()!.ScreenBounds;
        var green = At(shot, new Vector2(learn.XMin + 6f, learn.YMin + 6f));
        Assert.True(Near(green, UILook.ButtonColor), $"The learn button is not drawn: {green}.");
        var level = At(shot, panel.UltimateSkill!.LevelCircle!.GetComponent<RectTransform>()!.ScreenBounds.Center + new Vector2(-9f, 0f));
        // Lit means clearly green: a white or grey pixel fails, as its red is as high as its
        // green.
        Assert.True(level.G > 0.6f && level.R < 0.5f, $"The ultimate's level circle is not lit: {level}.");
        // The tooltip opened under the second row, so the third row moved below it.
        var deep = panel.Abilities[Deep].Node.GetComponent<RectTransform>()!.ScreenBounds;
        var tipBounds = tip.RectTransform.ScreenBounds;
        // Either side of the tooltip passes, so the check does not depend on the direction in
        // which Y grows; a centre between YMin and YMax fails.
        Assert.True(deep.Center.Y > tipBounds.YMax || deep.Center.Y < tipBounds.YMin, "The third row is covered by the tooltip.");
        Assert.False(tipBounds.Contains(panel.Abilities[Left].Node.GetComponent<RectTransform>()!.ScreenBounds.Center), "The tooltip covers its own node.");
    }
}
