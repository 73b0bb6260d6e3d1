/*
 * Pins the helpers that treat ByteIndex as a set of eight flags addressed by a one-based index.
 * Index n from 1 to 8 stands for bit n - 1, 0 stands for no index, and anything higher is refused.
 */
using Quenlor.Common;

namespace Brisklund.Tests.Core.Bits;

public class ByteIndexExtTests
{
    /// <summary>
    /// Index 3 looks at bit 2, the flag Third. Index 0 asks for nothing, so it is contained in an
    /// empty set and in a full one.
    /// </summary>
    [Theory]
    [InlineData(ByteIndex.Third, 3, true)]
    [InlineData(ByteIndex.Third, 2, false)]
    [InlineData(ByteIndex.None, 0, true)]
    [InlineData(ByteIndex.None, 1, false)]
    [InlineData(ByteIndex.First | ByteIndex.Eighth, 1, true)]
    [InlineData(ByteIndex.First | ByteIndex.Eighth, 8, true)]
    [InlineData(ByteIndex.First | ByteIndex.Eighth, 7, false)]
    [InlineData((ByteIndex)0xFF, 0, true)]
    public void ContainsIndex_tests_the_bit_before_the_index(ByteIndex from, byte index, bool expected)
    {
        Assert.Equal(expected, from.ContainsIndex(index));
    }

    [Theory]
    [InlineData(ByteIndex.None, 8, ByteIndex.Eighth)]
    [InlineData(ByteIndex.None, 1, ByteIndex.First)]
    [InlineData(ByteIndex.Second, 0, ByteIndex.Second)]
    [InlineData(ByteIndex.Second, 2, ByteIndex.Second)]
    [InlineData(ByteIndex.Second, 3, ByteIndex.Second | ByteIndex.Third)]
    public void AddIndex_sets_the_bit_before_the_index(ByteIndex from, byte index, ByteIndex expected)
    {
        Assert.Equal(expected, from.AddIndex(index));
    }

    /// <summary>
    /// 9 is the first index past the eight flags and 255 the largest a byte can hold; both throw
    /// instead of wrapping round to a lower bit.
    /// </summary>
    [Fact]
    public void An_index_above_eight_is_out_of_range()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ByteIndex.None.ContainsIndex(9));
        Assert.Throws<ArgumentOutOfRangeException>(() => ByteIndex.None.AddIndex(255));
    }
}
