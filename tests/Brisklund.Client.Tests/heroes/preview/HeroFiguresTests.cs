/*
 * Checks how a hero's body and its preview figure follow the evolve stage, when the appearance
 * sounds, and how a doll idles, plays a fun animation and mirrors clips. Most tests build a battle
 * world with the hero roster and use hero type 5, either joined to the battle or made as a doll by
 * the factory. Changes are driven through the hero's info or the doll's own calls, and the world
 * is stepped where they need a frame to show.
 */
using Brisklund.Battle.Units;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Heroes.Support;
using Brisklund.Client.Tests.VisualEffects;
using Brisklund.Client.Tests.VisualEffects.Audio;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Heroes;
using Brisklund.Heroes.Preview;
using Common.Logic.Models;
using FiniteStateMachineList;

namespace Brisklund.Client.Tests.Heroes.Preview;

/// <summary>The evolve tiers of a hero's body, its appearance, and the body-only dolls.</summary>
[Collection(BattleCollection.Name)]
public sealed class HeroFiguresTests
{
    /// <summary>
    /// For this hero one star stays below the override stage and two reach it. The hero's logic
    /// object must outlive the swap, while the old body and the old figure are both destroyed.
    /// </summary>
    [Fact]
    public void Crossing_the_override_stage_replaces_the_battle_body_once_under_the_same_logic_object_and_makes_the_figure_anew()
    {
        using var world = new BattleWorld(configure: HeroRoster.Configure);
        var rig = TextureCameraController.Create();
        var hero = TextureCameraControllerTests.Join(world, 5);
        var info = hero.Info!;
        var firstBody = Body(hero);
        var firstFigure = rig.Models[5];

        info.StarsBought = 1;
        Assert.Same(firstBody, Body(hero));

        info.StarsBought = 2;
        // The checks on destroyed objects and on the child count come after a frame has run, when
        // the old body is gone.
        world.Step();

        var evolved = Body(hero);
        Assert.NotSame(firstBody, evolved);
        Assert.False(EngineObject.Exists(firstBody));
        Assert.Same(hero, info.HeroModel);
        Assert.Same(hero.Transform, evolved.Transform.Parent);
        Assert.Equal(2, evolved.GetComponent<EvolveSwitcher>()!.BodyStage);
        // The hero and its info keep references to components on the body. Each must now point
        // into the new one, or it would go on using a destroyed object.
        Assert.Same(evolved.GetComponent<HeroAnimationController>(), hero.Anim);
        Assert.Same(evolved.GetComponent<Brisklund.VisualEffects.FxController>(), hero.FxController);
        Assert.Same(evolved.GetComponent<HeroAbilityController>(), info.HeroAbility);
        // A single child shows that the new body took the old one's place and does not stand
        // beside it.
        Assert.Equal(1, hero.Transform.ChildCount);
        Assert.False(EngineObject.Exists(firstFigure));
        // The figure is the doll of the stage reached.
        Assert.NotNull(rig.Models[5].Transform.Find("Knight2"));

        // The hero's record applied again at the same stage keeps the body.
        info.StarsBought = 2;
        world.Step();
        Assert.Same(evolved, Body(hero));
    }

    /// <summary>
    /// The tiers built below carry stages 1 to 3, so stage 0 matches none and hides every part,
    /// while stage 3 shows only the last tier's two.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(3, new[] { false, false, true })]
    public void An_evolve_tier_shows_exactly_the_parts_of_its_stage(int stage, bool[] shown)
    {
        using var world = new BattleWorld();
        var body = new SceneObject("Body");
        var switcher = body.AddComponent<EvolveSwitcher>();
        var parts = new List<SceneObject>();
        for (var tier = 0; tier < 3; tier++)
        {
            var evolution = new EvolutionTier { EvolutionStage = tier + 1 };
            for (var i = 0; i < 2; i++)
            {
                var part = new SceneObject($"Tier{tier}Part{i}");
                part.Transform.SetParent(body.Transform);
                evolution.List.Add(part);
            }

            parts.AddRange(evolution.List);
            switcher.EvolutionStages.Add(evolution);
        }

        switcher.SwitchEvolution(stage);

        // Each tier has two parts, so each expected flag is doubled: true, false, false becomes
        // true, true and then four times false.
        Assert.Equal(shown.SelectMany(on => new[] { on, on }), parts.Select(p => p.ActiveSelf));
        Assert.False(switcher.RequiredReloadModel(stage));
    }

