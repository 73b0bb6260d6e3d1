/*
 * Checks that a potion generation rule survives being turned into bytes and back, and that copying
 * it takes over all its parts. A part is nullable, and null means that the rule leaves it open, so
 * both paths must keep null apart from None and zero.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Interfaces;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Tests.Rules.Potions;

public sealed class PotionGenerationTests
{
    /// <summary>
    /// The third and fourth rules hold None and 0, which are values and are therefore written; the
    /// last rule has no part set and still yields a few bytes.
    /// </summary>
    public static TheoryData<PotionGeneration, string> Rules => new()
    {
        { new PotionGeneration(PotionType.Large, new EffectTarget(Effects.PlayerDamage, Target.Team), PotionGenerationRange.AvgValueAvgDuration, 25), "1E 01 05 01 0A 02 02 19" },
        { new PotionGeneration(null, null, null, 25), "10 01 01 19" },
        { new PotionGeneration(PotionType.None, null, null, null), "02 01 01 00" },
        { new PotionGeneration(null, new EffectTarget(Effects.None, Target.None), PotionGenerationRange.None, 0), "1C 01 04 00 00 00 00" },
        { new PotionGeneration(), "00 01 00" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_rule_travels_with_only_the_parts_that_have_a_value(PotionGeneration rule, string bytes)
    {
        Assert.Equal(bytes, Hex.Of(DataTypeExt.ToBytes(rule)));

        var back = DataTypeExt.ToDataType<PotionGeneration>(Hex.Bytes(bytes));

        // Compared part by part, so a null that came back as None or 0 would fail here.
        Assert.Equal((rule.Size, rule.EffectTarget, rule.PercentageRange, rule.Percentage), (back.Size, back.EffectTarget, back.PercentageRange, back.Percentage));
    }

    [Fact]
    public void A_copy_takes_every_part_of_the_rule()
    {
        // Declared as the interface because that is what the copy constructor reads from.
        IPotionGeneration rule = new PotionGeneration(PotionType.Small, new EffectTarget(Effects.BossTime, Target.Self), null, 9);

        var copy = new PotionGeneration(rule);

        Assert.Equal((PotionType.Small, new EffectTarget(Effects.BossTime, Target.Self), (PotionGenerationRange?)null, (byte)9), (copy.Size, copy.EffectTarget, copy.PercentageRange, copy.Percentage));
        // A rule made without arguments leaves all four parts open.
        Assert.Equal((null, null, null, null), (new PotionGeneration().Size, new PotionGeneration().EffectTarget, new PotionGeneration().PercentageRange, new PotionGeneration().Percentage));
    }
}
