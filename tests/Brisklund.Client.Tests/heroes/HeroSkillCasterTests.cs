using Brisklund.Client.Tests.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Objects;
using Brisklund.Heroes;
using Brisklund.Heroes.Skills;
using Brisklund.Testing.Core.Clock;
using Brisklund.Testing.Storage;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Heroes;

/// <summary>
/// The ability controller as the hero its custom skills see: a define ability reaches its registered skill, and what
/// the skill asks of the hero lands on the hero's real combat (its animation, target, stats and attack callbacks).
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class HeroSkillCasterTests
{
    private const byte PointStrikeId = 15;
    private const byte MartialArtsId = 46;
    private const float Life = 1e6f;
    private const float Held = 1000f;

    private static readonly DateTime Now = new(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_define_active_runs_its_skill_whose_strike_plays_on_the_hero_and_hits_its_target_at_the_animation_event()
    {
        using var clock = new FixedClock(Now);
        using var world = new BattleWorld(configure: Abilities);
        CustomSkillLibrary.Initialize();
        var enemy = EnemyCombatControllerTests.Spawn(world, Life);
        var (abilities, combat) = Hero(world, (PointStrikeId, 1));
        var attacks = 0;
        combat.OnHeroAttack += () => attacks++;
        world.StepUntil(() => combat.IsSpawnFinished && combat.Target is not null, what: "The hero never stood ready with a target.");
        var caster = (ISkillCaster)abilities;
        Assert.Same(combat.Stats, caster.Stats);
        Assert.Same(enemy.Stats, caster.Target);

        abilities.Cooldowns[PointStrikeId].Cooldown = 0f;
        abilities.ExecuteActiveAbility(PointStrikeId);

        Assert.True(combat.InAbilityAnimation, "The skill's animation did not start on the hero.");
        Assert.Equal(Life, enemy.Health);
        Assert.Equal(10f, abilities.Cooldowns[PointStrikeId].Cooldown);
        world.StepUntil(() => enemy.Health < Life, maxFrames: 400, what: "The skill's strike never hit.");
        world.StepUntil(() => !combat.InAbilityAnimation, maxFrames: 400, what: "The skill's animation never freed the hero.");
        Assert.Equal(0, attacks);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_skill_counting_the_heros_attacks_hears_its_combat_and_clearing_the_callback_clears_it_on_the_combat()
    {
        using var clock = new FixedClock(Now);
        using var world = new BattleWorld(configure: Abilities);
        CustomSkillLibrary.Initialize();
        EnemyCombatControllerTests.Spawn(world, Life);
        var (abilities, combat) = Hero(world, (MartialArtsId, 1));
        var heroId = abilities.Info!.StorageId;
        var before = EffectAggregator.Instance.GetEffect(Effects.HeroDamage, heroId);
        var attacks = 0;
        combat.OnHeroAttack += () => attacks++;
        world.StepUntil(() => combat.IsSpawnFinished && combat.Target is not null, what: "The hero never stood ready with a target.");
        attacks = 0;

        abilities.Cooldowns[MartialArtsId].Cooldown = 0f;
        abilities.ExecuteActiveAbility(MartialArtsId);
        Assert.Equal(before + 50, EffectAggregator.Instance.GetEffect(Effects.HeroDamage, heroId));

        // Two counted attacks, and the third ends the bonus and empties the hero's attack callback, the test's own too.
        world.StepUntil(() => combat.OnHeroAttack is null, maxFrames: 2000, what: "The skill never ended.");
        Assert.Equal(3, attacks);
        Assert.Equal(before, EffectAggregator.Instance.GetEffect(Effects.HeroDamage, heroId));
        Assert.Empty(world.Errors);
    }

    /// <summary>A hero with these abilities at attack speed 2, each ability held on a long cooldown until the test frees it.</summary>
    private static (HeroAbilityController Abilities, HeroCombatController Combat) Hero(BattleWorld world, params (byte Id, byte Level)[] levels)
    {
        var abilities = HeroAbilityControllerTests.Hero(world, levels);
        var combat = abilities.GetComponentInParent<HeroCombatController>()!;
        combat.SetReferences(abilities.Info!, new Stats(10f, 100f, 2f, 0f, 0f));
        foreach (var tracker in abilities.Cooldowns.Values)
        {
            tracker.Cooldown = Held;
        }

        if (levels.Any(l => l.Id == PointStrikeId))
        {
            // Only the skill may hurt the enemy.
            combat.TimeToNextAttack = float.MaxValue;
        }

        return (abilities, combat);
    }

    /// <summary>The point strike (100 % more, 10 s) and the martial arts (50 more damage for two attacks), as define actives.</summary>
    private static void Abilities(RulesStore store)
    {
        var grid = new AbilitiesGSI();
        store.Grid<AbilitiesGSI>(MartialArtsId)
            .Row(grid, PointStrikeId, new ushort[] { 3 }, Target.Self, Array.Empty<byte>(), Effects.A15_PointStrike,
                new List<float[]> { new[] { 100f } }, Array.Empty<ushort>(), new short[] { 10 }, AbilityType.Active, (short)1)
            .Row(grid, MartialArtsId, new ushort[] { 3 }, Target.Self, Array.Empty<byte>(), Effects.Define1,
                new List<float[]> { new[] { 50f, 2f } }, Array.Empty<ushort>(), new short[] { 10 }, AbilityType.Active, (short)1);
        // A define effect stands for the effects whose values its skill reads.
        var defines = new EffectDefineGSI();
        store.Row(defines, Effects.A15_PointStrike, new List<Effects> { Effects.HeroAbilityDamage })
            .Row(defines, Effects.Define1, new List<Effects> { Effects.HeroDamage, Effects.Attack_Count });
        // The controller names the hero in its line about a custom ability.
        store.Text(new HeroVisualGSI(), (short)1, 6, "Hero one");
    }
}