    [Fact]
    public void A_hero_sounds_its_appearance_when_it_first_shows_and_its_figure_each_time_it_is_shown()
    {
        using var world = new BattleWorld(configure: HeroRoster.Configure);
        var backend = SoundRun.Listen(world.Host.Runtime);
        SoundRun.MakeLibrary(world.Host);
        var rig = TextureCameraController.Create();
        // Clears whatever setting up the rig may have sounded, so the list holds only what
        // follows.
        backend.Played.Clear();

        TextureCameraControllerTests.Join(world, 5);
        world.Step();
        Assert.Equal(["Knight_appear"], backend.Played);

        rig.SetActive(true);
        rig.ShowModel(5);
        world.Step();
        rig.ShowModel(5);
        world.Step();
        // One sound comes from the hero joining and one from each showing. The second showing is
        // of the same figure, so a repeat is not swallowed.
        Assert.Equal(["Knight_appear", "Knight_appear", "Knight_appear"], backend.Played);
    }

    [Fact]
    public void A_doll_idles_plays_one_fun_animation_on_request_keeps_it_when_asked_again_and_idles_after()
    {
        using var world = new BattleWorld(configure: HeroRoster.Configure);
        var doll = HeroFactory.CreateDoll(world.Anchor, new HeroInfo(1, 5))!;
        world.Step();
        Assert.Equal(StateId.Idle, doll.CurrentState);
        Assert.True(doll.Anim!.Anim!.IsPlayingClip(nameof(AnimationID.Idle)));

        doll.PlayFun();
        world.Step();
        Assert.Equal(StateId.FunIdle, doll.CurrentState);
        // Single also proves that exactly one clip besides the idle is playing; none or two would
        // throw.
        var fun = doll.Anim.Anim.Clips.Single(c => c.IsPlaying && c.Name != nameof(AnimationID.Idle));
        Assert.Contains(doll.Anim.LastAnimType, doll.FunAnim);

        doll.PlayFun();
        // Looked at before the next step, which could consume a waiting event. None may be queued,
        // or the fun animation would start over.
        Assert.False(doll.StateMachine!.HasEvent(EventID.OnFunIdle));
        world.Step();
        Assert.Equal(StateId.FunIdle, doll.CurrentState);
        Assert.True(fun.IsPlaying);

        world.StepUntil(() => doll.CurrentState == StateId.Idle, what: "The doll never went back to idling.");
    }

    /// <summary>
    /// This world is built without the hero roster, and type 1 finds no doll body under its own
    /// path. The factory logs that path as an error and still returns a figure with one body under
    /// it.
    /// </summary>
    [Fact]
    public void A_type_without_a_doll_body_of_its_own_takes_the_fallback_body_as_its_figure()
    {
        using var world = new BattleWorld();
        using var log = new GameLogJournal();
        var figure = HeroFactory.CreateDollHero(world.Anchor, new HeroInfo(1, 1), 0);

        Assert.Equal("OrcCreep0", figure.Name);
        Assert.Equal(1, figure.Transform.ChildCount);
        Assert.Contains("error: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, HeroFactory.ResourceNotFound, "Units/OrcCreep/OrcCreep_bodydoll"), log.Lines);
    }

    [Fact]
    public void A_clip_the_body_starts_plays_on_the_follower_at_its_speed_with_a_debug_line()
    {
        using var world = new BattleWorld(configure: HeroRoster.Configure);
        using var log = new GameLogJournal();
        var doll = HeroFactory.CreateDoll(world.Anchor, new HeroInfo(1, 5))!;
        var body = doll.Anim!.SceneObject;
        var follower = body.AddComponent<SyncAnimationClip>();
        // Takes a clip other than the idle, which a doll plays by itself.
        var clip = body.GetComponent<ClipPlayer>()!.Clips.First(c => c.Name != nameof(Brisklund.Battle.Units.AnimationID.Idle)).Name;

        // Calls the follower directly, as if the body had just started the clip at double speed.
        follower.OnClipChanges(clip, 2f);

        Assert.True(follower.Animation!.IsPlayingClip(clip));
        Assert.Equal(2f, follower.Animation[clip]!.Speed);
        Assert.Contains("debug: OnClipChanges " + clip, log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.StartsWith("error:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Finds the body by its switcher at each call, so after a swap it returns the new one.
    /// Inactive children count too, and a hero without a switcher throws.
    /// </summary>
    private static SceneObject Body(HeroCombatController hero) =>
        hero.GetComponentInChildren<EvolveSwitcher>(includeInactive: true)!.SceneObject;
}
