/*
 * Tests what the typed keys add to StorageKey: the InnerKey a GridStorageKey carries, its view
 * text, and two kinds of equality. Equals(object) wants the same class, down to the type argument,
 * as well as the same number, while Equals(StorageKey) compares numbers alone. Sets go by the
 * first kind, so a plain key, a row key and a text key of one number can live side by side. The
 * last test pins the numbers of StorageKeyType, whose values serve as the first byte of row keys.
 */
using Common.Base.Types.Enums;
using Common.Storage;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Keys;

public sealed class TypedStorageKeyTests
{
    [Fact]
    public void Keys_of_different_classes_are_different_members_of_a_set_whatever_their_numbers()
    {
        var row = new GridStorageKey<short>(Hex.Bytes("60 01 00"));
        var plain = new StorageKey(352);
        var text = new LocalizedSK(352);
        var otherRowType = new GridStorageKey<ushort>(Hex.Bytes("60 01 00"));

        Assert.False(row.Equals((object)plain));
        Assert.False(plain.Equals((object)row));
        Assert.False(text.Equals((object)plain));
        Assert.False(row.Equals((object)otherRowType));
        // Unequal keys may share a hash: it comes from the number 352 in both classes, and
        // Equals(object) tells them apart.
        Assert.Equal(plain.GetHashCode(), row.GetHashCode());
        Assert.True(row.Equals((StorageKey)plain));

        // Five keys of number 352 leave four, as only the last matches an earlier one, plain, in
        // class and number. The default comparer uses Equals(object) here; were StorageKey to
        // implement IEquatable of itself, it would use the overload that goes by number, and keys
        // of different classes would merge.
        var set = new HashSet<StorageKey> { row, plain, text, otherRowType, new StorageKey(Hex.Bytes("60 01 00")) };
        Assert.Equal(4, set.Count);
    }

    [Fact]
    public void RowKeysOf_one_class_are_equal_by_number_alone()
    {
        var composed = new GridStorageKey<short>(1, 1, 0x60, InnerKeyBytes.Of((short)1));
        var fromBytes = new GridStorageKey<short>(Hex.Bytes("60 01 00"));
        // The InnerKey given is 7 while the bytes say 1; it plays no part in equality.
        var otherInnerKey = new GridStorageKey<short>(7, Hex.Bytes("60 01 00"));

        Assert.Equal(composed, fromBytes);
        Assert.Equal(composed, otherInnerKey);
        Assert.Single(new HashSet<StorageKey> { composed, fromBytes, otherInnerKey });
    }

    [Fact]
    public void The_four_argument_row_key_puts_the_grid_byte_first_and_carries_its_InnerKey()
    {
        // The first 1 comes back as GridPrimaryKeyLength and the second as InnerKey; the first
        // case of ViewTexts, with 2 and 200, tells the two apart. The InnerKey is passed again as
        // bytes, and the key's number comes from those.
        var key = new GridStorageKey<short>(1, 1, (byte)StorageKeyType.HeroStats, InnerKeyBytes.Of((short)1));

        Assert.Equal("60 01 00", Hex.Of(key.Bytes));
        Assert.Equal(352, key.Key);
        Assert.Equal((short)1, key.InnerKey);
        Assert.Equal((short)1, key.GetInnerKey());
        Assert.Equal(1, key.GridPrimaryKeyLength);
        Assert.Equal("Key = 352, bytes=[96, 1, 0]", key.ToStringFull());
    }

    [Fact]
    public void Row_keys_built_without_an_InnerKey_hold_its_zero_value()
    {
        var empty = new GridStorageKey<CurrencyType>();
        Assert.Empty(empty.Bytes);
        Assert.Equal(0, empty.Key);
        Assert.Equal(default(CurrencyType), empty.InnerKey);
        Assert.Equal(0, empty.GridPrimaryKeyLength);

        // The bytes are not decoded: 99 05 leaves InnerKey at 0, not 5.
        var fromBytes = new GridStorageKey<byte>(Hex.Bytes("99 05"));
        Assert.Equal(0, fromBytes.InnerKey);
        Assert.Equal((byte)0, fromBytes.GetInnerKey());
        Assert.Equal(0, fromBytes.GridPrimaryKeyLength);
    }

