/*
 * Checks that Shuffle merely rearranges an array in place: sorting the shuffled numbers brings
 * back 0 to 19, and arrays too short to rearrange stay unchanged without an error.
 */
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Collections;

public class ArrayExtTests
{
    [Fact]
    public void Shuffle_keeps_every_element()
    {
        var array = Enumerable.Range(0, 20).ToArray();
        array.Shuffle();
        Assert.Equal(Enumerable.Range(0, 20), array.Order());
    }

    [Fact]
    public void Shuffle_of_zero_or_one_element_changes_nothing()
    {
        var empty = Array.Empty<int>();
        var one = new[] { 9 };
        empty.Shuffle();
        one.Shuffle();
        Assert.Empty(empty);
        Assert.Equal([9], one);
    }
}
