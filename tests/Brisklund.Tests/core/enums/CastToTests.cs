/*
 * Pins how CastTo<T>.From converts a value. An int going into an enum with a narrower underlying
 * type is range-checked instead of wrapped, an object reference is cast by its run-time type, and
 * a pair of types with no conversion raises InvalidCastException. In the two range theories the
 * fits flag of each row picks which assertion runs.
 */
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Enums;

public class CastToTests
{
    public enum Small : byte
    {
        One = 1,
    }

    public enum Wide : short
    {
        One = 1,
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(255, true)]
    [InlineData(256, false)]
    [InlineData(-1, false)]
    public void Int_to_a_byte_enum_is_checked_against_the_byte_range(int number, bool fits)
    {
        // Only the range counts, not membership: 255 names no member of Small yet converts, while
        // 256, which an unchecked cast would turn into 0, must throw.
        if (fits)
        {
            Assert.Equal(number, (int)CastTo<Small>.From(number));
        }
        else
        {
            Assert.Throws<OverflowException>(() => CastTo<Small>.From(number));
        }
    }

    [Theory]
    [InlineData(-32768, true)]
    [InlineData(32767, true)]
    [InlineData(32768, false)]
    [InlineData(-32769, false)]
    public void Int_to_a_short_enum_is_checked_against_the_short_range(int number, bool fits)
    {
        if (fits)
        {
            Assert.Equal(number, (int)CastTo<Wide>.From(number));
        }
        else
        {
            Assert.Throws<OverflowException>(() => CastTo<Wide>.From(number));
        }
    }

    [Fact]
    public void Reference_conversion_fails_when_the_value_is_not_of_the_target_type()
    {
        object text = "abc";
        object number = 5;

        Assert.Same(text, CastTo<string>.From(text));
        Assert.Throws<InvalidCastException>(() => CastTo<string>.From(number));
    }

    [Fact]
    public void Types_without_a_conversion_fail_on_every_use()
    {
        // Asked twice because the second failure must be the same as the first. Assert.Throws
        // wants the exact type, so an error wrapped in a TypeInitializationException would not
        // pass.
        Assert.Throws<InvalidCastException>(() => CastTo<int>.From("5"));
        Assert.Throws<InvalidCastException>(() => CastTo<int>.From("5"));
    }
}
