/*
 * Pins the byte layout of the value structs: members follow one another in order, little-endian,
 * with no header, padding or separator. The layout table drives a round trip through the codec
 * registered for each struct, and the other tests cover the typed entry points, input that ends
 * early and enum numbers without a name. Changing a member's type or position in a struct breaks
 * its row here.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Tests.SerializerFamilies.Structs;

public sealed class GameValueStructBytesTests
{
    /// <summary>
    /// The hex is written low byte first: 300 is 0x012C and gives 2C 01, -2 as a short gives FE FF,
    /// and the double 1.5 gives 00 00 00 00 00 00 F8 3F. Enums in these structs take one byte.
    /// </summary>
    public static TheoryData<object, string> Layouts => new()
    {
        { new ArtifactIdEffect(3, Effects.HeroDamage), "03 04" },
        { new EffectTarget(Effects.HeroDamage, Target.Enemy), "04 03" },
        { new EffectValue(Effects.HeroDamage, 1.5), "04 00 00 00 00 00 00 F8 3F" },
        { new EssenceIdCount(-2, 300), "FE FF 2C 01" },
        { new EvolveLevel(2, 10), "02 0A" },
        { new GeneratedQuestCondition(7, QuestCondition.LevelUpArtefacts), "07 16" },
        { new HeroIdAbilityId(300, 5), "2C 01 05" },
        { new HeroIdSlotId(-1, 2), "FF FF 02" },
        { new HeroIdSlotIdLevel(300, 2, 5), "2C 01 02 05" },
        { new ItemIdCount(1000, 2.5), "E8 03 00 00 00 00 00 00 04 40" },
        { new ItemIdDropChance(5, -1, 65535), "05 00 FF FF FF FF" },
        { new ItemIdProbabilityCount(7, 250, 3), "07 00 FA 00 03 00" },
        { new MonsterWeight(12, 40), "0C 00 28 00" },
        { new PotionIdDropChance(65535, 100), "FF FF 64 00" },
        { new RewardIdCount(RewardType.CountableItem, 7, 100), "01 07 00 00 00 00 00 00 00 59 40" },
        { new StageBossWeight(3, -5), "03 00 FB FF" },
        { new StageObject(1, 50), "01 00 00 00 32 00 00 00" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_struct_is_its_members_in_order_each_in_its_own_width(object value, string hex)
    {
        var type = value.GetType();
        var reader = Hex.Reader(hex);

        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(value, type)));
        Assert.Equal(value, BaseLibrary.GetValue(type).ToObject(reader));
        // The read must use up the whole input, so a codec that reads too few bytes fails even if
        // the value matches.
        Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
    }

    [Fact]
    public void The_typed_entry_points_carry_a_struct_without_any_framing()
    {
        var reward = new RewardIdCount(RewardType.CountableItem, 7, 100);

        // One byte for the reward type, 2 for the id and 8 for the double count make 11.
        Assert.Equal(11, DataTypeExt.ToBytes(reward).Length);
        Assert.Equal(reward, DataTypeExt.ToDataType<RewardIdCount>(Hex.Bytes("01 07 00 00 00 00 00 00 00 59 40")));
        Assert.Equal(default, DataTypeExt.ToDataType<ItemIdCount>([]));
    }

    [Fact]
    public void A_struct_cut_short_reads_its_missing_members_as_zero_without_a_log_line()
    {
        using var capture = LogCapture.Serializer();

        // The id takes E8 03; the two bytes left are too few for a double, so the count is 0.
        Assert.Equal(new ItemIdCount(1000, 0), DataTypeExt.ToDataType<ItemIdCount>(Hex.Bytes("E8 03 00 00")));
        // 02 is the type Potion, and the lone 07 is half a short, so it is dropped rather than
        // read as 7.
        Assert.Equal(new RewardIdCount(RewardType.Potion, 0, 0), DataTypeExt.ToDataType<RewardIdCount>(Hex.Bytes("02 07")));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void An_enum_member_without_a_name_travels_as_its_number()
    {
        var value = new EffectTarget((Effects)250, (Target)9);

        Assert.Equal("FA 09", Hex.Of(DataTypeExt.ToBytes(value)));
        Assert.Equal(value, DataTypeExt.ToDataType<EffectTarget>(Hex.Bytes("FA 09")));
    }
}
