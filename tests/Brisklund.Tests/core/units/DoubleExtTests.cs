/*
 * Checks Round on double and float: halves go to the even neighbour (2.5 gives 2, 3.5 gives 4), a
 * positive value never falls below 1, so 0.5 gives 1, and zero, negatives and NaN give 0.
 */
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Units;

public class DoubleExtTests
{
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(-3.0, 0)]
    [InlineData(-0.4, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(double.NegativeInfinity, 0)]
    [InlineData(0.3, 1)]
    [InlineData(0.4, 1)]
    [InlineData(0.5, 1)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(2.6, 3)]
    [InlineData(1e-300, 1)]
    public void Round_gives_nearest_even_integer_at_least_one_for_positive_values(double value, int expected)
    {
        Assert.Equal(expected, value.Round());
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(0.1f, 1)]
    [InlineData(-1f, 0)]
    public void Round_of_a_float_widens_it_first(float value, int expected)
    {
        Assert.Equal(expected, value.Round());
    }
}
