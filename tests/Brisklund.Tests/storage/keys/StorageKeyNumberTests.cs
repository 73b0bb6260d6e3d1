/*
 * Tests StorageKey's two forms, a byte array and a 64-bit number read from it low byte first, and
 * the rules for going between them. A key made from a number has no high zero bytes, while a key
 * made from bytes keeps them, so equal keys can differ in Bytes. Equality and hash need the
 * number, which exists only up to eight bytes; a longer key can be built and its Bytes read, but
 * asking for its number throws.
 */
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Keys;

public sealed class StorageKeyNumberTests
{
    [Theory]
    [InlineData(0L, "")]
    [InlineData(1L, "01")]
    [InlineData(144L, "90")]
    [InlineData(256L, "00 01")]
    [InlineData(352L, "60 01")]
    [InlineData(912L, "90 03")]
    [InlineData(0x0100_0000_0000_0000L, "00 00 00 00 00 00 00 01")]
    [InlineData(-1L, "FF FF FF FF FF FF FF FF")]
    [InlineData(long.MinValue, "00 00 00 00 00 00 00 80")]
    [InlineData(long.MaxValue, "FF FF FF FF FF FF FF 7F")]
    public void KeyToBytes_drops_the_high_zero_bytes_only(long key, string hex)
    {
        Assert.Equal(hex, Hex.Of(StorageKey.KeyToBytes(key)));
        Assert.Equal(hex, Hex.Of(new StorageKey(key).Bytes));
        // Reading the bytes back restores the number, also for 0, whose byte form is the empty
        // array, and for negative numbers, which fill eight bytes.
        Assert.Equal(key, StorageKey.BytesToKey(Hex.Bytes(hex)));
    }

    [Theory]
    [InlineData("", 0L)]
    [InlineData("00", 0L)]
    [InlineData("60 01 00", 352L)]
    [InlineData("69 E8 03", 105L + 256L * 1000L)]
    [InlineData("8B 02 01 07", 0x0701_028BL)]
    [InlineData("9A 02 01 02 05", 0x05_0201_029AL)]
    [InlineData("60 01 00 45 4E 02", 0x024E_4500_0160L)]
    [InlineData("60 FF FF", 0xFF_FF60L)]
    [InlineData("FF FF FF FF FF FF FF FF", -1L)]
    [InlineData("9A 02 01 02 05 45 4E 01", 0x014E_4505_0201_029AL)]
    public void BytesToKey_reads_up_to_eight_bytes_little_endian(string hex, long key)
    {
        Assert.Equal(key, StorageKey.BytesToKey(Hex.Bytes(hex)));
        var fromBytes = new StorageKey(Hex.Bytes(hex));
        Assert.Equal(key, fromBytes.Key);
        // The bytes stay as given: 60 01 00 keeps its third byte, though its number, 352, would be
        // written as 60 01.
        Assert.Equal(hex, Hex.Of(fromBytes.Bytes));
    }

    [Theory]
    [InlineData("00 00 00 00 00 00 00 00 00", 9)]
    [InlineData("9A 02 01 02 05 45 4E 47 01", 9)]
    [InlineData("01 02 03 04 05 06 07 08 09 0A 0B 0C", 12)]
    public void A_byte_form_longer_than_eight_constructs_and_fails_at_the_first_use_of_its_number(string hex, int length)
    {
        // The length decides, not the value: nine zero bytes fail although they would amount to 0.
        // The constructor does not check, so the exception comes from the first member that needs
        // the number. GetHashCode is one of them, so such a key cannot go into a hash set.
        var key = new StorageKey(Hex.Bytes(hex));
        Assert.Equal(hex, Hex.Of(key.Bytes));

        var expected = "Length more 8 it is " + length;
        Assert.Equal(expected, Assert.Throws<ArgumentException>(() => key.Key).Message);
        Assert.Equal(expected, Assert.Throws<ArgumentException>(() => key.GetHashCode()).Message);
        Assert.Equal(expected, Assert.Throws<ArgumentException>(() => key.ToString()).Message);
        Assert.Equal(expected, Assert.Throws<ArgumentException>(() => key.ToStringFull()).Message);
        Assert.Equal(expected, Assert.Throws<ArgumentException>(() => key.Equals(new StorageKey(0))).Message);
        Assert.Equal(expected, Assert.Throws<ArgumentException>(() => StorageKey.BytesToKey(Hex.Bytes(hex))).Message);
    }

    [Theory]
    [InlineData(0L, 0)]
    [InlineData(352L, 352)]
    [InlineData(0x0000_0001_0000_0002L, 3)]
    [InlineData(-1L, 0)]
    [InlineData(0x7FFF_FFFF_0000_0000L, 0x7FFF_FFFF)]
    public void The_hash_is_the_low_half_of_the_number_xor_its_high_half(long key, int hash)
    {
        // For 0x0000_0001_0000_0002 the halves are 2 and 1, and 2 xor 1 is 3; for -1 both halves
        // have all bits set and cancel to 0.
        Assert.Equal(hash, new StorageKey(key).GetHashCode());
        Assert.Equal(hash, new StorageKey(StorageKey.KeyToBytes(key)).GetHashCode());
    }

