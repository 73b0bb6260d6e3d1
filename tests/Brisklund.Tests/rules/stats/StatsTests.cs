/*
 * Tests Stats, the set of combat numbers with operators, its text and the formulas for level and
 * damage per second. Fields flattens an object into a tuple so that one assert covers all six
 * values. The two records at the end stand in for grid rows: Row supplies base values and
 * increases, Increase only the two increases that matter for damage. Several expected values
 * depend on float arithmetic, so changing a type or the order of a calculation can break them.
 */
using Common.Base.Models;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Tests.Rules.UnitStats;

public class StatsTests
{
    /// <summary>
    /// The maximum of 400 differs from the health of 200, so a result that carried over either one
    /// would show up against the expected 0.
    /// </summary>
    private static Stats Sample() => new(10, 200, 1.5f, 5, 150) { MaxHp = 400 };

    private static (float, float, float, float, float, float) Fields(Stats stats) =>
        (stats.Attack, stats.Health, stats.IdleSpeed, stats.CritChance, stats.CritDamage, stats.MaxHp);

    /// <summary>
    /// The operators treat the two operands field by field, so attack times attack is 10 * 2 = 20
    /// and health times health 200 * 3 = 600. The right-hand maximum of 7 has no influence. Each
    /// case is a function, so its operands are built only when the test calls it.
    /// </summary>
    public static TheoryData<Func<Stats>, (float, float, float, float, float, float)> Operators => new()
    {
        { () => Sample() * 2, (20, 400, 3, 10, 300, 0) },
        { () => Sample() * 0.5f, (5, 100, 0.75f, 2.5f, 75, 0) },
        { () => Sample() * new Stats(2, 3, 4, 5, 6) { MaxHp = 7 }, (20, 600, 6, 25, 900, 0) },
        { () => Sample() + new Stats(1, 2, 0.5f, 1, 10) { MaxHp = 7 }, (11, 202, 2, 6, 160, 0) },
        { () => Sample() - new Stats(1, 2, 0.5f, 1, 10) { MaxHp = 7 }, (9, 198, 1, 4, 140, 0) },
    };

    [Theory]
    [MemberData(nameof(Operators))]
    public void The_operators_work_field_by_field_and_leave_the_maximum_health_at_zero(Func<Stats> operation, (float, float, float, float, float, float) expected)
    {
        var original = Sample();

        var result = operation();

        Assert.Equal(expected, Fields(result));
        Assert.Equal(Fields(Sample()), Fields(original));
    }

    [Fact]
    public void An_operator_gives_a_new_object()
    {
        var stats = Sample();

        // Even the neutral cases, times 1 and plus zeros, must not hand back the operand: Stats
        // can be changed, and a shared object would let a later write reach both.
        Assert.NotSame(stats, stats * 1);
        Assert.NotSame(stats, stats + new Stats(0, 0, 0, 0, 0));
    }

    [Fact]
    public void The_copy_takes_all_six_fields_and_a_row_leaves_the_health_at_zero()
    {
        Assert.Equal((10f, 200f, 1.5f, 5f, 150f, 400f), Fields(new Stats(Sample())));
        // Row implements both interfaces, so the cast chooses the constructor; without it the call
        // would be ambiguous. Row's arguments run attack, crit chance, crit damage, speed, whereas
        // Stats puts speed before the crit values: 7, 3, 4, 2 is therefore read as speed 2.
        Assert.Equal((7f, 0f, 2f, 3f, 4f, 0f), Fields(new Stats((IStatsGRSI)new Row(7, 3, 4, 2))));
    }

    /// <summary>
    /// Float division by zero does not throw: 0 / 0 gives NaN and 5 / 0 infinity. Whoever uses the
    /// share before a maximum is set has to expect these values.
    /// </summary>
    [Theory]
    [InlineData(50, 200, 0.25f)]
    [InlineData(200, 200, 1f)]
    [InlineData(0, 0, float.NaN)]
    [InlineData(5, 0, float.PositiveInfinity)]
    public void The_health_share_is_health_over_maximum(float health, float maxHp, float expected)
    {
        var stats = new Stats(1, health, 1, 0, 0) { MaxHp = maxHp };

        Assert.Equal(expected, stats.HpPercent);
    }

