/*
 * Checks the bounds of CustomRandom by drawing many times, since single results cannot be
 * predicted. Integer tests collect the draws in a set and compare it with the full list of allowed
 * values, which catches both a value outside the range and one that never comes. Double tests
 * check each draw against the range instead.
 */
using Quenlor.Common;

namespace Brisklund.Tests.Core.RandomNumbers;

public class CustomRandomTests
{
    /// <summary>
    /// Large enough that a missing value means a fault and not bad luck: with four equally likely
    /// values, a given one stays out of 2000 draws with probability (3/4)^2000, below 10^-249.
    /// </summary>
    private const int Draws = 2000;

    [Fact]
    public void Integer_ranges_include_the_lower_and_exclude_the_upper_bound()
    {
        var ints = new HashSet<int>();
        var shorts = new HashSet<int>();
        var bytes = new HashSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            ints.Add(CustomRandom.RandomRange(-2, 2));
            shorts.Add(CustomRandom.RandomRange((short)-3, (short)-1));
            bytes.Add(CustomRandom.RandomRange((byte)250, (byte)253));
        }

        Assert.Equal([-2, -1, 0, 1], ints.Order());
        Assert.Equal([-3, -2], shorts.Order());
        Assert.Equal([250, 251, 252], bytes.Order());
    }

    /// <summary>
    /// Equal bounds leave no value in a half-open range, yet the result is the lower bound and not
    /// an error. The range 0 to 1 holds only 0, and Next(0) gives 0 as well.
    /// </summary>
    [Fact]
    public void Equal_bounds_and_a_one_wide_range_give_the_lower_bound()
    {
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(5, CustomRandom.RandomRange(5, 5));
            Assert.Equal(5, CustomRandom.RandomRange((short)5, (short)5));
            Assert.Equal(5, CustomRandom.RandomRange((byte)5, (byte)5));
            Assert.Equal(0, CustomRandom.RandomRange(0, 1));
            Assert.Equal(0, CustomRandom.Next(0));
        }
    }

    [Fact]
    public void Reversed_bounds_and_a_negative_bound_are_argument_errors()
    {
        // ThrowsAny lets a subclass such as ArgumentOutOfRangeException pass.
        Assert.ThrowsAny<ArgumentException>(() => CustomRandom.RandomRange(3, 2));
        Assert.ThrowsAny<ArgumentException>(() => CustomRandom.RandomRange((short)3, (short)2));
        Assert.ThrowsAny<ArgumentException>(() => CustomRandom.RandomRange((byte)3, (byte)2));
        Assert.ThrowsAny<ArgumentException>(() => CustomRandom.Next(-1));
    }

    [Fact]
    public void Next_stays_below_its_bound()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            seen.Add(CustomRandom.Next(3));
        }

        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void Double_draws_stay_in_the_half_open_range()
    {
        for (var i = 0; i < Draws; i++)
        {
            // Assert.InRange includes both ends, so the upper limit is the largest double below
            // the bound. A draw of exactly 1.0 would fail.
            Assert.InRange(CustomRandom.RandomRange(), 0.0, Math.BitDecrement(1.0));
            Assert.InRange(CustomRandom.RandomRange(-1.5, 2.5), -1.5, Math.BitDecrement(2.5));
            Assert.InRange(CustomRandom.RandomRangeDouble(1f, 3f), 1.0, Math.BitDecrement(3.0));
        }

        Assert.Equal(4.0, CustomRandom.RandomRange(4.0, 4.0));
        Assert.Equal(4.0, CustomRandom.RandomRangeDouble(4f, 4f));
    }
}