    [Fact]
    public void A_key_from_bytes_and_a_key_from_the_same_number_are_equal_but_keep_their_own_byte_forms()
    {
        var fromBytes = new StorageKey(Hex.Bytes("60 01 00"));
        var fromNumber = new StorageKey(352);

        Assert.True(fromBytes.Equals((object)fromNumber));
        Assert.True(fromNumber.Equals((object)fromBytes));
        Assert.Equal(fromBytes.GetHashCode(), fromNumber.GetHashCode());
        Assert.Equal("60 01 00", Hex.Of(fromBytes.Bytes));
        Assert.Equal("60 01", Hex.Of(fromNumber.Bytes));
        Assert.Equal("Key = 352, bytes=[96, 1, 0]", fromBytes.ToStringFull());
        Assert.Equal("Key = 352, bytes=[96, 1]", fromNumber.ToStringFull());
        Assert.Equal("352", fromBytes.ToString());
        Assert.Equal("352", fromBytes.ToViewString());
    }

    [Theory]
    [InlineData(0L, "Key = 0, bytes=[]")]
    [InlineData(-1L, "Key = -1, bytes=[255, 255, 255, 255, 255, 255, 255, 255]")]
    [InlineData(144L, "Key = 144, bytes=[144]")]
    public void ToStringFull_lists_the_bytes_in_decimal(long key, string text) =>
        Assert.Equal(text, new StorageKey(key).ToStringFull());

    [Fact]
    public void A_key_composed_from_another_appends_to_its_byte_form()
    {
        // The number 352 starts the new key with 60 01; the bytes on the next line keep their
        // zero, which then sits in the middle. One row number thus leads to two different composed
        // keys.
        Assert.Equal("60 01 45 4E 02", Hex.Of(new StorageKey(new StorageKey(352), Hex.Bytes("45 4E 02")).Bytes));
        Assert.Equal("60 01 00 45 4E 02", Hex.Of(new StorageKey(new StorageKey(Hex.Bytes("60 01 00")), Hex.Bytes("45 4E 02")).Bytes));
        Assert.Equal("90 03", Hex.Of(new StorageKey(0x90, [0x03]).Bytes));
        Assert.Equal("90", Hex.Of(new StorageKey(0x90, []).Bytes));
        Assert.Equal(912, new StorageKey(0x90, [0x03]).Key);
    }

    /// <summary>
    /// A key of an outer byte and a tail, as every row key is made, works out its number at once and makes its byte form
    /// only when asked: both must be those of the key made from the composed bytes, high zero bytes kept.
    /// </summary>
    [Theory]
    [InlineData(0x90, "", "90")]
    [InlineData(0x90, "00", "90 00")]
    [InlineData(0x1F, "01 00", "1F 01 00")]
    [InlineData(0x1F, "00 00 00", "1F 00 00 00")]
    [InlineData(0x05, "FF FF FF FF FF FF FF", "05 FF FF FF FF FF FF FF")]
    [InlineData(0x05, "00 00 00 00 00 00 80", "05 00 00 00 00 00 00 80")]
    public void A_key_of_an_outer_byte_and_a_tail_is_the_key_of_their_bytes(byte outer, string tail, string composed)
    {
        var key = new StorageKey(outer, Hex.Bytes(tail));
        var ofBytes = new StorageKey(Hex.Bytes(composed));
        // The number has to come out the same on both paths, up to the full eight bytes: the tail
        // ending in 80 sets the top bit and makes it negative.
        Assert.Equal(ofBytes.Key, key.Key);
        Assert.Equal(composed, Hex.Of(key.Bytes));
        // Two reads return the same array, so the byte form is made once and kept; a caller that
        // wrote into it would change what later readers get.
        Assert.Same(key.Bytes, key.Bytes);
        Assert.True(key.Equals(ofBytes));
        // A text key is composed from the byte form, so a high zero byte must survive: 90 00 gives
        // 90 00 45 4E 01, not 90 45 4E 01. Only Bytes are compared, because the longest cases pass
        // eight bytes here and have no number.
        Assert.Equal(Hex.Of(LocalizedSK.Create(ofBytes, "EN", 1).Bytes), Hex.Of(LocalizedSK.Create(key, "EN", 1).Bytes));
    }

    [Fact]
    public void A_key_of_an_outer_byte_and_a_tail_of_eight_bytes_has_its_bytes_and_no_number()
    {
        // One outer byte and eight of tail make nine, one too many for a number, yet the
        // constructor must not throw.
        var key = new StorageKey(0x05, Hex.Bytes("01 02 03 04 05 06 07 08"));
        Assert.Equal("05 01 02 03 04 05 06 07 08", Hex.Of(key.Bytes));
        Assert.Equal("Length more 8 it is 9", Assert.Throws<ArgumentException>(() => key.Key).Message);
    }

    [Fact]
    public void An_absent_object_or_key_is_never_equal()
    {
        var key = new StorageKey(0);
        // Number 0 must not pass for null, and the casts make sure both overloads are asked.
        Assert.False(key.Equals((object?)null));
        Assert.False(key.Equals((StorageKey?)null));
        Assert.True(key.Equals((object)key));
        Assert.Null(key.GetInnerKey());
    }
}
