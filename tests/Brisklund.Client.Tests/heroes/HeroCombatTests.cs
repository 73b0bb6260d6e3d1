/*
 * Checks how a hero fights and animates in a headless battle: the rhythm of its attacks, the
 * moment a hit lands, the speed of its clips and the effects its abilities play. Hero builds one
 * through HeroFactory and gives it stats with the attack speed a test needs; most tests then step
 * the world until IsSpawnFinished, because a hero does not attack before that. Events and
 * callbacks append to local lists, and their order and Clock.Time values are what is compared.
 * RecordedFx gathers played effects in a static list, which must be emptied before use.
 */
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Scenario;
using Brisklund.Client.Tests.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.VisualEffects;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Heroes;
using Brisklund.VisualEffects;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Brisklund.Heroes.HeroAnimationController;

namespace Brisklund.Client.Tests.Heroes;

[Collection(BattleCollection.Name)]
public sealed class HeroCombatTests
{
    /// <summary>
    /// Enough health for an enemy to outlive a test. It is also the mark for an untouched enemy:
    /// floats near a million are 1/16 apart, so even a small hit makes Health differ from it.
    /// </summary>
    private const float Life = 1e6f;

    [Fact]
    public void A_hero_of_attack_speed_two_waits_for_its_spawn_then_attacks_every_half_second_and_deals_damage_at_the_hit()
    {
        using var world = new BattleWorld();
        var enemy = EnemyCombatControllerTests.Spawn(world, Life);
        var hero = Hero(world, speed: 2f);
        var attacks = new List<float>();
        // Takes the enemy's health at the first attack alone, since ??= leaves a value already
        // set.
        float? healthAtAttack = null;
        hero.OnHeroAttack += () =>
        {
            attacks.Add(Clock.Time);
            healthAtAttack ??= enemy.Health;
        };

        // Stepped by hand so that the absence of attacks is checked before each frame of the
        // spawn; the 5 s limit ends the loop if the spawn never does.
        while (!hero.IsSpawnFinished)
        {
            Assert.Empty(attacks);
            world.Step();
            Assert.True(Clock.Time < 5f, "The hero's spawn never ended.");
        }

        world.StepUntil(() => attacks.Count >= 5, what: "The hero did not attack five times.");

        // Full health inside the event shows that OnHeroAttack comes when the attack begins and
        // the damage follows later, at the hit.
        Assert.Equal(Life, healthAtAttack);
        Assert.True(enemy.Health < Life, "No attack dealt damage.");
        // Pairs each attack with the next one. Speed 2 means 1 / 2 = 0.5 s between them, and the
        // range allows for attacks starting on whole frames.
        Assert.All(attacks.Zip(attacks.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.48f, 0.521f));
    }

    [Fact]
    public void A_hero_that_waited_without_an_enemy_attacks_at_the_first_step_with_one_and_the_next_comes_after_its_attack_time()
    {
        using var world = new BattleWorld();
        var hero = Hero(world, speed: 2f);
        world.StepUntil(() => hero.IsSpawnFinished, what: "The hero's spawn never ended.");
        var attacks = new List<float>();
        hero.OnHeroAttack += () => attacks.Add(Clock.Time);
        // Below zero means the attack is overdue. With no enemy the timer keeps running down,
        // which the check after ten frames confirms.
        hero.TimeToNextAttack = -0.3f;
        world.Host.StepFrames(10);
        Assert.Empty(attacks);
        Assert.True(hero.TimeToNextAttack < -0.3f);

        var enemy = HeroFactory.CreateEnemy(new HeroInfo(1, 1));
        // Health is set before the enemy is switched on, so it enters the field with it.
        enemy.MaxHp = enemy.Health = Life;
        enemy.SceneObject.SetActive(true);
        world.StepUntil(() => UnitCollector.GetActiveMob() is not null, what: "No enemy finished spawning.");
        // UnitCollector hands out an enemy once its spawn is over, so this is the moment from
        // which the hero can strike; a single step must then be enough.
        var found = Clock.Time;
        world.Step();
        Assert.Single(attacks);
        Assert.InRange(attacks[0] - found, 0f, HeadlessHostStep);

        // The overdue time is not carried over. Adding the 0.5 s to a timer at -0.3 would bring
        // the second attack after 0.2 s, outside the range below.
        world.StepUntil(() => attacks.Count == 2);
        Assert.InRange(attacks[1] - attacks[0], 0.48f, 0.521f);
    }

