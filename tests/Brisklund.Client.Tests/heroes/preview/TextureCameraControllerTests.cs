/*
 * Exercises the rig that renders hero figures into a texture: adding and replacing a figure,
 * showing one, animating it and turning it. Each test opens a battle world, creates the rig and
 * only then lets hero 5 join through Join, which leaves a figure in the rig with no AddModel call
 * by the test. Figures are found by hero id in rig.Models, and the one on show is
 * rig.CurrentModel. Join is internal because the swipe tests prepare their rig with it too.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Heroes.Support;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Objects;
using Brisklund.Heroes;
using Brisklund.Heroes.Preview;
using Common.Logic.Models;

namespace Brisklund.Client.Tests.Heroes.Preview;

[Collection(BattleCollection.Name)]
public sealed class TextureCameraControllerTests
{
    private static readonly string[] s_triggers = ["Attack", "Crit", "Ability"];

    [Fact]
    public void A_hero_joining_the_battle_gets_a_hidden_figure_that_ShowModel_shows_and_renders_into_the_rig_texture()
    {
        using var world = new BattleWorld(configure: HeroRoster.Configure);
        var rig = TextureCameraController.Create();
        var hero = Join(world, 5);

        var figure = Assert.Contains((short)5, rig.Models);
        Assert.Equal("Knight_doll", figure.Name);
        Assert.False(figure.ActiveSelf);
        Assert.Same(rig.DesiredPosition!.Transform, figure.Transform.Parent);
        // The figure is still inactive here, so the search has to include inactive objects.
        Assert.NotNull(figure.GetComponentInChildren<HeroSpawnController>(includeInactive: true));

        rig.SetActive(true);
        Assert.Same(rig.RenderTexture, rig.ShowModel(5));
        Assert.True(figure.ActiveSelf);
        Assert.Same(figure, rig.CurrentModel);
        Assert.Same(rig.RenderTexture, rig.PreviewCamera!.TargetTexture);
        Assert.Same(rig, TextureCameraController.Create());
        Assert.NotNull(hero);
    }

    [Fact]
    public void AddModel_twice_for_one_id_keeps_only_the_second_figure()
    {
        using var world = new BattleWorld(configure: HeroRoster.Configure);
        var rig = TextureCameraController.Create();
        var hero = Join(world, 5);
        var first = rig.Models[5];

        rig.AddModel(hero, 5);
        // A frame passes before the first figure is looked for, so the replacement need not be
        // finished within the AddModel call itself.
        world.Step();

        var second = rig.Models[5];
        Assert.NotSame(first, second);
        Assert.False(EngineObject.Exists(first));
        var place = rig.DesiredPosition!.Transform;
        Assert.Single(Enumerable.Range(0, place.ChildCount), i => place.GetChild(i).SceneObject.Name == "Knight_doll");
    }

    [Fact]
    public void ShowModel_of_an_id_without_a_figure_logs_the_error_hides_the_shown_one_and_gives_no_texture()
    {
        using var world = new BattleWorld(configure: HeroRoster.Configure);
        var rig = TextureCameraController.Create();
        Join(world, 5);
        // Figure 5 is shown first, so that the failing call has a figure to hide and a current
        // model to clear.
        rig.ShowModel(5);

        Assert.Null(rig.ShowModel(6));

        Assert.Contains(TextureCameraController.NoModelInDictionary, world.Errors);
        Assert.False(rig.Models[5].ActiveSelf);
        Assert.Null(rig.CurrentModel);
    }

    [Theory]
    [InlineData(1.5f, 1)]
    [InlineData(2.5f, 2)]
    public void PlayAnimationOnModel_twice_plays_a_second_animation_only_after_two_seconds(float gap, int expected)
    {
        using var world = new BattleWorld(configure: HeroRoster.Configure);
        var rig = TextureCameraController.Create();
        Join(world, 5);
        rig.SetActive(true);
        rig.ShowModel(5);
        // Three seconds pass so that the first play below cannot be held back by a wait counted
        // from the showing.
        world.Step(3f);
        var animator = rig.CurrentModel!.GetComponentInChildren<Animator>(includeInactive: true)!;

        // With a gap of 1.5 seconds the second call sets no trigger and the sum stays 1; with 2.5
        // it sets one more and the sum is 2.
        var played = 0;
        rig.PlayAnimationOnModel();
        played += Consume(animator);
        world.Step(gap);
        rig.PlayAnimationOnModel();
        played += Consume(animator);

        Assert.Equal(expected, played);
    }

    [Fact]
    public void Rotate_turns_the_shown_figure_and_the_pedestal_and_a_NaN_step_leaves_both_as_they_were()
    {
        using var world = new BattleWorld(configure: HeroRoster.Configure);
        var rig = TextureCameraController.Create();
        Join(world, 5);
        rig.ShowModel(5);

        rig.Rotate(30f);
        var figure = rig.CurrentModel!.Transform.LocalEulerAngles;
        var platform = rig.Platform!.Transform.LocalRotation;
        // Both rotations were read after the turn of 30 degrees, so the checks below compare with
        // the turned state and not with the initial one.
        rig.Rotate(float.NaN);

        Assert.Equal(30f, figure.Y, 0.01f);
        Assert.Equal(figure, rig.CurrentModel.Transform.LocalEulerAngles);
        Assert.Equal(platform, rig.Platform.Transform.LocalRotation);
    }

    /// <summary>
    /// Takes a hero into party place 1 and gives it a model. HeroModel is set before
    /// UpdateVisualsForRank, so the update finds the model on the info.
    /// </summary>
    internal static HeroCombatController Join(BattleWorld world, short id)
    {
        var info = HeroRoster.Own(id, order: 1);
        var hero = HeroFactory.CreateHero(world.Anchor, info);
        info.HeroModel = hero;
        info.UpdateVisualsForRank();
        return hero;
    }

    // How many of the preview's triggers a play set; they are cleared for the next.
    private static int Consume(Animator animator)
    {
        // Counted before the loop clears the triggers; one left set would be counted again at the
        // next play.
        var set = s_triggers.Count(animator.IsTriggerSet);
        foreach (var trigger in s_triggers)
        {
            animator.ResetTrigger(trigger);
        }

        return set;
    }
}
