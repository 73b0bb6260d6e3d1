/*
 * Checks the potion sizes, the potion effects keyed by effect and target, and the generation rules
 * in which a part may be left open. Tests wire an in-memory store, read rows through the grids'
 * Instance and compare values, key bytes or log lines. Names are kept outside the rows, under the
 * row key extended by three bytes, so a row stores null in that column. In the rules, a stored
 * none or zero is turned into null for the reader.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Logger;
using static Brisklund.Testing.Storage.StoreWiring;

namespace Brisklund.Tests.Storage.Grids.Potions;

/// <summary>The potion sizes, potion effects and potion generation rules.</summary>
[Collection(StoreCollection.Name)]
public sealed class PotionGridsTests
{
    [Fact]
    public void The_potion_sizes_are_large_medium_and_small_without_none()
    {
        // No rows are wired: the three sizes come from the enum, and the grid removes None through
        // ExcludeInnerKeys.
        Wire();
        var grid = PotionGSI.Instance;

        Assert.Equal([PotionType.Large, PotionType.Medium, PotionType.Small], grid.Keys.ToArray());
        Assert.Equal(3, grid.Count);
        // The exclusion list is built anew on each read, so changing a returned list leaves the
        // grid as it was.
        Assert.NotSame(grid.ExcludeInnerKeys, grid.ExcludeInnerKeys);
        Assert.Equal("9F 03", Hex.Of(grid.GetInnerStorageKey(PotionType.Small).Bytes));
        // Only the low byte counts: 0x103 gives 3, which is Small.
        Assert.Equal(PotionType.Small, grid.Parse(0x103L));
    }

    [Fact]
    public void None_is_no_potion_size_it_reads_as_a_default_row_with_the_grids_line()
    {
        Wire();
        using var capture = LogCapture.Store();

        // Get replaces the missing row with a default one and logs an error. TryGet tells the
        // caller by returning false, so it suits code that expects absent keys.
        var none = PotionGSI.Instance.Get(PotionType.None);

        Assert.Equal(0, none.Size);
        Assert.False(PotionGSI.Instance.TryGet(PotionType.None, out _));
        Assert.Contains("Grid 'PotionGSI' not contains key 'None', return default.", capture.At(LogLevel.Error));
    }

    [Fact]
    public void A_potion_size_reads_its_size_and_its_name()
    {
        // The last byte of the text key is the position of the name column in the row: 0 here, and
        // 2 for the potion effect further down, where the name comes third.
        Wire(new MemoryPersistence()
            .With(Stored.Key(0x9F, 0x01), Stored.Of<PotionGRSI>(null, (ushort)600))
            .With(Stored.Key(0x9F, 0x01, 0x45, 0x4E, 0x00), Stored.Of<Quenlor.Storage.LocalizedSI>("Large potion")));

        var large = PotionGSI.Instance.Get(PotionType.Large);

        Assert.Equal(600, large.Size);
        Assert.Equal("Large potion", large.Name);
        Assert.Empty(large.NameTranslate);
    }

    /// <summary>
    /// PlayerDamage is 10, or 0x0A, and Team is 2, so the key is 0A 02 and its number 0x020A, low
    /// byte first. None on either side still makes an ordinary key that reads back unchanged.
    /// </summary>
    [Theory]
    [InlineData(Effects.PlayerDamage, Target.Team, "0A 02", "A0 0A 02", 0x020AL)]
    [InlineData(Effects.PlayerDamage, Target.None, "0A 00", "A0 0A 00", 0x000AL)]
    [InlineData(Effects.None, Target.Enemy, "00 03", "A0 00 03", 0x0300L)]
    public void A_potion_effect_key_is_the_effect_then_the_target_and_its_number_reads_back(Effects effect, Target target, string inner, string rowKey, long number)
    {
        var grid = new PotionEffectGSI();
        var key = new EffectTarget(effect, target);

        Assert.Equal(inner, Hex.Of(grid.Parse(key)));
        Assert.Equal(rowKey, Hex.Of(grid.GetInnerStorageKey(key).Bytes));
        Assert.Equal(key, grid.Parse(number));
        Assert.Equal(key, grid.Parse($"{effect},{target}"));
    }

    [Fact]
    public void Potion_effect_text_with_one_part_gives_the_empty_key()
    {
        // Text needs both parts; with one the whole key falls back to default, even though the
        // effect name is valid. Numbers are accepted in place of names, so "10,2" means
        // PlayerDamage and Team.
        Assert.Equal(default, new PotionEffectGSI().Parse("PlayerDamage"));
        Assert.Equal(new EffectTarget(Effects.PlayerDamage, Target.Team), new PotionEffectGSI().Parse("10,2"));
    }

    [Fact]
    public void A_potion_effect_reads_its_coefficients_weight_and_name()
    {
        var key = new EffectTarget(Effects.PlayerDamage, Target.Team);
        // 160 is 0xA0, the grid's own entry with its key list. Without the key listed there,
        // Instance would not offer the row stored below it.
        Wire(new MemoryPersistence()
            .With(160, Stored.Of<PotionEffectGSI>([new[] { key }]))
            .With(Stored.Key(0xA0, 0x0A, 0x02), Stored.Of<PotionEffectGRSI>(new ushort[] { 4, 8 }, (ushort)30, null))
            .With(Stored.Key(0xA0, 0x0A, 0x02, 0x45, 0x4E, 0x02), Stored.Of<Quenlor.Storage.LocalizedSI>("Fury")));

        var row = PotionEffectGSI.Instance.Get(key);

        Assert.Equal([4, 8], row.Coeff);
        Assert.Equal((30, "Fury"), (row.Weight, row.Name));
        Assert.Equal([key], PotionEffectGSI.Instance.Keys.ToArray());
    }

    /// <summary>
    /// The first four values are stored, the last four are expected. Size None, range None,
    /// percentage 0 and a wholly default effect target become null. An effect target with only one
    /// side set is kept whole: Target.Team with Effects.None comes back as stored, not as null.
    /// </summary>
    public static TheoryData<PotionType, EffectTarget, PotionGenerationRange, byte, PotionType?, EffectTarget?, PotionGenerationRange?, byte?> Rules => new()
    {
        { PotionType.Small, default, PotionGenerationRange.None, 25, PotionType.Small, null, null, 25 },
        { PotionType.None, new(Effects.PlayerDamage, Target.None), PotionGenerationRange.AvgValueAvgDuration, 0, null, new EffectTarget(Effects.PlayerDamage, Target.None), PotionGenerationRange.AvgValueAvgDuration, null },
        { PotionType.None, new(Effects.None, Target.Team), PotionGenerationRange.None, 0, null, new EffectTarget(Effects.None, Target.Team), null, null },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_generation_rule_gives_no_value_for_every_part_left_to_chance(
        PotionType size, EffectTarget effectTarget, PotionGenerationRange range, byte percentage,
        PotionType? expectedSize, EffectTarget? expectedEffectTarget, PotionGenerationRange? expectedRange, byte? expectedPercentage)
    {
        // 161 is 0xA1, and its two bytes are the rule count, low byte first, so the only rule is
        // number 1.
        Wire(new MemoryPersistence()
            .With(161, [1, 0])
            .With(Stored.Key(0xA1, 0x01, 0x00), Stored.Of<PotionGenerationGRSI>(size, effectTarget, range, percentage)));

        Common.Base.Types.Interfaces.IPotionGeneration rule = PotionGenerationGSI.Instance.Get(1);

        Assert.Equal(expectedSize, rule.Size);
        Assert.Equal(expectedEffectTarget, rule.EffectTarget);
        Assert.Equal(expectedRange, rule.PercentageRange);
        Assert.Equal(expectedPercentage, rule.Percentage);
    }

    [Fact]
    public void A_generation_rule_stored_short_leaves_the_missing_parts_to_chance()
    {
        // The row has a single byte, the size. The columns after it are absent, and reading them
        // must yield null instead of failing.
        Wire(new MemoryPersistence().With(161, [1, 0]).With(Stored.Key(0xA1, 0x01, 0x00), [(byte)PotionType.Medium]));

        var rule = PotionGenerationGSI.Instance.Get(1);

        Assert.Equal((PotionType.Medium, null, null, null), (rule.Size, rule.EffectTarget, rule.PercentageRange, rule.Percentage));
    }
}