    [Fact]
    public void An_attack_override_replaces_exactly_one_attack_and_the_next_step_attacks_normally()
    {
        using var world = new BattleWorld();
        EnemyCombatControllerTests.Spawn(world, Life);
        var hero = Hero(world, speed: 2f);
        world.StepUntil(() => hero.IsSpawnFinished, what: "The hero's spawn never ended.");
        var events = new List<(string Kind, float Time)>();
        hero.OnHeroAttack += () => events.Add(("attack", Clock.Time));
        world.StepUntil(() => events.Count == 1);
        // Set right after an attack, so the override waits out the full 0.5 s before it is called
        // in place of the next one.
        hero.HeroAttackOverride = () => events.Add(("override", Clock.Time));

        world.StepUntil(() => events.Count >= 3, what: "No attack followed the override.");
        Assert.Equal(["attack", "override", "attack"], events.Take(3).Select(e => e.Kind));
        // The controller clears the override once it has used it, which is why it replaces a
        // single attack.
        Assert.Null(hero.HeroAttackOverride);
        Assert.InRange(events[1].Time - events[0].Time, 0.48f, 0.521f);
        // An override does not restart the attack timer: the normal attack follows within one step
        // and not after another 0.5 s.
        Assert.InRange(events[2].Time - events[1].Time, 0f, HeadlessHostStep);
    }

    [Fact]
    public void A_clip_holding_two_state_names_counts_for_both_and_a_state_without_clips_plays_nothing()
    {
        using var world = new BattleWorld();
        var controller = new AnimatorController("Counted");
        controller.AddState("Idle", new AnimationClip("Idle", 1f, isLooping: true));
        controller.AddTriggeredVariants("Attack", new AnimationClip("Attack1", 1f), new AnimationClip("AttackCrit", 1f));
        controller.AddTriggeredVariants("Crit", new AnimationClip("Crit1", 1f));
        var body = new SceneObject("Body");
        // The animator has its controller before HeroAnimationController is added, so there are
        // clips to count by then.
        body.AddComponent<Animator>().Controller = controller;
        var anim = body.AddComponent<HeroAnimationController>();
        using var log = new GameLogJournal();

        // Clips are counted by the state name they contain: Attack1 and AttackCrit make two for
        // Attack, AttackCrit and Crit1 make two for Crit.
        Assert.Equal(2, anim.StateCounts[HeroAnimationStates.Attack]);
        Assert.Equal(2, anim.StateCounts[HeroAnimationStates.Crit]);
        // A state without clips has no entry at all, so reading it through the indexer would
        // throw; check for the key first.
        Assert.False(anim.StateCounts.ContainsKey(HeroAnimationStates.Ability));
        anim.PlayAnimation(HeroAnimationStates.Ability, 0.5f, out var index);
        Assert.Equal(0, index);
        Assert.Contains("error: " + string.Format(PlayAnimationFail, HeroAnimationStates.Ability), log.Lines);
        // Besides logging the error and giving index 0, the call must leave the trigger unset, or
        // the animator would act on it later.
        Assert.False(anim.Animator!.IsTriggerSet("Ability"));
    }