    /// <summary>
    /// This constructor puts no grid byte in front, so a caller has to pass the whole key.
    /// </summary>
    [Fact]
    public void A_row_key_given_its_InnerKey_and_bytes_takes_the_bytes_as_they_are() =>
        Assert.Equal("05", Hex.Of(new GridStorageKey<byte>(5, [0x05]).Bytes));

    /// <summary>
    /// Currency 5 has no enum name and shows as its number. The text key shows its number too,
    /// 0x024E_4500_0160 in decimal.
    /// </summary>
    public static TheoryData<StorageKey, string> ViewTexts => new()
    {
        { new GridStorageKey<byte>(2, 200, 0x99, [200]), "200" },
        { new GridStorageKey<short>(1, -1, 0x60, InnerKeyBytes.Of((short)-1)), "-1" },
        { new GridStorageKey<ushort>(1, 65535, 0xA1, InnerKeyBytes.Of((ushort)65535)), "65535" },
        { new GridStorageKey<CurrencyType>(1, CurrencyType.Gold, 0x69, InnerKeyBytes.OfEnum(CurrencyType.Gold)), "Gold" },
        { new GridStorageKey<CurrencyType>(1, (CurrencyType)5, 0x69, InnerKeyBytes.OfEnum((CurrencyType)5)), "5" },
        { new GridStorageKey<Effects>(1, Effects.HeroDamage, 0x92, InnerKeyBytes.OfEnum(Effects.HeroDamage)), "HeroDamage" },
        { new StorageKey(Hex.Bytes("60 01 00")), "352" },
        { new LocalizedSK(Hex.Bytes("60 01 00 45 4E 02")), "2535188332896" },
    };

    [Theory]
    [MemberData(nameof(ViewTexts))]
    public void The_view_text_is_the_InnerKeys_text_for_a_row_key_and_the_number_otherwise(StorageKey key, string text) =>
        Assert.Equal(text, key.ToViewString());

    [Fact]
    public void A_simple_key_has_the_grid_keys_number_but_is_not_the_grids_own_key()
    {
        var simple = new SimpleStorageKey(StorageKeyType.GlobalConfig);
        var gridOwnKey = new StorageKey((byte)StorageKeyType.GlobalConfig, []);

        Assert.Equal(144, simple.Key);
        Assert.Equal("90", Hex.Of(simple.Bytes));
        Assert.Equal(144, gridOwnKey.Key);
        // Both keys have number 144, but their classes differ, so a set keeps them apart while the
        // comparison by number on the next line does not.
        Assert.False(simple.Equals((object)gridOwnKey));
        Assert.True(simple.Equals((StorageKey)gridOwnKey));
    }

    /// <summary>
    /// A member's number is the first byte of its rows' keys, as HeroStats, 96, is the 60 in 60 01
    /// 00. Renumbering a member changes those keys, and rows stored under the old byte would no
    /// longer be found.
    /// </summary>
    [Fact]
    public void The_grid_keys_keep_their_numbers() =>
        Assert.Equal(
            "HeroStats=96 HeroVisual=97 HeroProgress=99 ItemCurrency=105 DefaultCountableItems=106 HeroesList=124 "
            + "GlobalStringConfig=132 Enviroments=133 EffectDefine=134 TapProgress=135 EffectCombine=136 ItemEssences=137 "
            + "AbilityDescriptions=138 AbilityHeroTree=139 StageResourceConfig=140 MonsterResourceConfig=141 "
            + "ItemProgressing=142 DragonGiftConfig=143 GlobalConfig=144 EnvironmentConfig=145 Effect=146 "
            + "ArtifactUnlock=147 ArtifactLevelUp=148 Artifact=149 ArtifactEffectConfig=150 AdvertismentPurchase=151 "
            + "EquipingItems=152 Abilities=153 HeroEquipmentUpgradeCost=154 SlotEffectValues=155 UserLevelData=156 "
            + "SecretChamberEffects=157 Tutorial=158 Potions=159 PotionEffects=160 PotionGenerations=161 "
            + "AchievementQuests=162 QuestConditions=163 QuestRewards=164 DefinedQuests=165 GeneratedQuests=166 "
            + "GeneratedQuestConditions=167 HeroUnlocks=168 Purchases=169",
            EnumTable.Of(typeof(StorageKeyType)));
}
