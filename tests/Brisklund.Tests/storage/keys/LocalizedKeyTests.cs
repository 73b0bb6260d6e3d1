/*
 * Checks LocalizedSK.Create, which appends the language code's bytes and a one-byte column index
 * to a row key's bytes. The first theory pins bytes and number, including an empty code and a key
 * of exactly eight bytes, the longest that has a number.
 */
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Keys;

public sealed class LocalizedKeyTests
{
    [Theory]
    [InlineData("60 01 00", "EN", 2, "60 01 00 45 4E 02", 0x024E_4500_0160L)]
    [InlineData("9A 02 01 02 05", "EN", 1, "9A 02 01 02 05 45 4E 01", 0x014E_4505_0201_029AL)]
    [InlineData("90 03", "", 0, "90 03 00", 0x0390L)]
    [InlineData("8A 01", "DE", 1, "8A 01 44 45 01", 0x01_4544_018AL)]
    public void A_localized_key_is_the_row_key_the_language_code_and_the_column_index(string row, string language, byte index, string hex, long number)
    {
        var key = LocalizedSK.Create(new StorageKey(Hex.Bytes(row)), language, index);

        Assert.IsType<LocalizedSK>(key);
        Assert.Equal(hex, Hex.Of(key.Bytes));
        Assert.Equal(number, key.Key);
    }

    /// <summary>
    /// 352 turns into 60 01, without the high zero byte of 60 01 00, so the result addresses
    /// another text than a key made from the row's bytes.
    /// </summary>
    [Fact]
    public void A_row_key_made_from_its_number_loses_its_high_InnerKey_byte_in_the_text_key() =>
        Assert.Equal("60 01 45 4E 02", Hex.Of(LocalizedSK.Create(new StorageKey(352), "EN", 2).Bytes));

    /// <summary>
    /// The limit counts bytes, not letters: É takes two in UTF-8, so the second key has 3 + 6 + 1 =
    /// 10.
    /// </summary>
    [Theory]
    [InlineData("9A 02 01 02 05", "ENG", 9)]
    [InlineData("60 01 00", "ÉÉÉ", 10)]
    public void A_text_key_longer_than_eight_bytes_fails_at_its_number(string row, string language, int length)
    {
        var key = LocalizedSK.Create(new StorageKey(Hex.Bytes(row)), language, 1);

        Assert.Equal(length, key.Bytes.Length);
        Assert.Equal("Length more 8 it is " + length, Assert.Throws<ArgumentException>(() => key.Key).Message);
    }

    [Fact]
    public void An_absent_language_code_is_an_argument_error() =>
        Assert.Throws<ArgumentNullException>(() => LocalizedSK.Create(new StorageKey(352), null!, 1));
}
