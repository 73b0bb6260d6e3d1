/*
 * Runs the elemental, tapping and damage-boosting skills against one enemy on a battle screen. A
 * skill is executed with its values, then the test fires the animation event through SkillCaster
 * and steps frames, which separates what happens at execution from what waits for the event.
 * Results are read from the status components on the enemy, from the times of the taps, or from
 * hits sent through the static damage stacks. Expected numbers follow from the value arrays, whose
 * meaning differs from skill to skill.
 */
using Brisklund.Battle.Damage;
using Brisklund.Battle.Elements;
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Tap;
using Brisklund.Client.Tests.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Heroes.Skills.Support;
using Brisklund.Client.Tests.VisualEffects;
using Brisklund.Heroes.Skills;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Brisklund.Battle.Damage.DamageProcessingStack;
using StatusType = Brisklund.Battle.Elements.StatusEffectIconScriptable.StatusEffectType;

namespace Brisklund.Client.Tests.Heroes.Skills;

[Collection(BattleCollection.Name)]
public sealed class ElementalSkillTests : IDisposable
{
    private const short HeroId = 7;

    private readonly ScreenWorld _screen = new(buildScene: Battle.Tap.PlayerTapAttackTests.AddTapAttack);
    private readonly EnemyCombatController _enemy;
    private readonly HeroInfo _info = new(1, HeroId);
    private readonly SkillCaster _hero = new();
    private readonly List<double> _taps = [];
    private readonly GameLogJournal _log = new();

    /// <summary>
    /// The field initializers have already built the screen and its world when this body spawns the
    /// enemy. The life bar and the caster must both point at that enemy, since the skills reach
    /// their target through them. Its large life keeps it alive through the strikes.
    /// </summary>
    public ElementalSkillTests()
    {
        _enemy = EnemyCombatControllerTests.Spawn(World, life: 100000f);
        ScreenWorld.LifeBar.SetEnemy(_enemy, 0f);
        _hero.Target = _enemy.Stats;
        PlayerTapAttack.ApplyDamageEvent += Tapped;
    }

    private BattleWorld World => _screen.World;