    /// <summary>
    /// The animator's speed becomes length / expected when the state is the longer one: a state of
    /// 1 s with 0.1 s expected would play at 10. With 30 s expected it fits already and stays at 1,
    /// so clips are not slowed down to fill the time.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(30f, false)]
    public void An_attack_longer_than_its_expected_time_is_sped_up_to_exactly_it_and_the_speed_is_one_again_once_it_is_left(float expected, bool spedUp)
    {
        using var world = new BattleWorld();
        var hero = Hero(world, speed: 0f);
        world.StepUntil(() => hero.IsSpawnFinished, what: "The hero's spawn never ended.");
        var anim = hero.Anim!;
        var animator = anim.Animator!;

        anim.PlayAnimation(HeroAnimationStates.Attack, expected, out var index);
        world.StepUntil(() => animator.GetCurrentStateInfo().Name.StartsWith("Attack", StringComparison.Ordinal), maxFrames: 5);
        var state = animator.GetCurrentStateInfo();
        // The index handed out is the number at the end of the state's name, so the caller knows
        // which variant was picked.
        Assert.Equal("Attack" + index, state.Name);
        Assert.Equal(spedUp ? state.Length / expected : 1f, animator.Speed, 1e-4f);

        // The speed belongs to the animator as a whole, so it must go back to 1 or the following
        // states would run fast too.
        world.StepUntil(() => !animator.GetCurrentStateInfo().Name.StartsWith("Attack", StringComparison.Ordinal), maxFrames: 200);
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void A_hero_built_by_the_factory_faces_the_field_and_a_missing_body_loads_the_fallback_with_its_error_line()
    {
        using var world = new BattleWorld();
        using var log = new GameLogJournal();
        var hero = Hero(world, speed: 1f);

        Assert.NotNull(hero.Anim);
        Assert.Same(hero.Anim!.SceneObject, hero.FxController!.SceneObject);
        Assert.NotNull(hero.AbilityTrigger);
        // With a forward vector of length one, the dot product is the distance times the cosine of
        // the angle to the origin, so 0.99 allows about 8 degrees. A hero standing exactly at the
        // origin would fail, as both sides would be zero.
        Assert.True(Brisklund.Engine.Mathematics.Vector3.Dot(hero.Transform.Forward, -hero.Transform.Position) > 0.99f * Brisklund.Engine.Mathematics.Vector3.Distance(hero.Transform.Position, Brisklund.Engine.Mathematics.Vector3.Zero));

        var missing = Brisklund.Assets.Bodies.UnitBodyPaths.Default;
        var body = HeroFactory.LoadBody(world.Anchor, visual: null, id: 0);
        Assert.NotNull(body);
        Assert.Contains("error: " + string.Format(HeroFactory.ResourceNotFound, MonsterPrefabHelper.BodyPath(missing)), log.Lines);
    }

    /// <summary>
    /// There are two heroes on the field, so a team ability plays twice and a self one once.
    /// </summary>
    [Theory]
    [InlineData(Target.Team, 2)]
    [InlineData(Target.Self, 1)]
    public void A_team_ability_plays_its_effect_once_on_every_hero_each_with_its_own_record_and_a_self_one_once_on_the_caster(Target target, int plays)
    {
        using var world = new BattleWorld();
        var caster = Hero(world, speed: 0f);
        var other = Hero(world, speed: 0f);
        world.StepUntil(() => caster.IsSpawnFinished && other.IsSpawnFinished, what: "The heroes' spawns never ended.");
        var template = new Template("Recorded ability", fx =>
        {
            fx.AddComponent<BaseFx>();
            fx.AddComponent<RecordedFx>();
        });
        caster.FxController!.List.Clear();
        // The first value of the pair is the ability number that PlayAbility is called with below;
        // the list was cleared so that nothing else plays for it.
        caster.FxController.List.Add(new FxController.FxPair(3, template, BodyPointId.None));
        RecordedFx.Played.Clear();
        var given = FxParametrs.Create(4f);

        caster.PlayAbility(3, null, null, null, isChanneling: false, given, target);
        Assert.True(caster.InAbilityAnimation);
        world.StepUntil(() => !caster.InAbilityAnimation, what: "The ability animation never ended.");

        Assert.Equal(plays, RecordedFx.Played.Count);
        var bodies = target == Target.Team ? new[] { caster, other } : [caster];
        // Order matters in this comparison: the caster's effect comes first, then the other
        // hero's, each with the body points of the hero it plays on.
        Assert.Equal(bodies.Select(h => h.FxController!.BodyPointContainer), RecordedFx.Played.Select(p => p.BodyPointContainer));
        Assert.Equal(plays, RecordedFx.Played.Distinct().Count());
        Assert.All(RecordedFx.Played, p => Assert.Equal(4f, p.Duration));
        // For a team the given record is a pattern: both heroes get records of their own with the
        // same duration of 4, since one shared record could not hold two heroes' body points.
        if (target == Target.Team)
        {
            Assert.DoesNotContain(given, RecordedFx.Played);
        }
    }

    /// <summary>
    /// A hit still owed by an ability is given when another one interrupts it, so no ability loses
    /// its hit and none gives it twice.
    /// </summary>
    [Fact]
    public void An_ability_cut_short_by_another_gives_its_hit_at_once_and_the_new_one_s_hit_comes_at_its_own_point()
    {
        using var world = new BattleWorld();
        EnemyCombatControllerTests.Spawn(world, Life);
        var hero = Hero(world, speed: 0f);
        world.StepUntil(() => hero.IsSpawnFinished, what: "The hero's spawn never ended.");
        var hits = new List<string>();

        hero.PlayAbility(3, null, () => hits.Add("active"), null, isChanneling: false, null, Target.None);
        hero.PlayAbility(3, null, () => hits.Add("ultimate"), null, isChanneling: false, null, Target.None);
        // No frame has been stepped yet, so the first hit came from within the second PlayAbility
        // call.
        Assert.Equal(["active"], hits);
        world.StepUntil(() => !hero.InAbilityAnimation, what: "The second ability's animation never ended.");
        Assert.Equal(["active", "ultimate"], hits);

        // A channelled ability ended by its own routine while a later ability plays keeps that ability's hit.
        hits.Clear();
        hero.PlayAbility(3, null, null, null, isChanneling: true, null, Target.None);
        hero.PlayAbility(3, null, () => hits.Add("ultimate"), null, isChanneling: false, null, Target.None);
        // Closing the channel interrupts the ultimate playing now, so its hit is given inside this
        // call, while the landing hit waits for the closing animation.
        hero.FinishChannelingAbility(null, () => hits.Add("landing"), null);
        Assert.Equal(["ultimate"], hits);
        world.StepUntil(() => !hero.InAbilityAnimation, what: "The channel's closing animation never ended.");
        Assert.Equal(["ultimate", "landing"], hits);
    }

    /// <summary>
    /// Unlike an ability's hit, that of a normal attack is dropped when it is interrupted. The
    /// event fires before the damage, so the ability starts while the hit is still pending, and
    /// full health at the end shows it did not land.
    /// </summary>
    [Fact]
    public void The_hit_of_an_attack_under_way_when_an_ability_starts_is_lost()
    {
        using var world = new BattleWorld();
        var enemy = EnemyCombatControllerTests.Spawn(world, Life);
        var hero = Hero(world, speed: 2f);
        var attacked = false;
        hero.OnHeroAttack += () => attacked = true;
        world.StepUntil(() => attacked, what: "The hero never attacked.");

        hero.PlayAbility(3, null, null, null, isChanneling: false, null, Target.None);
        world.StepUntil(() => !hero.InAbilityAnimation, what: "The ability animation never ended.");
        Assert.Equal(Life, enemy.Health);
    }

    private const float HeadlessHostStep = Brisklund.Engine.Hosting.HeadlessHost.DefaultStep;

    private sealed class RecordedFx : Component, IFx
    {
        /// <summary>
        /// Static because the effect is built from a template, which leaves the test no instance to
        /// ask; it outlives a test case, so it is cleared before use.
        /// </summary>
        public static readonly List<FxParametrs> Played = [];

        public void Play(FxParametrs parametrs) => Played.Add(parametrs);
    }

    /// <summary>
    /// The stats set here replace those from the info, so speed decides the attack rhythm. Tests
    /// that start the animations themselves pass 0. The hero is returned while still spawning, and
    /// a caller that needs it ready must step until IsSpawnFinished.
    /// </summary>
    private static HeroCombatController Hero(BattleWorld world, float speed)
    {
        var info = new HeroInfo(1, 1);
        var hero = HeroFactory.CreateHero(world.Anchor, info);
        hero.SetReferences(info, new Stats(10f, 100f, speed, 0f, 0f));
        return hero;
    }
}
