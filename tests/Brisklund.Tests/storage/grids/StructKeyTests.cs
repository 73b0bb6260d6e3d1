/*
 * Pins the byte layout of grid keys whose inner key is a struct. The first theory compares the
 * bytes from StructKeyBytes.Of with those of the struct's codec, the second puts such bytes into a
 * GridStorageKey and checks its bytes, number and view text, and the two facts cover extending a
 * row key into a text key and reading the inner key back. The cases call the helpers directly and
 * use no store.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Grids;

public sealed class StructKeyTests
{
    /// <summary>
    /// Members wider than a byte go low byte first, so 258 (0x0102) becomes 02 01 and -1 becomes FF
    /// FF. A default struct still takes its full width, here four zero bytes.
    /// </summary>
    public static TheoryData<byte[], byte[], string> Forms => new()
    {
        { StructKeyBytes.Of(new ArtifactIdEffect(3, Effects.GlobalDamage)), DataTypeExt.ToBytes(new ArtifactIdEffect(3, Effects.GlobalDamage)), "03 09" },
        { StructKeyBytes.Of(new EffectTarget(Effects.HeroDamage, Target.Team)), DataTypeExt.ToBytes(new EffectTarget(Effects.HeroDamage, Target.Team)), "04 02" },
        { StructKeyBytes.Of(new EvolveLevel(2, 40)), DataTypeExt.ToBytes(new EvolveLevel(2, 40)), "02 28" },
        { StructKeyBytes.Of(new GeneratedQuestCondition(5, QuestCondition.TapTimes)), DataTypeExt.ToBytes(new GeneratedQuestCondition(5, QuestCondition.TapTimes)), "05 15" },
        { StructKeyBytes.Of(new HeroIdAbilityId(258, 7)), DataTypeExt.ToBytes(new HeroIdAbilityId(258, 7)), "02 01 07" },
        { StructKeyBytes.Of(new HeroIdSlotId(1, 2)), DataTypeExt.ToBytes(new HeroIdSlotId(1, 2)), "01 00 02" },
        { StructKeyBytes.Of(new HeroIdSlotId(-1, 0)), DataTypeExt.ToBytes(new HeroIdSlotId(-1, 0)), "FF FF 00" },
        { StructKeyBytes.Of(new HeroIdSlotIdLevel(258, 2, 5)), DataTypeExt.ToBytes(new HeroIdSlotIdLevel(258, 2, 5)), "02 01 02 05" },
        { StructKeyBytes.Of(default(HeroIdSlotIdLevel)), DataTypeExt.ToBytes(default(HeroIdSlotIdLevel)), "00 00 00 00" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_struct_InnerKey_is_its_members_in_order_at_full_width_as_the_structs_codec_writes_it(byte[] bytes, byte[] codecBytes, string hex)
    {
        // Holding each encoding to the literal, and not just to the other one, also catches a
        // change that shifts both alike.
        Assert.Equal(hex, Hex.Of(bytes));
        Assert.Equal(hex, Hex.Of(codecBytes));
    }

    /// <summary>
    /// The first constructor argument counts members, not bytes: HeroIdAbilityId passes 2 though it
    /// takes three bytes. The expected number is the key's bytes read low byte first, so 8B 02 01
    /// 07 is 0x0701028B with the grid byte lowest.
    /// </summary>
    public static TheoryData<StorageKey, string, long, string> RowKeys => new()
    {
        { new GridStorageKey<HeroIdAbilityId>(2, new HeroIdAbilityId(258, 7), (byte)StorageKeyType.AbilityHeroTree, StructKeyBytes.Of(new HeroIdAbilityId(258, 7))), "8B 02 01 07", 0x0701_028B, "258,7" },
        { new GridStorageKey<HeroIdSlotIdLevel>(3, new HeroIdSlotIdLevel(258, 2, 5), (byte)StorageKeyType.HeroEquipmentUpgradeCost, StructKeyBytes.Of(new HeroIdSlotIdLevel(258, 2, 5))), "9A 02 01 02 05", 0x05_0201_029A, "258,2,5" },
        { new GridStorageKey<EffectTarget>(2, new EffectTarget(Effects.HeroDamage, Target.Team), (byte)StorageKeyType.PotionEffects, StructKeyBytes.Of(new EffectTarget(Effects.HeroDamage, Target.Team))), "A0 04 02", 0x02_04A0, "HeroDamage,Team" },
        { new GridStorageKey<ArtifactIdEffect>(2, new ArtifactIdEffect(3, Effects.GlobalDamage), (byte)StorageKeyType.ArtifactEffectConfig, StructKeyBytes.Of(new ArtifactIdEffect(3, Effects.GlobalDamage))), "96 03 09", 0x09_0396, "3,GlobalDamage" },
        { new GridStorageKey<EvolveLevel>(2, new EvolveLevel(2, 40), (byte)StorageKeyType.ArtifactLevelUp, StructKeyBytes.Of(new EvolveLevel(2, 40))), "94 02 28", 0x28_0294, "2,40" },
        { new GridStorageKey<GeneratedQuestCondition>(2, new GeneratedQuestCondition(5, QuestCondition.TapTimes), (byte)StorageKeyType.GeneratedQuestConditions, StructKeyBytes.Of(new GeneratedQuestCondition(5, QuestCondition.TapTimes))), "A7 05 15", 0x15_05A7, "5,TapTimes" },
        { new GridStorageKey<HeroIdSlotId>(2, new HeroIdSlotId(1, 2), (byte)StorageKeyType.SlotEffectValues, StructKeyBytes.Of(new HeroIdSlotId(1, 2))), "9B 01 00 02", 0x0200_019B, "1,2" },
    };

    [Theory]
    [MemberData(nameof(RowKeys))]
    public void A_struct_row_key_has_the_grid_byte_the_struct_bytes_and_the_structs_text(StorageKey key, string hex, long number, string text)
    {
        Assert.Equal(hex, Hex.Of(key.Bytes));
        Assert.Equal(number, key.Key);
        Assert.Equal(text, key.ToViewString());
    }

    [Fact]
    public void The_longest_row_key_leaves_room_for_a_two_letter_text_key()
    {
        var row = new GridStorageKey<HeroIdSlotIdLevel>(3, new HeroIdSlotIdLevel(258, 2, 5), 0x9A, StructKeyBytes.Of(new HeroIdSlotIdLevel(258, 2, 5)));

        // One grid byte, four struct bytes, two letters and the final 1 make eight bytes, which
        // exactly fill the long behind Key; one more struct byte would leave no room for this
        // form.
        var text = LocalizedSK.Create(row, "EN", 1);

        Assert.Equal("9A 02 01 02 05 45 4E 01", Hex.Of(text.Bytes));
        Assert.Equal(0x014E_4505_0201_029AL, text.Key);
    }

    [Fact]
    public void A_struct_row_key_carries_its_InnerKey_and_its_member_count()
    {
        var inner = new HeroIdSlotIdLevel(258, 2, 5);
        var key = new GridStorageKey<HeroIdSlotIdLevel>(3, inner, 0x9A, StructKeyBytes.Of(inner));

        Assert.Equal(inner, key.InnerKey);
        Assert.Equal(inner, key.GetInnerKey());
        Assert.Equal(3, key.GridPrimaryKeyLength);
    }
}
