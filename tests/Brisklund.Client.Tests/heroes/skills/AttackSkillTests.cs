/*
 * Runs the hero skills that change or deliver attacks against a scripted caster and checks the
 * damage records, the effect bonuses and the cooldown changes. Execute starts a skill, and
 * FireEvent then plays the moment of the animation at which most effects begin; Crush lands at
 * FireChannelEvent instead. Hit sends a single attack through the damage stack, so skills that
 * wait for hits can count it. Bonuses live in the shared EffectAggregator, so tests compare with a
 * value read before the skill ran or with another hero's.
 */
using Brisklund.Battle.Damage;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Heroes.Skills.Support;
using Brisklund.Client.Tests.VisualEffects;
using Brisklund.Heroes.Skills;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;
using static Brisklund.Battle.Damage.DamageProcessingStack;

namespace Brisklund.Client.Tests.Heroes.Skills;

/// <summary>
/// The damage stack and the effect aggregator are static, so these tests share a collection and do
/// not run in parallel with its other classes.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class AttackSkillTests : IDisposable
{
    private const short HeroId = 7;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the world, the log and the
    /// caster start fresh every time.
    /// </summary>
    private readonly BattleWorld _world = new();
    private readonly GameLogJournal _log = new();
    private readonly HeroInfo _info = new(1, HeroId);
    private readonly SkillCaster _hero = new() { Target = SkillCaster.Enemy(1000f, 1000f) };

    public void Dispose()
    {
        _world.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Keeps error lines only and cuts off the seven characters of the prefix, so callers can test
    /// how the message itself begins.
    /// </summary>
    private IEnumerable<string> Errors => _log.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).Select(l => l[7..]);

    private static double Bonus(Effects effect, short heroId = HeroId) => EffectAggregator.Instance.GetEffect(effect, heroId);

    /// <summary>
    /// Runs only the OnAttackHit stage and returns the record, on which callers read the multiplier
    /// the skills left. The defaults describe a base attack by hero 7; a source of 0 stands for a
    /// tap.
    /// </summary>
    private DamageData Hit(HudType type = HudType.HeroDamage, DamageAttackType attack = DamageAttackType.HeroBaseAttack, short source = HeroId)
    {
        var record = new DamageData(_hero.Stats, _hero.Target, source, type, attack);
        ProcessStack(record, ProcessingType.OnAttackHit);
        return record;
    }

    private void Execute(AbstractCustomSkill skill, params float[] values) => skill.ExecuteSkill(5, values, [Effects.Define1], _info, _hero, 3);

    [Fact]
    public void ComboStrike_strengthens_three_base_attacks_crits_included_and_its_attack_speed_goes_after_them()
    {
        var speed = Bonus(Effects.HeroAttackSpeed);
        Execute(new ComboStrike(), 50f);
        _hero.FireEvent();
        // The 300 of attack speed is fixed and does not follow from the value 50, which gives the
        // multiplier: 1 + 50 / 100 = 1.5.
        Assert.Equal(speed + 300, Bonus(Effects.HeroAttackSpeed));

        // The ability attack and the tap are neither strengthened nor counted. The crit is a base
        // attack, so it uses up the first of the three.
        Assert.Equal(1f, Hit(attack: DamageAttackType.HeroAbilityAttack).MoreMultiplier);
        Assert.Equal(1f, Hit(HudType.TapDamage, DamageAttackType.TapAttack, source: 0).MoreMultiplier);
        Assert.Equal(1.5f, Hit(HudType.HeroCrit).MoreMultiplier);
        Assert.Equal(1.5f, Hit().MoreMultiplier);
        Assert.Equal(speed + 300, Bonus(Effects.HeroAttackSpeed));
        Assert.Equal(1.5f, Hit().MoreMultiplier);
        Assert.Equal(speed, Bonus(Effects.HeroAttackSpeed));
        Assert.Equal(1f, Hit().MoreMultiplier);
    }

    [Fact]
    public void An_attack_speed_bonus_whose_count_runs_out_before_its_event_is_never_given_nor_taken()
    {
        var speed = Bonus(Effects.HeroAttackSpeed);
        Execute(new BladeFlurry(), 2f);
        Execute(new ComboStrike(), 10f);
        // Three hits use up both counts, two for BladeFlurry and three for ComboStrike, while
        // neither event has fired. An event that still gave the speed would leave it for good,
        // since no hit would be left to take it away.
        for (var i = 0; i < 3; i++)
        {
            Hit();
        }

        Assert.Equal(speed, Bonus(Effects.HeroAttackSpeed));
        _hero.FireEvent();
        Assert.Equal(speed, Bonus(Effects.HeroAttackSpeed));
    }

    [Theory]
    [InlineData(2.7f, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(3f, 3)]
    public void Assault_lasts_its_whole_number_of_hero_hits_of_any_attack_kind(float hits, int strengthened)
    {
        // The first value is cut to a whole number but is at least 1: 2.7 gives 2 hits and 0.5
        // gives 1. The second value, 100, doubles the damage.
        Execute(new Assault(), hits, 100f);
        // A hit before the event is not strengthened and does not use up the count either.
        Assert.Equal(1f, Hit().MoreMultiplier);
        _hero.FireEvent();
        for (var i = 0; i < strengthened; i++)
        {
            Assert.Equal(1f, Hit(HudType.TapDamage, DamageAttackType.TapAttack, source: 0).MoreMultiplier);
            // Ability and base attacks alternate to show that both count, while the tap before
            // each of them does not.
            Assert.Equal(2f, Hit(attack: i % 2 == 0 ? DamageAttackType.HeroAbilityAttack : DamageAttackType.HeroBaseAttack).MoreMultiplier);
        }

        Assert.Equal(1f, Hit().MoreMultiplier);
    }

    [Fact]
    public void BladeFlurry_gives_its_value_as_attack_speed_until_that_many_base_attacks()
    {
        var speed = Bonus(Effects.HeroAttackSpeed);
        Execute(new BladeFlurry(), 5f);
        _hero.FireEvent();
        // Each round adds an ability attack that must not count, so only four of the five base
        // attacks are used after the loop.
        for (var i = 0; i < 4; i++)
        {
            Hit(attack: DamageAttackType.HeroAbilityAttack);
            Assert.Equal(1f, Hit().MoreMultiplier);
            Assert.Equal(speed + 5, Bonus(Effects.HeroAttackSpeed));
        }

        Hit();
        Assert.Equal(speed, Bonus(Effects.HeroAttackSpeed));
    }

    [Theory]
    [InlineData(3f, 4)]
    [InlineData(0f, 1)]
    public void MartialArtsSkill_ends_its_bonus_after_its_count_of_normal_attacks_and_serves_one_hero_at_a_time(float count, int endsAt)
    {
        var skill = new MartialArtsSkill();
        var damage = Bonus(Effects.HeroDamage);
        // With a count of 3 the bonus holds through attacks 1 to 3 and is gone at the fourth; with
        // 0 the very first attack ends it.
        Execute(skill, 40f, count);
        var other = new SkillCaster();
        // The same skill object is still serving hero 7, so this execution for hero 9 must be
        // ignored: no handler and no damage bonus.
        skill.ExecuteSkill(5, [70f, 1f], [], new HeroInfo(1, 9), other, 3);
        Assert.Null(other.OnHeroAttack);
        Assert.Equal(0, Bonus(Effects.HeroDamage, 9) - Bonus(Effects.HeroDamage, 0));

        for (var attack = 1; attack < endsAt; attack++)
        {
            _hero.Attack();
            Assert.Equal(damage + 40, Bonus(Effects.HeroDamage));
        }

        _hero.Attack();
        Assert.Equal(damage, Bonus(Effects.HeroDamage));
        Assert.Null(_hero.OnHeroAttack);

        // Once the bonus has ended and its handler is removed, the skill is free and accepts hero
        // 9.
        skill.ExecuteSkill(5, [70f, 1f], [], new HeroInfo(1, 9), other, 3);
        Assert.NotNull(other.OnHeroAttack);
    }

    [Theory]
    [InlineData(600f, 1.2f)]
    [InlineData(500f, 2.4f)]
    [InlineData(251f, 2.4f)]
    [InlineData(250f, 4.8f)]
    [InlineData(100f, 4.8f)]
    public void PointStrike_strikes_harder_on_a_target_wounded_at_execution(float life, float more)
    {
        // A value of 20 gives 1.2 at full strength. At half the life or less it is doubled to 2.4,
        // and at a quarter or less doubled again to 4.8; 500 and 250 of 1000 belong to the harder
        // strike.
        _hero.Target = SkillCaster.Enemy(life, 1000f);
        var struck = new List<DamageData>();
        Push(HeroId, struck.Add, ProcessingType.AfterDamage);
        Execute(new PointStrike(), 20f);
        // The target is healed between execution and event, so a multiplier worked out only at the
        // event would be 1.2 in every case.
        _hero.Target.Health = 1000f;
        _hero.FireEvent();

        var record = Assert.Single(struck);
        Assert.Equal(more, record.MoreMultiplier, 5);
        Assert.Equal(DamageAttackType.HeroAbilityAttack, record.DamageAttackType);
        Assert.Equal(_hero.Stats.Attack, record.BaseDamage);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FinishingBlow_cuts_its_cooldown_at_the_end_of_the_frame_and_only_on_a_kill(bool kills)
    {
        // The strike kills a target with 5 life and leaves one with 500 alive.
        _hero.Target = SkillCaster.Enemy(kills ? 5f : 500f, 1000f);
        Execute(new FinishingBlow(), 50f, 0.4f);
        _hero.FireEvent();
        // The kill alone changes nothing yet; the refund is seen only after the frame has been
        // stepped.
        Assert.Empty(_hero.CooldownChanges);

        _world.Step();
        Assert.Equal(kills ? [((byte)17, -0.4f)] : [], _hero.CooldownChanges);

        // The handler went with the strike: a later kill by the hero cuts nothing.
        _hero.Target.Health = 1f;
        Hit();
        _world.Step();
        Assert.Equal(kills ? 1 : 0, _hero.CooldownChanges.Count);
    }

    [Fact]
    public void FinishingBlow_keeps_each_execution_s_hero_and_refund()
    {
        var skill = new FinishingBlow();
        var other = new SkillCaster { Target = SkillCaster.Enemy(500f, 1000f) };
        _hero.Target = SkillCaster.Enemy(5f, 1000f);
        // Both heroes execute the one skill object before either event fires. If the object held
        // the hero or refund in a field, the second call would overwrite the first, and the kill
        // would refund 0.75 or go to the wrong hero.
        Execute(skill, 0f, 0.25f);
        skill.ExecuteSkill(5, [0f, 0.75f], [], new HeroInfo(1, 8), other, 3);
        _hero.FireEvent();
        other.FireEvent();
        _world.Step();

        Assert.Equal([((byte)17, -0.25f)], _hero.CooldownChanges);
        Assert.Empty(other.CooldownChanges);
    }

    /// <summary>
    /// Each row holds a skill and its values in the order it reads them. For Crush the first value
    /// is the channel time, 0 here.
    /// </summary>
    public static TheoryData<AbstractCustomSkill, float[]> Strikes => new()
    {
        { new PointStrike(), [10f] },
        { new FinishingBlow(), [10f, 0.5f] },
        { new Crush(), [0f, 10f] },
        { new MagicBolt(), [100f] },
        { new ToxicRoots(), [10f, 3f, 1f] },
        { new UnstablePotion(), [10f, 1f, 2f, 1f, 1f, 2f, 1f, 1f, 2f, 1f, 1f] },
        { new StaticDischarge(), [10f, 1f, 1f] },
        { new ArcticBreath(), [2f, 10f, 10f, 50f] },
        { new Avalanche(), [2f, 100f, 50f, 10f] },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_strike_without_a_live_enemy_hits_nothing_and_raises_nothing(AbstractCustomSkill skill, float[] values)
    {
        var struck = new List<DamageData>();
        Push(0, struck.Add, ProcessingType.AfterDamage);
        // Both forms of having no live enemy are tried on the same skill object: no target at all,
        // and one whose life is 0.
        foreach (var target in new[] { null, SkillCaster.Enemy(0f, 1000f) })
        {
            _hero.Target = target;
            skill.ExecuteSkill(5, values, [], _info, _hero, 3);
            // The event, a second of time and the channel event together give a strike each chance
            // to land, be it immediate, delayed or channelled.
            _hero.FireEvent();
            _world.Step(1f);
            _hero.FireChannelEvent();
        }

        Assert.Empty(struck);
        Assert.Empty(_hero.CooldownChanges);
        // UnstablePotion may log an error here; an error from another skill fails the test.
        Assert.DoesNotContain(Errors, e => !e.StartsWith(nameof(UnstablePotion), StringComparison.Ordinal));
    }

    [Fact]
    public void Crush_channels_for_its_time_then_lands_a_critical_strike_at_the_ending_animation_s_event()
    {
        var struck = new List<DamageData>();
        Push(HeroId, struck.Add, ProcessingType.AfterDamage);
        Execute(new Crush(), 0.5f, 100f);
        Assert.False(_hero.ChannelEnded);
        // Twenty frames of 0.05 make one second, well past the channel of 0.5. The channel's end
        // alone deals no damage.
        _world.Host.StepFrames(20, 0.05f);
        Assert.True(_hero.ChannelEnded);
        Assert.Empty(struck);

        _hero.FireChannelEvent();
        var record = Assert.Single(struck);
        Assert.True(record.IsCrit);
        Assert.Equal(2f, record.MoreMultiplier);
    }

    [Fact]
    public void MagicBolt_deals_its_share_of_the_hero_s_ability_damage_as_the_strike_s_base()
    {
        // The two bonuses make the ability damage differ from the plain attack, so a bolt that
        // skipped either step of the calculation would show.
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.ActiveSkill, Effects.HeroDamage, 50, HeroId);
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.ActiveSkill, Effects.HeroAbilityDamage, 200, HeroId);
        var increase = EffectAggregator.Instance.GetHeroDamageIncrease(_hero.Stats.Attack, HeroId);
        var expected = 30f * (float)EffectAggregator.Instance.GetAbilityDamage(increase, HeroId) / 100f;
        var struck = new List<DamageData>();
        Push(HeroId, struck.Add, ProcessingType.AfterDamage);
        Execute(new MagicBolt(), 30f);
        _hero.FireEvent();

        var record = Assert.Single(struck);
        // Guards the comparison below, which would prove little if both sides were 0.
        Assert.True(expected > 0f);
        Assert.Equal(expected, record.BaseDamage);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(100f, 3)]
    public void Spellcaster_arms_the_bolt_as_the_next_attack_by_its_chance(float chance, int armed)
    {
        // Chances of 0 and 100 take the randomness out. At 100 each of the three attacks arms a
        // bolt of its own, and a single Invoke runs all three.
        Execute(new Spellcaster(), chance);
        for (var i = 0; i < 3; i++)
        {
            _hero.Attack();
        }

        _hero.HeroAttackOverride?.Invoke();
        Assert.Equal(Enumerable.Repeat(MagicBolt.AbilityId, armed), _hero.Executed);
    }

    [Fact]
    public void Inspiration_adds_its_value_per_kill_during_its_time_and_takes_it_all_away_after()
    {
        var damage = Bonus(Effects.HeroDamage);
        Execute(new Inspiration(), 10f, 1f);
        _hero.Target = SkillCaster.Enemy(1f, 1000f);
        // This kill comes before the event and must not count.
        Hit();
        Assert.Equal(damage, Bonus(Effects.HeroDamage));

        _hero.FireEvent();
        // Two hits on a target with 1 life count as two kills, 2 x 10 = 20; the hit on 500 life
        // kills nothing and adds nothing.
        Hit();
        Hit();
        _hero.Target = SkillCaster.Enemy(500f, 1000f);
        Hit();
        Assert.Equal(damage + 20, Bonus(Effects.HeroDamage));

        // Thirty frames of 0.05 make 1.5 seconds, past the skill's time of 1, so the whole 20 is
        // taken back and the later kill adds nothing.
        _world.Host.StepFrames(30, 0.05f);
        Assert.Equal(damage, Bonus(Effects.HeroDamage));
        _hero.Target = SkillCaster.Enemy(1f, 1000f);
        Hit();
        Assert.Equal(damage, Bonus(Effects.HeroDamage));
    }

    [Fact]
    public void HoldTheGround_does_nothing_and_does_not_throw()
    {
        Execute(new HoldTheGround());
        Assert.Empty(_hero.Played);
        Assert.Empty(Errors);
    }
}
