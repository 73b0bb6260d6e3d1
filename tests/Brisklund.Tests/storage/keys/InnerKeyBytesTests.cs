/*
 * Pins the byte form of a row's InnerKey and of the row key built on it. InnerKeyBytes writes a
 * value in the full width of its type, or of the enum's underlying type, low byte first, and
 * GridStorageKey puts the grid byte in front. Forms covers the first step, and RowKeys the whole
 * key, both as bytes and as number.
 */
using Common.Base.Types.Enums;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Keys;

public sealed class InnerKeyBytesTests
{
    /// <summary>
    /// A negative member in a signed type of one byte, and below one of eight bytes: -1 must stay
    /// the single byte FF, and -2 must fill eight bytes, FE and seven FF.
    /// </summary>
    private enum SignedByteKey : sbyte
    {
        Minus = -1,
    }

    private enum WideKey : long
    {
        Minus = -2,
    }

    public static TheoryData<byte[], string> Forms => new()
    {
        { InnerKeyBytes.Of((byte)0), "00" },
        { InnerKeyBytes.Of((byte)200), "C8" },
        { InnerKeyBytes.Of((short)1), "01 00" },
        { InnerKeyBytes.Of((short)-1), "FF FF" },
        { InnerKeyBytes.Of((short)258), "02 01" },
        { InnerKeyBytes.Of((ushort)0), "00 00" },
        { InnerKeyBytes.Of((ushort)65535), "FF FF" },
        { InnerKeyBytes.OfEnum(Effects.None), "00" },
        { InnerKeyBytes.OfEnum(Effects.HeroDamage), "04" },
        { InnerKeyBytes.OfEnum(TutorialStepsType.TutorialEnded), "06" },
        { InnerKeyBytes.OfEnum(CurrencyType.Gold), "E8 03" },
        { InnerKeyBytes.OfEnum(EssenceItem.Essence1), "70 17" },
        { InnerKeyBytes.OfEnum(ProgressingItem.TapLevel), "D1 07" },
        { InnerKeyBytes.OfEnum(SignedByteKey.Minus), "FF" },
        { InnerKeyBytes.OfEnum(WideKey.Minus), "FE FF FF FF FF FF FF FF" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void An_InnerKey_has_the_FixedWidth_of_its_type_low_byte_first(byte[] bytes, string hex) =>
        Assert.Equal(hex, Hex.Of(bytes));

    /// <summary>
    /// The number is the bytes read low byte first: 69 E8 03 is 105 + 256 * 1000. InnerKey -1 gives
    /// 0xFFFF60, a positive number, as its sign bits fill only the second and third bytes.
    /// </summary>
    public static TheoryData<StorageKey, string, long> RowKeys => new()
    {
        { new GridStorageKey<short>(1, 1, (byte)StorageKeyType.HeroStats, InnerKeyBytes.Of((short)1)), "60 01 00", 352 },
        { new GridStorageKey<Effects>(1, (Effects)3, (byte)StorageKeyType.GlobalConfig, InnerKeyBytes.OfEnum((Effects)3)), "90 03", 912 },
        { new GridStorageKey<CurrencyType>(1, CurrencyType.Gold, (byte)StorageKeyType.ItemCurrency, InnerKeyBytes.OfEnum(CurrencyType.Gold)), "69 E8 03", 105 + 256 * 1000 },
        { new GridStorageKey<TutorialStepsType>(1, TutorialStepsType.None, (byte)StorageKeyType.Tutorial, InnerKeyBytes.OfEnum(TutorialStepsType.None)), "9E 00", 158 },
        { new GridStorageKey<short>(1, -1, (byte)StorageKeyType.HeroStats, InnerKeyBytes.Of((short)-1)), "60 FF FF", 0xFF_FF60 },
    };

    [Theory]
    [MemberData(nameof(RowKeys))]
    public void A_row_key_is_the_grid_byte_followed_by_the_InnerKeyBytes(StorageKey key, string hex, long number)
    {
        Assert.Equal(hex, Hex.Of(key.Bytes));
        Assert.Equal(number, key.Key);
    }
}
