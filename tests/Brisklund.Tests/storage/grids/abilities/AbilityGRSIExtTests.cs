/*
 * Checks how a level is turned into an ability's increase sum, duration and cooldown. Each row is
 * built in memory by Init, from encoded columns or from the row's defaults, so no store needs
 * wiring. Levels count from 1, and the three lookups share a pattern: a level past the last entry
 * gives the last entry's result and logs an error, while a level of zero or less logs nothing.
 */
using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Tests.Support.RowStore;

namespace Brisklund.Tests.Storage.Grids.AbilityGrids;

public sealed class AbilityGRSIExtTests
{
    /// <summary>An ability row decoded from its bytes, with no store behind it.</summary>
    private static AbilitiesGRSI Ability(ushort[]? time = null, List<float[]>? increases = null, short[]? cooldowns = null)
    {
        var row = new AbilitiesGRSI();
        // Column values go in by position, so their order here has to match the row's columns; the
        // tests vary only time, increases and cooldowns.
        row.Init(new StorageKey(0x01_99), Row<AbilitiesGRSI>(
            time ?? [], Target.Self, Array.Empty<byte>(), Effects.HeroDamage, increases ?? [],
            Array.Empty<ushort>(), cooldowns ?? [], AbilityType.Active, (short)1), 1);
        return row;
    }

    /// <summary>A row whose columns all take their defaults, as one the store lacks.</summary>
    private static AbilitiesGRSI Absent()
    {
        var row = new AbilitiesGRSI();
        row.Init(new StorageKey(0x01_99), row.GetDefaultValues(), 1);
        return row;
    }

    /// <summary>
    /// Level 2 adds both entries, 1 + 0.5 and 2 + 0.5, and level 3 gives the same sum plus the
    /// error. Entry zero sets the length: a longer entry loses its tail, a shorter one adds nothing
    /// past its end. Levels below 1 give zeros of that length.
    /// </summary>
    public static TheoryData<float[][], short, float[], bool> IncreaseSums => new()
    {
        { [[1f, 2f], [0.5f, 0.5f]], 0, [0f, 0f], false },
        { [[1f, 2f], [0.5f, 0.5f]], -3, [0f, 0f], false },
        { [[1f, 2f], [0.5f, 0.5f]], 1, [1f, 2f], false },
        { [[1f, 2f], [0.5f, 0.5f]], 2, [1.5f, 2.5f], false },
        { [[1f, 2f], [0.5f, 0.5f]], 3, [1.5f, 2.5f], true },
        { [[1f, 2f], [1f, 1f, 1f]], 2, [2f, 3f], false },
        { [[1f, 2f], [1f]], 2, [2f, 2f], false },
        { [[], [1f]], 2, [], false },
        { [], 1, [], false },
    };

    [Theory]
    [MemberData(nameof(IncreaseSums))]
    public void The_increase_sum_adds_the_entries_up_to_the_level_as_long_as_entry_zero(float[][] entries, short level, float[] expected, bool logged)
    {
        using var capture = LogCapture.SerializerAndGame();

        var sum = Ability(increases: [.. entries]).GetIncreaseSum(level);

        Assert.Equal(expected, sum);
        Assert.Equal(
            logged ? [$"Not defined 'effectIncreases' for level={level}. Please check max level or EffectIncreases values."] : [],
            capture.At(LogLevel.Error));
    }

    [Fact]
    public void The_increase_sum_is_a_new_array_on_every_call_and_empty_for_a_row_without_entries()
    {
        var row = Ability(increases: [[1f]]);

        var first = row.GetIncreaseSum(1);
        // This write would show up in the next call if the method returned the row's own entry or
        // a cached sum.
        first[0] = 99f;

        Assert.Equal([1f], row.GetIncreaseSum(1));
        Assert.Empty(Absent().GetIncreaseSum(1));
    }

    /// <summary>
    /// Level 1 reads entry 0, so level 4 over three entries repeats 15 with an error; zero and
    /// below give null, not 0.
    /// </summary>
    [Theory]
    [InlineData(1, (ushort)10, false)]
    [InlineData(2, (ushort)12, false)]
    [InlineData(3, (ushort)15, false)]
    [InlineData(4, (ushort)15, true)]
    [InlineData(0, null, false)]
    [InlineData(-2, null, false)]
    public void The_duration_is_the_entry_of_the_level_the_last_one_above_it(short level, ushort? expected, bool logged)
    {
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(expected, Ability(time: [10, 12, 15]).GetDuration(level));
        Assert.Equal(
            logged ? [$"Not defined 'time' for level={level}. Please check max level or time values."] : [],
            capture.At(LogLevel.Error));
    }

    /// <summary>
    /// An entry of -5 comes back as it is, so a negative cooldown is a value and only null means
    /// there is none.
    /// </summary>
    [Theory]
    [InlineData(1, (short)-5, false)]
    [InlineData(2, (short)20, false)]
    [InlineData(3, (short)20, true)]
    [InlineData(0, null, false)]
    public void The_cooldown_follows_the_same_rule_and_keeps_negative_entries(short level, short? expected, bool logged)
    {
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(expected, Ability(cooldowns: [-5, 20]).GetCooldown(level));
        Assert.Equal(
            logged ? [$"Not defined 'cooldowns' for level={level}. Please check max level or Cooldowns values."] : [],
            capture.At(LogLevel.Error));
    }

    [Fact]
    public void Without_entries_duration_and_cooldown_have_no_value_and_no_line()
    {
        using var capture = LogCapture.SerializerAndGame();

        Assert.Null(Absent().GetDuration(1));
        Assert.Null(Absent().GetCooldown(5));
        // Columns stored as empty arrays must act like the defaults above: no entries means null,
        // not a level past the end.
        Assert.Null(Ability().GetDuration(1));
        Assert.Empty(capture.Lines);
    }
}
