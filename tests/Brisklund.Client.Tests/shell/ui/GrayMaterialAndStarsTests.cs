/*
 * Covers two UI helpers. UIMaterialController hands out copies of one grey material and needs a
 * controller in the scene before the first lookup. StarsUiElements is given a hero through
 * UpdateStars and from then on follows its star purchases for as long as its panel is active.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Tools;
using Brisklund.Shell.UI.Widgets;
using Common.Logic.Models;

namespace Brisklund.Client.Tests.Shell.UI;

public sealed class GrayMaterialAndStarsTests : IDisposable
{
    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Grey_materials_are_copies_made_once_per_greyed_and_colour_pair()
    {
        // With no controller in the scene the lookup throws and does not return null.
        Assert.Throws<InvalidOperationException>(() => UIMaterialController.GetGrayMaterial(true));
        var gray = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        new SceneObject("materials").AddComponent<UIMaterialController>().GrayMaterial = gray;
        // A second controller gives way to the first: it is gone after the step, and the lookups
        // below still work from the material set on the first.
        var later = new SceneObject("materials again").AddComponent<UIMaterialController>();
        _run.Step();
        Assert.False(later.IsAlive);

        var greyed = UIMaterialController.GetGrayMaterial(true);
        var red = UIMaterialController.GetGrayMaterial(true, Color.Red);
        var plain = UIMaterialController.GetGrayMaterial(false);

        // Leaving out the colour means white, so both calls ask for the same pair and get the same
        // copy.
        Assert.Same(greyed, UIMaterialController.GetGrayMaterial(true, Color.White));
        Assert.NotSame(greyed, gray);
        Assert.Equal(1f, greyed.GetFloat(UIMaterialController.GrayscaleProperty));
        Assert.Equal(0f, plain.GetFloat(UIMaterialController.GrayscaleProperty));
        Assert.Equal(Color.Red, red.GetColor(UIMaterialController.ColorProperty));
    }

    [Fact]
    public void Stars_light_up_to_the_bought_count_and_follow_the_hero_while_enabled()
    {
        var panel = new SceneObject("stars");
        var stars = panel.AddComponent<StarsUiElements>();
        for (var i = 0; i < 3; i++)
        {
            stars.EmptyStars.Add(new SceneObject("empty " + i).AddComponent<Image>());
            stars.ActiveStars.Add(new SceneObject("active " + i).AddComponent<Image>());
        }

        var hero = new HeroInfo { HeroModel = new Model() };
        stars.UpdateStars(hero);
        // A new hero already has one star. Its active image is shown and the empty image at the
        // same index turns transparent, while the others stay white.
        Assert.Equal([true, false, false], stars.ActiveStars.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal([Color.Clear, Color.White, Color.White], stars.EmptyStars.Select(s => s.Color));

        // The purchase alone redraws the panel; UpdateStars is not called again.
        hero.BuyStar();
        Assert.Equal([true, true, false], stars.ActiveStars.Select(s => s.SceneObject.ActiveSelf));

        panel.SetActive(false);
        hero.BuyStar();
        Assert.False(stars.ActiveStars[2].SceneObject.ActiveSelf);
        // The third star was bought while the panel was inactive and did not light then.
        // Activating the panel catches up with the hero's present count.
        panel.SetActive(true);
        Assert.True(stars.ActiveStars[2].SceneObject.ActiveSelf);

        stars.ToggleStarPanel(false);
        Assert.All(stars.EmptyStars, s => Assert.False(s.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Gives HeroInfo a model that does nothing, as the test looks only at the star images.
    /// </summary>
    private sealed class Model : IHeroCombatModel
    {
        public IHeroAbilityController? AbilityController => null;

        public IEvolveSwitcher? EvolveSwitcher => null;

        public void UpdateStats(HeroInfo info)
        {
        }

        public void RenderPortrait(short storageId)
        {
        }
    }
}
