/*
 * Checks that BitParser turns a byte into eight bits, highest first, and packs a bool array back
 * into a byte, so that the two methods undo each other.
 */
using Common.Logic.Helpers;

namespace Brisklund.Tests.Rules.Bytes;

public class BitParserTests
{
    [Fact]
    public void Bits_run_from_the_highest_down()
    {
        // The first element is worth 128 and the last 1, so this pattern is 129. The value 4 sets
        // the sixth element.
        bool[] bits = [true, false, false, false, false, false, false, true];

        Assert.Equal(129, BitParser.ConvertBoolArrayToByte(bits));
        Assert.Equal(bits, BitParser.GetBits(129));
        Assert.Equal([false, false, false, false, false, true, false, false], BitParser.GetBits(4));
    }

    [Fact]
    public void Every_byte_comes_back_from_its_bits()
    {
        // The counter is an int because a byte would wrap from 255 to 0 and the loop would not
        // end.
        for (var value = 0; value <= 255; value++)
        {
            var bits = BitParser.GetBits((byte)value).ToArray();

            Assert.Equal(8, bits.Length);
            Assert.Equal(value, BitParser.ConvertBoolArrayToByte(bits));
        }
    }

    /// <summary>
    /// The last element is the lowest bit whatever the length, so three elements 1, 0, 1 give 5.
    /// Longer arrays lose their leading bits: the ten-element case is 512 + 256 + 1 = 769, of which
    /// 1 remains.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], 0)]
    [InlineData(new[] { true }, 1)]
    [InlineData(new[] { true, false, true }, 5)]
    [InlineData(new[] { true, true, false, false, false, false, false, false, false, true }, 1)]
    [InlineData(new[] { true, false, false, false, false, false, false, false, false, false, false, false,
        false, false, false, false, false, false, false, false, false, false, false, false,
        false, false, false, false, false, false, false, false, false, true }, 1)]
    public void ConvertBoolArrayToByte_KeepsTheLowEightBits(bool[] bits, int expected) =>
        Assert.Equal(expected, BitParser.ConvertBoolArrayToByte(bits));

    [Fact]
    public void GetBits_is_computed_as_the_caller_iterates()
    {
        // Takes one bit and stops, so a caller need not run the sequence to its end.
        using var bits = BitParser.GetBits(255).GetEnumerator();

        Assert.True(bits.MoveNext());
        Assert.True(bits.Current);
    }

    [Fact]
    public void ConvertBoolArrayToByte_of_no_array_raises_an_argument_error() =>
        Assert.Throws<ArgumentNullException>(() => BitParser.ConvertBoolArrayToByte(null!));
}
