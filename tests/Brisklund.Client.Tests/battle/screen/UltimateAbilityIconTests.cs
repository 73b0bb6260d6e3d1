/*
 * Checks the icon that shows a hero's ultimate and fires it. The first test builds a bare icon
 * with Row, binds it to a hero with SetHeroInfo and follows it through no target, use, cooldown
 * and ready again by setting the ability's cooldown and stepping the world. The second takes the
 * icon from the hero list's row template and checks which picture it gets from the ability tree.
 * Heroes and ability data come from HeroAbilityControllerTests.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Heroes;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes;
using Brisklund.Heroes.List;
using Brisklund.Heroes.SkillTree;
using Brisklund.Shell.UI.Tools;
using Brisklund.Shell.UI.Widgets;
using Brisklund.Testing.Core.Clock;
using Common.Base.Types.Structs;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Battle.Screen;

[Collection(BattleCollection.Name)]
public sealed class UltimateAbilityIconTests
{
    [Fact]
    public void The_icon_shows_the_whole_seconds_left_fires_the_ultimate_only_with_a_target_and_is_back_when_it_is_ready()
    {
        using var clock = new FixedClock(new DateTime(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc));
        using var world = new BattleWorld(configure: HeroAbilityControllerTests.Abilities());
        var abilities = HeroAbilityControllerTests.Hero(world, (HeroAbilityControllerTests.Ultimate, 1));
        var uses = 0;
        // Held in a variable so that the finally block removes this very delegate from the static
        // event.
        Action counted = () => uses++;
        HeroAbilityController.OnUltimateUse += counted;
        try
        {
            var icon = Row();
            // Row leaves the object switched off; binding a hero that has an ultimate is what
            // makes it appear within a frame.
            Assert.False(icon.SceneObject.ActiveSelf);
            icon.SetHeroInfo(abilities.Info!);
            world.Step();
            Assert.True(icon.SceneObject.ActiveSelf, "The icon did not show for the hero's ultimate.");
            Assert.True(icon.Button!.Button.Interactable);

            // The ability is ready but there is no enemy yet, so the button can be pressed and the
            // press is not counted as a use.
            icon.Button.Press();
            Assert.Equal(0, uses);

            EnemyCombatControllerTests.Spawn(world, 1e6f);
            // Spawning is not enough: the hero needs frames to pick the enemy as its target, and
            // the ultimate depends on that target.
            world.StepUntil(() => abilities.GetComponentInParent<HeroCombatController>()!.Target is not null);
            icon.Button.Press();
            Assert.Equal(1, uses);
            Assert.False(icon.Button.Button.Interactable);
            // On cooldown the image wears the grey material; the same getter called with false
            // gives what it must wear once ready.
            Assert.Same(UIMaterialController.GetGrayMaterial(true), icon.Button.GetComponent<Image>()!.MaterialOverride);
            Assert.Equal("12", icon.CooldownText!.Text);

            // 12.7 tells cutting off from rounding: the label must read 12, not 13.
            abilities.Ultimate!.Cooldown = 12.7f;
            world.Step();
            Assert.Equal("12", icon.CooldownText.Text);
            Assert.True(icon.CooldownText.SceneObject.ActiveSelf);
            // The target is still there, so the cooldown alone holds this press back.
            icon.Button.Press();
            Assert.Equal(1, uses);

            abilities.Ultimate.Cooldown = 0.05f;
            // Three frames use up the remaining 0.05 seconds. The button and material come back
            // and the label hides, while the use count stays at 1 because becoming ready fires
            // nothing.
            world.Host.StepFrames(3);
            Assert.True(icon.Button.Button.Interactable);
            Assert.False(icon.CooldownText.SceneObject.ActiveSelf);
            Assert.Same(UIMaterialController.GetGrayMaterial(false), icon.Button.GetComponent<Image>()!.MaterialOverride);
            Assert.Equal(1, uses);
            Assert.Empty(world.Errors);

            // A second hero bound takes the hook from the first.
            var other = HeroAbilityControllerTests.Hero(world, (HeroAbilityControllerTests.Ultimate, 1));
            icon.SetHeroInfo(other.Info!);
            // Were the hook left on the first hero, both heroes' cooldowns would drive one icon.
            Assert.Null(abilities.OnUltimateUpdate);
            Assert.NotNull(other.OnUltimateUpdate);
        }
        finally
        {
            HeroAbilityController.OnUltimateUse -= counted;
        }
    }

    [Fact]
    public void A_hero_row_s_ultimate_button_shows_the_picture_of_the_root_of_its_hero_s_ability_tree()
    {
        // Hero 1's tree: the speed active under the ultimate; hero 2's root comes first and must not be taken.
        const byte Speed = 2;
        var tree = new AbilityHeroTreeGSI();
        // Parent 0 marks a root. The speed ability is a root for hero 2 but hangs under the
        // ultimate for hero 1, so a search for the first root that ignores the hero would take the
        // wrong ability.
        var parents = new (short Hero, byte Ability, byte Parent)[] { (2, Speed, 0), (1, Speed, HeroAbilityControllerTests.Ultimate), (1, HeroAbilityControllerTests.Ultimate, 0) };
        using var world = new BattleWorld(configure: store =>
        {
            HeroAbilityControllerTests.Abilities()(store);
            // The grid lists every hero and ability pair as a key, and the loop below then stores
            // the row behind each key.
            store.Grid<AbilityHeroTreeGSI>([parents.Select(p => new HeroIdAbilityId(p.Hero, p.Ability)).ToArray()]);
            foreach (var (hero, ability, parent) in parents)
            {
                store.Row(tree, new HeroIdAbilityId(hero, ability), parent);
            }
        });
        var icons = SkillTreeTemplates.Icons();
        var row = HeroListTemplates.Row.Instantiate(world.Anchor).GetComponent<HeroListEntry>()!;
        var icon = row.Ultimate!;
        var image = icon.Button!.GetComponent<Image>()!;
        // Kept so the test can show that the expected picture differs from the template's;
        // otherwise an icon that never changed its sprite could pass.
        var face = image.Sprite;

        icon.SetHeroInfo(HeroAbilityControllerTests.Hero(world, (HeroAbilityControllerTests.Ultimate, 1)).Info!);

        var expected = icons.DataList.Single(entry => entry.Id == HeroAbilityControllerTests.Ultimate).ActiveIcon;
        Assert.NotNull(expected);
        Assert.NotSame(face, expected);
        Assert.Same(expected, image.Sprite);
        Assert.False(icon.Caption!.SceneObject.ActiveSelf, "The caption stays over the picture.");
    }

    /// <summary>
    /// Builds the icon by hand under a hero row. The object is switched off before its components
    /// are added, so button and label are in place before it is first active. The grey material's
    /// controller is made first because the icon's look on cooldown comes from it.
    /// </summary>
    private static UltimateAbilityIcon Row()
    {
        new SceneObject("Materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        var row = new SceneObject("Hero row");
        var iconObject = new SceneObject("Ultimate");
        iconObject.Transform.SetParent(row.Transform, worldPositionStays: false);
        iconObject.SetActive(false);
        iconObject.AddComponent<Image>();
        iconObject.AddComponent<Button>();
        var button = iconObject.AddComponent<ButtonAction>();
        var label = new SceneObject("Cooldown");
        label.Transform.SetParent(iconObject.Transform, worldPositionStays: false);
        var icon = iconObject.AddComponent<UltimateAbilityIcon>();
        icon.Button = button;
        icon.CooldownText = label.AddComponent<Label>();
        label.SetActive(false);
        return icon;
    }
}
