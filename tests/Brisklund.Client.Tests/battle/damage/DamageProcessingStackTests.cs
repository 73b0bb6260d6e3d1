/*
 * Drives the static DamageProcessingStack with hits and checks which handlers run, in what order,
 * and what the run leaves in the DamageData. Handlers sit in lists chosen by source id and phase,
 * with source 0 holding the common ones. ProcessStack begins at the phase it is given: a hit goes
 * on through damage taken to after damage, while an attack start stops there. The bonus tests push
 * no handlers of their own but feed EffectAggregator and read the changed hit.
 */
using Brisklund.Battle.Damage;
using Brisklund.Client.Tests.Battle.Support;
using Common.Logic.Models;
using static Brisklund.Battle.Damage.DamageProcessingStack.ProcessingType;
using EffectId = Common.Base.Types.Enums.Effects;

namespace Brisklund.Client.Tests.Battle.Damage;

/// <summary>
/// The pipeline and the aggregator are static state, so these tests share a collection, within
/// which xUnit runs tests one after another.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class DamageProcessingStackTests
{
    [Fact]
    public void A_sources_own_handlers_run_before_the_common_ones_of_each_phase_through_hit_taken_and_after()
    {
        using var world = new BattleWorld();
        var journal = JournalEveryList([7, 0]);

        DamageProcessingStack.ProcessStack(HeroHit(7), OnAttackHit);

        Assert.Equal(["hit 7", "hit 0", "taken 7", "taken 0", "after 7", "after 0"], journal);
    }

    [Fact]
    public void A_tap_runs_only_the_common_lists_and_an_attack_start_runs_alone()
    {
        using var world = new BattleWorld();
        var journal = JournalEveryList([7, 0]);

        // The tap's source is 0, the id of the common lists, and those still run once rather than
        // twice.
        DamageProcessingStack.ProcessStack(new DamageData(10f, HudType.TapDamage, DamageAttackType.TapAttack, 0), OnAttackHit);
        Assert.Equal(["hit 0", "taken 0", "after 0"], journal);

        journal.Clear();
        // An attack start does not lead on to the hit, so a caller has to process OnAttackHit
        // separately.
        DamageProcessingStack.ProcessStack(HeroHit(7), OnAttackStart);
        Assert.Equal(["start 7", "start 0"], journal);

        journal.Clear();
        DamageProcessingStack.ProcessStack(HeroHit(7), OnDamageTaken);
        Assert.Equal(["taken 7", "taken 0", "after 7", "after 0"], journal);
    }

    [Fact]
    public void A_handler_pushed_during_a_run_is_reached_and_one_that_takes_itself_out_lets_the_next_one_run()
    {
        using var world = new BattleWorld();
        var journal = new List<string>();
        // Declared before it is assigned because the lambda must name its own delegate to remove
        // itself.
        Action<DamageData>? leaving = null;
        leaving = _ =>
        {
            journal.Add("leaving");
            DamageProcessingStack.Remove(0, leaving!, AfterDamage);
        };
        DamageProcessingStack.Push(0, leaving, AfterDamage);
        DamageProcessingStack.Push(0, _ =>
        {
            journal.Add("pusher");
            DamageProcessingStack.Push(0, _ => journal.Add("pushed"), AfterDamage);
        }, AfterDamage);

        // The list changes twice while it is being walked. Removing the first handler moves the
        // pusher into its place, and it must not be skipped; the handler added at the end must
        // still run in this same pass.
        DamageProcessingStack.ProcessStack(new DamageData(), AfterDamage);

        Assert.Equal(["leaving", "pusher", "pushed"], journal);
    }

    [Fact]
    public void Removing_from_a_missing_list_changes_nothing_and_an_invalid_pipeline_runs_no_handler()
    {
        using var world = new BattleWorld();
        var runs = 0;
        void Count(DamageData _) => runs++;
        // Source 3 has no list, neither before nor after something is pushed for source 0. The
        // second removal must also leave the equal handler under source 0 alone, so the count
        // becomes 1.
        DamageProcessingStack.Remove(3, Count, AfterDamage);
        DamageProcessingStack.Push(0, Count, AfterDamage);
        DamageProcessingStack.Remove(3, Count, AfterDamage);
        DamageProcessingStack.ProcessStack(new DamageData(), AfterDamage);
        Assert.Equal(1, runs);

        // The flag is checked on a list that still holds Count, so an unchanged count means the
        // handler was held back, not missing.
        DamageProcessingStack.IsInvalid = true;
        DamageProcessingStack.ProcessStack(new DamageData(), AfterDamage);

        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Base 20 with 25% hero damage gives an increase of 5, hence 25 in each row. The 100% hero
    /// base damage adds 20 as additional damage for the base attack only, and a crit damage of 250
    /// becomes a multiplier of 2.5. Crit chances of 1 and 0 take the luck out of the roll.
    /// </summary>
    [Theory]
    [InlineData(DamageAttackType.HeroBaseAttack, 1f, true, 20f + 5f, 2.5f, 20f)]
    [InlineData(DamageAttackType.HeroAbilityAttack, 1f, true, 25f, 2.5f, 0f)]
    [InlineData(DamageAttackType.StatusEffectAttack, 0f, false, 25f, 1f, 0f)]
    public void A_hero_hit_rolls_its_crit_and_takes_the_hero_bonuses(DamageAttackType attack, float critChance, bool crit, float baseAndIncrease, float critMultiplier, float additional)
    {
        using var world = new BattleWorld();
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.PassiveSkill, EffectId.HeroDamage, 25, 7);
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.PassiveSkill, EffectId.HeroBaseDamage, 100, 7);
        var data = new DamageData(new Stats(20f, 1f, 1f, critChance, 250f), null, 7, HudType.HeroDamage, attack);

        // Both phases are processed on the same DamageData, in the order of a real attack, since
        // the first does not trigger the second.
        DamageProcessingStack.ProcessStack(data, OnAttackStart);
        DamageProcessingStack.ProcessStack(data, OnAttackHit);

        Assert.Equal(crit, data.IsCrit);
        Assert.Equal(crit ? HudType.HeroCrit : HudType.HeroDamage, data.DamageType);
        Assert.Equal(baseAndIncrease, data.BaseDamage + data.IncreasedDamage, 3);
        Assert.Equal(critMultiplier, data.CritMultiplier, 3);
        Assert.Equal(additional, data.AdditionalDamage, 3);
    }

    [Fact]
    public void A_hero_hit_of_a_tap_kind_of_attack_is_a_programming_error()
    {
        using var world = new BattleWorld();
        var data = new DamageData(new Stats(20f, 1f, 1f, 0f, 0f), null, 7, HudType.HeroDamage, DamageAttackType.TapAttack);

        // A hit with a hero source must carry a hero or status attack type; a tap type is refused
        // with an exception instead of passing without bonuses.
        Assert.Throws<ArgumentOutOfRangeException>(() => DamageProcessingStack.ProcessStack(data, OnAttackHit));
    }

    /// <summary>
    /// The player bonus of 100% turns 10 into an increase of 10. A crit raises that increase to 20
    /// and leaves CritMultiplier at 1, so the total is 30. The chance is a percentage here, unlike
    /// the 0 to 1 chance in Stats.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, 10f + 10f)]
    [InlineData(100.0, true, 10f + 20f)]
    public void A_tap_takes_the_player_bonus_and_its_crit_inside_the_increase(double critChance, bool crit, float total)
    {
        using var world = new BattleWorld();
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.PassiveSkill, EffectId.PlayerDamage, 100, 0);
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.PassiveSkill, EffectId.PlayerCritChance, critChance, 0);
        var data = new DamageData(10f, HudType.TapDamage, DamageAttackType.TapAttack, 0);

        DamageProcessingStack.ProcessStack(data, OnAttackHit);

        Assert.Equal(crit, data.IsCrit);
        Assert.Equal(crit ? HudType.TapCrit : HudType.TapDamage, data.DamageType);
        Assert.Equal(1f, data.CritMultiplier);
        Assert.Equal(total, data.TotalDamage, 3);
    }

    [Theory]
    [InlineData(false, 50f)]
    [InlineData(true, 100f)]
    public void An_older_units_hit_is_the_hero_damage_increase_scaled_by_the_crit_multiplier(bool crit, float damage)
    {
        using var world = new BattleWorld();
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.PassiveSkill, EffectId.HeroDamage, 50, 7);

        // The result is the increase alone, without the attack itself: 50% of 100 is 50, and the
        // crit damage of 200 doubles it to 100.
        var info = DamageInfo.CalcDamage(new Stats(100f, 1f, 1f, 0f, 200f), crit, 7);

        Assert.Equal((crit, damage), (info.IsCrit, info.Dmg));
    }

    /// <summary>
    /// Zero crit chance keeps such a hit from turning into a crit at random.
    /// </summary>
    private static DamageData HeroHit(short source) => new(new Stats(10f, 1f, 1f, 0f, 0f), null, source, HudType.HeroDamage, DamageAttackType.HeroBaseAttack);

    /// <summary>
    /// Pushes one recording handler per phase and source, so the journal shows the exact order of a
    /// run as phase name and source id.
    /// </summary>
    private static List<string> JournalEveryList(short[] sources)
    {
        var journal = new List<string>();
        (DamageProcessingStack.ProcessingType Type, string Name)[] phases = [(OnAttackStart, "start"), (OnAttackHit, "hit"), (OnDamageTaken, "taken"), (AfterDamage, "after")];
        foreach (var (type, name) in phases)
        {
            foreach (var source in sources)
            {
                DamageProcessingStack.Push(source, _ => journal.Add(name + " " + source), type);
            }
        }

        return journal;
    }
}
