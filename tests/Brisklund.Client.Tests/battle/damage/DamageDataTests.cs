/*
 * Checks DamageData on its own, without a battle world: how its parts combine into the total, how
 * more bonuses compound and which base damage a unit's hit starts from.
 */
using Brisklund.Battle.Damage;
using Common.Logic.Models;

namespace Brisklund.Client.Tests.Battle.Damage;

public sealed class DamageDataTests
{
    [Theory]
    [InlineData(100f, 50f, 1.2f, 2f, 10f, 370f)]
    [InlineData(100f, 0f, 1f, 1f, 0f, 100f)]
    [InlineData(0f, 0f, 3f, 2f, 7f, 7f)]
    public void The_total_is_base_plus_increase_times_more_times_crit_plus_additional(float baseDamage, float increase, float more, float crit, float additional, float total)
    {
        // More and crit scale base and increase together, and additional damage joins after them:
        // (100 + 50) * 1.2 * 2 + 10 = 370. The last row therefore keeps its 7 unscaled.
        var data = new DamageData(baseDamage, HudType.TapDamage, DamageAttackType.TapAttack, 0)
        {
            IncreasedDamage = increase,
            MoreMultiplier = more,
            CritMultiplier = crit,
            AdditionalDamage = additional,
        };

        Assert.Equal(total, data.TotalDamage, 3);
    }

    [Fact]
    public void More_bonuses_compound()
    {
        var data = new DamageData();
        Assert.True(data.IsValid);
        Assert.Equal((1f, 1f), (data.MoreMultiplier, data.CritMultiplier));

        // The argument is a percentage and the calls multiply: 1 * 1.5 * 1.5 = 2.25, where adding
        // would give 2.
        data.AddMoreMultiplier(50);
        data.AddMoreMultiplier(50);

        Assert.Equal(2.25f, data.MoreMultiplier, 5);
    }

    [Theory]
    [InlineData(-1f, 12f)]
    [InlineData(30f, 30f)]
    public void A_units_hit_takes_its_attack_when_no_base_damage_is_given(float given, float expected)
    {
        var source = new Stats(12f, 1f, 1f, 0f, 0f);

        // A given base of -1 falls back to the attack of 12 in the stats, while 30 replaces it.
        var data = new DamageData(source, null, 7, HudType.HeroDamage, DamageAttackType.HeroBaseAttack, given);

        Assert.Equal(expected, data.BaseDamage);
        Assert.Equal((short)7, data.SourceID);
    }
}
