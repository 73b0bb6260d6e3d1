/*
 * Pins the bit operations on long and int values and the packing of bytes into short and int. Each
 * result of SetBit is read back through BitIsSet with the same raw index, and each packed value is
 * unpacked again, so the paired operations must agree.
 */
using Quenlor.Common;

namespace Brisklund.Tests.Core.Bits;

public class CustomMaskTests
{
    /// <summary>
    /// The index is reduced as C# reduces a shift count, by keeping its low six bits. So 64 becomes
    /// 0 and gives 1, and -1 becomes 63 and gives the sign bit, long.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, 1L)]
    [InlineData(0L, 64, 1L)]
    [InlineData(0L, 63, long.MinValue)]
    [InlineData(0L, -1, long.MinValue)]
    [InlineData(0b100L, 2, 0b100L)]
    public void SetBit_of_a_long_counts_the_low_six_bits_of_the_index(long value, int index, long expected)
    {
        Assert.Equal(expected, CustomMask.SetBit(value, index));
        Assert.True(CustomMask.BitIsSet(expected, index));
    }

    /// <summary>
    /// An int keeps five bits of the index: 33 becomes 1 and gives 2, and -1 becomes 31, the sign
    /// bit.
    /// </summary>
    [Theory]
    [InlineData(0, 33, 2)]
    [InlineData(0, 31, int.MinValue)]
    [InlineData(0, -1, int.MinValue)]
    [InlineData(0, 32, 1)]
    public void SetBit_of_an_int_counts_the_low_five_bits_of_the_index(int value, int index, int expected)
    {
        Assert.Equal(expected, CustomMask.SetBit(value, index));
        Assert.True(CustomMask.BitIsSet(expected, index));
    }

    [Fact]
    public void UnsetBit_clears_only_that_bit()
    {
        // -1 has all its bits set, so what is missing from the result is the bit cleared. Index 33
        // of an int wraps to bit 1, worth 2, and -1 - 2 is -3.
        Assert.Equal(long.MaxValue, CustomMask.UnsetBit(-1L, 63));
        Assert.Equal(-2L, CustomMask.UnsetBit(-1L, 64));
        Assert.Equal(int.MaxValue, CustomMask.UnsetBit(-1, 31));
        Assert.Equal(-3, CustomMask.UnsetBit(-1, 33));
        Assert.False(CustomMask.BitIsSet(-3, 1));
        Assert.False(CustomMask.BitIsSet(long.MaxValue, 63));
    }

    /// <summary>
    /// The high byte carries the sign: 0xFF and 0xFE form 0xFFFE, which is 65534 - 65536 = -2 as a
    /// short.
    /// </summary>
    [Theory]
    [InlineData(0x12, 0x34, 0x1234)]
    [InlineData(0xFF, 0xFE, -2)]
    [InlineData(0x80, 0x00, short.MinValue)]
    public void Bytes_pack_into_a_short_high_byte_first_and_back(byte high, byte low, short expected)
    {
        Assert.Equal(expected, CustomMask.ByteByteToShort(high, low));
        CustomMask.ShortToByteByte(expected, out var b1, out var b2);
        Assert.Equal((high, low), (b1, b2));
    }

    [Theory]
    [InlineData(1, 2, 3, 4, 0x01020304)]
    [InlineData(0xFF, 0xFF, 0xFF, 0xFE, -2)]
    [InlineData(0x80, 0, 0, 0, int.MinValue)]
    public void Bytes_pack_into_an_int_most_significant_first_and_back(byte b, byte b1, byte b2, byte b3, int expected)
    {
        Assert.Equal(expected, CustomMask.ByteByteByteByteToInt(b, b1, b2, b3));
        CustomMask.IntToByteByteByteByte(expected, out var o, out var o1, out var o2, out var o3);
        Assert.Equal((b, b1, b2, b3), (o, o1, o2, o3));
    }
}