    [Fact]
    public void The_damage_per_second_is_worked_out_in_single_precision()
    {
        var stats = new Stats(0.1f, 0, 3, 0, 0);

        // The product is rounded to float first and widened to double afterwards. Widening the
        // factors first gives a slightly different number, which the second assert rules out.
        Assert.Equal((double)(0.1f * 3f), stats.DPS);
        Assert.NotEqual((double)0.1f * 3d, stats.DPS);
    }

    [Theory]
    [InlineData(10, 200, 1.5f, 5, 150, 400, "[Stats: Dmg = 10, Hp = 200, Speed = 1.5, CritRate = 5, CritDmg = 150, MaxHp = 400]")]
    [InlineData(0.1f, -3, 0.25f, 0, 0, 0, "[Stats: Dmg = 0.1, Hp = -3, Speed = 0.25, CritRate = 0, CritDmg = 0, MaxHp = 0]")]
    public void The_text_names_every_field(float dmg, float hp, float speed, float critRate, float critDmg, float maxHp, string expected)
    {
        var stats = new Stats(dmg, hp, speed, critRate, critDmg) { MaxHp = maxHp };

        Assert.Equal(expected, stats.ToString());
    }

    /// <summary>
    /// Level 0 gives the plain row. At level 4 the increases count four times: attack 7 + 4 * 1 =
    /// 11, speed 2 + 4 * 0.5 = 4, crit chance 3 + 4 * 0.25 = 4, crit damage 4 + 4 * 2 = 12. The
    /// rank of 9 leaves no trace in these numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 2, 3, 4)]
    [InlineData(1, 8, 2.5f, 3.25f, 6)]
    [InlineData(4, 11, 4, 4, 12)]
    public void The_stats_at_a_level_are_the_row_plus_the_level_times_its_increases_at_full_health(byte level, float attack, float speed, float critChance, float critDamage)
    {
        var row = new Row(7, 3, 4, 2);

        var stats = Stats.GetStatsByLevel(row, row, level, rank: 9);

        Assert.Equal((attack, 0f, speed, critChance, critDamage, 0f), Fields(stats));
        Assert.Equal(stats.Health, stats.MaxHp);
    }

    [Fact]
    public void The_increases_fill_the_same_fields()
    {
        Assert.Equal((1f, 0f, 0.5f, 0.25f, 2f, 0f), Fields(new Stats((IIncreaseStatsGRSI)new Row(7, 3, 4, 2))));
    }

    [Fact]
    public void The_damage_per_second_gain_of_one_level_is_worked_out_in_single_precision()
    {
        var stats = new Stats(10, 0, 1.5f, 0, 0);
        var row = new Row(0, 0, 0, 0);

        var gain = Stats.DPSIncrease(stats, row);

        // The gain is (attack + 1) * (speed + 0.5) minus attack * speed, multiplied out: 5 + 1.5 +
        // 0.5 = 7. It takes the damage from 15 to 22, which the last assert confirms.
        Assert.Equal(10 * 0.5 + 1.5 * 1 + 0.5 * 1, gain);
        Assert.Equal((double)((0.1f * 0.3f) + (0.7f * 0.2f) + (0.3f * 0.2f)), Stats.DPSIncrease(new Stats(0.1f, 0, 0.7f, 0, 0), new Increase(0.2f, 0.3f)));
        Assert.Equal(stats.DPS + gain, (stats.Attack + 1) * (stats.IdleSpeed + 0.5), 6);
    }

    /// <summary>
    /// The increases are fixed, whatever values the row is built with; the expected numbers of the
    /// level tests rest on them.
    /// </summary>
    private sealed record Row(float Attack, float CritChance, float CritDamage, float IdleSpeed) : IStatsGRSI, IIncreaseStatsGRSI
    {
        public float IncreaseAttack => 1;

        public float IncreaseCritChance => 0.25f;

        public float IncreaseCritDamage => 2;

        public float IncreaseIdleSpeed => 0.5f;
    }

    /// <summary>
    /// Leaves attack and speed increases open, so that fractions such as 0.2 and 0.3 can expose the
    /// rounding. The crit increases may be 0 because the damage gain does not use them.
    /// </summary>
    private sealed record Increase(float IncreaseAttack, float IncreaseIdleSpeed) : IIncreaseStatsGRSI
    {
        public float IncreaseCritChance => 0;

        public float IncreaseCritDamage => 0;
    }
}
