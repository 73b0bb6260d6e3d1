/*
 * Checks that the value structs compare and hash by their members, and that each codec's
 * IsObjectsChanged agrees with that equality. The triples drive the common rules for every listed
 * struct, with the second value built from text so that the two equal values come from different
 * constructors. Further tests cover doubles with unusual equality, use as dictionary keys, the
 * ordering operators of EvolveLevel and the emptiness check of EffectTarget.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.ByteParser;

namespace Brisklund.Tests.SerializerFamilies.Structs;

public sealed class GameValueStructEqualityTests
{
    // A value, the same value built apart, and a value that differs in its last member only.
    public static TheoryData<object, object, object> Triples => new()
    {
        { new ArtifactIdEffect(3, Effects.HeroDamage), new ArtifactIdEffect("3,4"), new ArtifactIdEffect(3, Effects.GlobalDamage) },
        { new EffectTarget(Effects.HeroDamage, Target.Enemy), new EffectTarget("4,3"), new EffectTarget(Effects.HeroDamage, Target.Team) },
        { new EffectValue(Effects.HeroDamage, 1.5), new EffectValue("4,1.5"), new EffectValue(Effects.HeroDamage, 1.25) },
        { new EssenceIdCount(1, 2), new EssenceIdCount("1,2"), new EssenceIdCount(1, 3) },
        { new EvolveLevel(1, 2), new EvolveLevel("1,2"), new EvolveLevel(1, 3) },
        { new GeneratedQuestCondition(1, QuestCondition.KillEnemies), new GeneratedQuestCondition("1,1"), new GeneratedQuestCondition(1, QuestCondition.PassStages) },
        { new HeroIdAbilityId(1, 2), new HeroIdAbilityId("1,2"), new HeroIdAbilityId(1, 3) },
        { new HeroIdSlotId(1, 2), new HeroIdSlotId("1,2"), new HeroIdSlotId(1, 3) },
        { new HeroIdSlotIdLevel(1, 2, 3), new HeroIdSlotIdLevel("1,2,3"), new HeroIdSlotIdLevel(1, 2, 4) },
        { new ItemIdCount(5, 1.0), new ItemIdCount("5,1"), new ItemIdCount(5, 1.5) },
        { new ItemIdDropChance(1, 2, 3), new ItemIdDropChance("1,2,3"), new ItemIdDropChance(1, 2, 4) },
        { new ItemIdProbabilityCount(1, 2, 3), new ItemIdProbabilityCount("1,2,3"), new ItemIdProbabilityCount(1, 2, 4) },
        { new MonsterWeight(1, 2), new MonsterWeight("1,2"), new MonsterWeight(1, 3) },
        { new PotionIdDropChance(1, 2), new PotionIdDropChance("1,2"), new PotionIdDropChance(1, 3) },
        { new RewardIdCount(RewardType.Potion, 2, 3), new RewardIdCount("2,2,3"), new RewardIdCount(RewardType.Potion, 2, 4) },
        { new StageBossWeight(1, 2), new StageBossWeight("1,2"), new StageBossWeight(1, 3) },
        { new StageObject(1, 2), new StageObject("1,2"), new StageObject(1, 3) },
    };

    [Theory]
    [MemberData(nameof(Triples))]
    public void Equal_values_are_equal_and_hash_alike_and_the_codec_sees_no_change(object value, object same, object other)
    {
        // The values arrive boxed, so the codec is looked up by run-time type, and the calls below
        // go through Equals(object).
        var codec = BaseLibrary.GetValue(value.GetType());

        Assert.True(value.Equals(same));
        Assert.Equal(value.GetHashCode(), same.GetHashCode());
        Assert.False(codec.IsObjectsChanged(value, same));
        // The third value differs in its last member only, so an Equals that stops before the last
        // member fails here. Its hash is not compared, because unequal values may share one.
        Assert.False(value.Equals(other));
        Assert.True(codec.IsObjectsChanged(value, other));
        Assert.False(value.Equals(null));
    }

    [Fact]
    public void A_count_compares_by_the_numbers_own_equality_so_na_n_equals_itself()
    {
        var nan = new ItemIdCount(5, double.NaN);

        // The == operator on doubles says NaN differs from itself, while double.Equals says it is
        // equal. With ==, such a struct would never equal its own copy, and the codec would report
        // a change each time.
        Assert.Equal(nan, new ItemIdCount(5, double.NaN));
        Assert.Equal(nan.GetHashCode(), new ItemIdCount(5, double.NaN).GetHashCode());
        // 0.0 and -0.0 have different bits but are equal as doubles, so comparing or hashing the
        // raw bytes would break this pair.
        Assert.Equal(new ItemIdCount(5, 0.0), new ItemIdCount(5, -0.0));
        Assert.Equal(new ItemIdCount(5, 0.0).GetHashCode(), new ItemIdCount(5, -0.0).GetHashCode());
        // The triples vary the last member; this varies the first.
        Assert.NotEqual(new ItemIdCount(5, 1.0), new ItemIdCount(6, 1.0));
        Assert.Equal(new RewardIdCount(RewardType.Hero, 1, double.NaN), new RewardIdCount(RewardType.Hero, 1, double.NaN));
        Assert.False(BaseLibrary.GetValue<ItemIdCount>().IsObjectsChanged(nan, new ItemIdCount(5, double.NaN)));
    }

    [Fact]
    public void Grid_keys_find_their_rows_in_a_hash_table()
    {
        // The keys are boxed as object, and each lookup below boxes a new value built from text. A
        // row is found only if GetHashCode and Equals(object) both work by value, not by
        // reference.
        var rows = new Dictionary<object, string>
        {
            [new HeroIdSlotIdLevel(300, 2, 5)] = "slot",
            [new GeneratedQuestCondition(1, QuestCondition.KillEnemies)] = "quest",
            [new EvolveLevel(1, 2)] = "level",
        };

        Assert.Equal("slot", rows[new HeroIdSlotIdLevel("300,2,5")]);
        Assert.Equal("quest", rows[new GeneratedQuestCondition("1,KillEnemies")]);
        Assert.Equal("level", rows[new EvolveLevel("1,2")]);
    }

    [Theory]
    [InlineData(1, 5, 2, 5, true, false)]
    [InlineData(2, 5, 1, 5, false, true)]
    [InlineData(2, 5, 2, 5, true, true)]
    // Component-wise, not lexicographic: neither holds.
    [InlineData(2, 10, 3, 5, false, false)]
    [InlineData(3, 5, 2, 10, false, false)]
    // Both members compare as unsigned bytes.
    [InlineData(200, 0, 100, 0, false, true)]
    [InlineData(0, 255, 0, 1, false, true)]
    public void Evolve_levels_compare_component_wise(byte leftEvolve, byte leftLevel, byte rightEvolve, byte rightLevel, bool atMost, bool atLeast)
    {
        var left = new EvolveLevel(leftEvolve, leftLevel);
        var right = new EvolveLevel(rightEvolve, rightLevel);

        // Both operators are checked on each row because neither is the negation of the other: for
        // (2,5) against itself both hold, and for (2,10) against (3,5) both fail, since 2 is below
        // 3 but 10 is above 5.
        Assert.Equal(atMost, left <= right);
        Assert.Equal(atLeast, left >= right);
    }

    /// <summary>
    /// The rows with a single non-zero member catch a check that looks at one member only.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(4, 0, false)]
    [InlineData(0, 3, false)]
    [InlineData(4, 3, false)]
    public void An_EffectTarget_is_empty_only_when_both_members_are_zero(byte effect, byte target, bool empty) =>
        Assert.Equal(empty, new EffectTarget((Effects)effect, (Target)target).Empty());
}