    /// <summary>
    /// The range drops the seven characters of "error: ". The query is lazy and reads the log as it
    /// stands at each use.
    /// </summary>
    private IEnumerable<string> Errors => _log.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).Select(l => l[7..]);

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep recording taps from later tests.
        PlayerTapAttack.ApplyDamageEvent -= Tapped;
        _screen.Dispose();
        _log.Dispose();
    }

    private void Tapped() => _taps.Add(Brisklund.Engine.Time.Clock.Time);

    /// <summary>
    /// Passes an empty effect list, so a skill run through here has only its values and its time to
    /// work with.
    /// </summary>
    private void Execute(AbstractCustomSkill skill, int time, params float[] values) => skill.ExecuteSkill(time, values, [], _info, _hero, 3);

    /// <summary>
    /// Returns null when the enemy carries no such status. Asking for the base type ElementalEffect
    /// finds a status of whatever element.
    /// </summary>
    private T? Status<T>()
        where T : ElementalEffect => _enemy.SceneObject.GetComponent<T>();

    private static DamageData Tap() => new(10f, HudType.TapDamage, DamageAttackType.TapAttack, 0);

    [Fact]
    public void BallLightning_taps_from_its_event_every_value_hundredths_of_a_second_for_its_time()
    {
        Execute(new BallLightning(), 5, 50f);
        // Half a second passes before the event is fired, which shows that execution alone starts
        // no taps.
        World.Host.StepFrames(10, 0.05f);
        Assert.Empty(_taps);

        var start = Brisklund.Engine.Time.Clock.Time;
        _hero.FireEvent();
        World.Host.StepFrames(200, 0.05f);

        // A value of 50 means a tap every 0.5 seconds. Over 5 seconds that gives taps at 0, 0.5
        // and so on up to 4.5, which is 10 taps with 4.5 seconds from first to last. The 200
        // frames cover 10 seconds, so taps that ran past their time would be counted too.
        Assert.Equal(10, _taps.Count);
        Assert.All(_taps, t => Assert.InRange(t - start, -0.001, 4.501));
        Assert.InRange(_taps[^1] - _taps[0], 4.4, 4.6);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    public void Automatic_taps_with_no_positive_repeat_still_end(float repeat)
    {
        Execute(new BallLightning(), 1, repeat);
        _hero.FireEvent();
        World.Host.StepFrames(60, 0.05f);

        // A repeat of zero or less falls back to the minimum interval, so one second holds 1 /
        // MinimumTapRepeat taps, rounded up. The 60 frames last three seconds, and the 20 after
        // them show that the count has stopped growing.
        Assert.Equal((int)Math.Ceiling(1 / SkillParts.MinimumTapRepeat), _taps.Count);
        World.Host.StepFrames(20, 0.05f);
        Assert.Equal((int)Math.Ceiling(1 / SkillParts.MinimumTapRepeat), _taps.Count);
    }

    [Fact]
    public void StormChannel_shocks_at_its_event_for_a_hundredth_of_its_first_value_and_taps_at_once()
    {
        Execute(new StormChannel(), 2, 300f, 50f, 10f, 100f);
        // The taps start with the execution, while the shock waits for the animation event.
        Assert.Null(Status<ShockEffect>());
        World.Step(0.01f);
        Assert.NotEmpty(_taps);

        _hero.FireEvent();
        var shock = Assert.IsType<ShockEffect>(Status<ShockEffect>());
        // The first value, 300, gives 3 seconds. The next two are percentages of the hero's
        // attack: 50 makes the discharge half of it and 10 makes the damage per tap a tenth.
        Assert.Equal(3f, shock.StartingTimeTillExpiration);
        Assert.Equal(_hero.Stats.Attack * 0.5f, shock.DischargeDamage);
        Assert.Equal(_hero.Stats.Attack * 0.1f, shock.PerTapDamage);
    }

    [Fact]
    public void Conduit_with_no_heroes_in_play_adds_nothing_and_never_touches_hero_records()
    {
        // With no heroes in play the party's damage is 0, so the tap below gains nothing even
        // after the event.
        Assert.Equal(0, Conduit.PartyDamage());
        Execute(new Conduit(), 5, 100f);
        _hero.FireEvent();
        var tap = Tap();
        ProcessStack(tap, ProcessingType.OnAttackHit);
        Assert.Equal(0f, tap.AdditionalDamage);
    }

    [Fact]
    public void Conduit_gives_taps_the_party_s_damage_from_its_event_until_its_time_after_execution()
    {
        var conduit = new Conduit();
        Action<DamageData> extra = null!;
        Execute(conduit, 1, 100f);
        var before = Tap();
        ProcessStack(before, ProcessingType.OnAttackHit);
        Assert.Equal(0f, before.AdditionalDamage);

        _hero.FireEvent();
        var hero = new DamageData(_hero.Stats, _enemy.Stats, HeroId, HudType.HeroDamage, DamageAttackType.HeroBaseAttack);
        var list = ProcessingStacks[ProcessingType.OnAttackHit][0];
        // The event has just put the skill's handler at the end of this list. Calling it directly
        // shows its own effect, apart from other handlers in the stack.
        extra = list[^1];
        var probe = Tap();
        extra(probe);
        extra(hero);
        Assert.Equal((float)Conduit.PartyDamage(), probe.AdditionalDamage);
        // The handler looks at the kind of attack and leaves a hero's own hit as it was.
        Assert.Equal(0f, hero.AdditionalDamage);

        // 30 frames of 0.05 make 1.5 seconds, past the skill's time of 1 second, so the handler
        // must be gone from the stack.
        World.Host.StepFrames(30, 0.05f);
        Assert.DoesNotContain(extra, ProcessingStacks[ProcessingType.OnAttackHit][0]);
    }

    [Fact]
    public void ShockingPower_registered_once_strengthens_taps_against_a_shocked_enemy_only()
    {
        var skill = new ShockingPower();
        var info = new HeroInfo(1, HeroId);
        info.Abilities[skill.Id] = 1;
        // The tracker is new and not yet executed, so this update executes the skill and puts its
        // handler on the stack.
        skill.Update([50f], [], info, new PassiveAbilityTracker(skill.Id, 1));
        // A new ability controller executes it again: still one handler.
        skill.Update([50f], [], info, new PassiveAbilityTracker(skill.Id, 1));

        var plain = Tap();
        ProcessStack(plain, ProcessingType.OnAttackHit);
        Assert.Equal(1f, plain.MoreMultiplier);

        ScreenWorld.LifeBar.ApplyShock(10f, 0f, 0f);
        Assert.True(_enemy.IsElementalEffectShock);
        var shocked = Tap();
        ProcessStack(shocked, ProcessingType.OnAttackHit);
        // The value 50 adds 50 / 10000 = 0.005. A second handler would raise the multiplier
        // further, to about 1.01, so this also proves that only one is registered.
        Assert.Equal(1.005f, shocked.MoreMultiplier, 6);

        var heroHit = new DamageData(_hero.Stats, _enemy.Stats, HeroId, HudType.HeroDamage, DamageAttackType.HeroBaseAttack);
        ProcessStack(heroHit, ProcessingType.OnAttackHit);
        Assert.Equal(1f, heroHit.MoreMultiplier);

        // The enemy is still shocked here, so a multiplier back at 1 can only mean that the
        // handler has gone.
        skill.Remove();
        var after = Tap();
        ProcessStack(after, ProcessingType.OnAttackHit);
        Assert.Equal(1f, after.MoreMultiplier);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    public void EverlastingLightning_taps_once_by_its_chance_when_first_executed_only(float chance, int taps)
    {
        var skill = new EverlastingLightning();
        var info = new HeroInfo(1, HeroId);
        info.Abilities[skill.Id] = 1;
        // The tracker starts at level 0 while the hero has level 1, so the first update sees the
        // ability as newly learned. The second sees only a rise to level 2: it moves the tracker
        // but does not tap again, which is why a chance of 1 gives one tap and not two.
        var tracker = new PassiveAbilityTracker(skill.Id, 0);
        skill.Update([chance], [], info, tracker);
        info.Abilities[skill.Id] = 2;
        skill.Update([chance], [], info, tracker);
        World.Host.StepFrames(40, 0.05f);

        Assert.Equal(taps, _taps.Count);
        Assert.Equal(2, tracker.Level);
    }

    [Fact]
    public void Avalanche_lands_its_strike_before_its_freeze()
    {
        var order = new List<string>();
        // This handler runs while the strike's damage is processed and looks for the freeze at
        // that moment. A freeze applied first would record the other text.
        Push(0, _ => order.Add(Status<FreezeEffect>() is null ? "strike" : "strike after freeze"), ProcessingType.AfterDamage);
        Execute(new Avalanche(), 5, 4f, 300f, 900f, 50f);
        Assert.Empty(order);

        _hero.FireEvent();
        Assert.Equal(["strike"], order);
        var freeze = Assert.IsType<FreezeEffect>(Status<FreezeEffect>());
        Assert.Equal(4f, freeze.StartingTimeTillExpiration);
        Assert.Equal(300f, freeze.GetElementalLifeBar());
    }

    [Theory]
    [InlineData(StatusType.Default, true)]
    [InlineData(StatusType.Shock, true)]
    [InlineData(StatusType.Freeze, false)]
    [InlineData(StatusType.Poison, false)]
    [InlineData(StatusType.Ignite, false)]
    public void UnstablePotion_applies_the_picked_element_or_logs_that_it_cannot(StatusType picked, bool logs)
    {
        // Calls Apply with a chosen element, so the result does not depend on which one the skill
        // would pick when executed. Default and Shock have no effect here and lead to the error
        // line.
        new UnstablePotion().Apply(picked, [0f, 1f, 2f, 1f, 1f, 3f, 1f, 1f, 4f, 1f, 1f], 100.0);

        Assert.Equal(logs, Errors.Contains($"UnstablePotion cannot ExecuteSkill for {picked}"));
        Assert.Equal(picked == StatusType.Freeze, Status<FreezeEffect>() is not null);
        Assert.Equal(picked == StatusType.Poison, Status<PoisonEffect>() is not null);
        Assert.Equal(picked == StatusType.Ignite, Status<IgniteEffect>() is not null);
    }

    /// <summary>
    /// Each read builds new skill objects, so no state of a skill is carried over from an earlier
    /// read.
    /// </summary>
    public static TheoryData<AbstractCustomSkill, float[]> LifeBarSkills => new()
    {
        { new ToxicRoots(), [10f, 3f, 1f] },
        { new RapidGrowth(), [3f, 1f, 1f] },
        { new Immolate(), [3f, 10f, 10f] },
        { new SmolderingEmbers(), [3f, 10f, 10f] },
        { new StormChannel(), [300f, 10f, 10f, 50f] },
        { new StaticDischarge(), [10f, 10f, 10f] },
        { new ArcticBreath(), [3f, 10f, 10f, 50f] },
        { new Avalanche(), [3f, 100f, 50f, 10f] },
        { new UnstablePotion(), [10f, 1f, 2f, 1f, 1f, 2f, 1f, 1f, 2f, 1f, 1f] },
    };

    [Theory]
    [MemberData(nameof(LifeBarSkills))]
    public void A_status_skill_without_the_battle_screen_s_life_bar_does_nothing_and_does_not_throw(AbstractCustomSkill skill, float[] values)
    {
        // The life bar is taken away before the skill runs, so both the execution and the later
        // event have to cope without it.
        Brisklund.Battle.Screen.BattleUI.Instance!.BossUI = null;
        Execute(skill, 2, values);
        _hero.FireEvent();
        World.Host.StepFrames(5, 0.05f);

        Assert.Null(Status<ElementalEffect>());
        // UnstablePotion may still log an element that it cannot apply. Errors from the other
        // skills fail the test.
        Assert.DoesNotContain(Errors, e => !e.StartsWith(nameof(UnstablePotion), StringComparison.Ordinal));
    }

    [Fact]
    public void ArcticBreath_freezes_by_the_target_s_health_and_the_hero_s_damage_bonus()
    {
        _enemy.Health = 20000f;
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.ActiveSkill, Effects.HeroDamage, 50, HeroId);
        var increase = (float)EffectAggregator.Instance.GetHeroDamageIncrease(_hero.Stats.Attack, HeroId);
        Execute(new ArcticBreath(), 5, 6f, 200f, 10f, 300f);
        // Health changes between execution and event to show which of the two counts. The skill's
        // 10 percent gives 2000 from the 20000 at execution, where 50000 would have given 5000.
        _enemy.Health = 50000f;
        _hero.FireEvent();

        var freeze = Assert.IsType<FreezeEffect>(Status<FreezeEffect>());
        Assert.Equal(6f, freeze.StartingTimeTillExpiration);
        // The value 200 doubles the hero's increased damage, and the 2000 taken from the enemy's
        // health is added to it.
        Assert.Equal(2f * increase + 2000f, freeze.GetElementalLifeBar(), 3);
    }
}
