/*
 * Fixes the text and listing rules of EnumExt with two small enums. ParseToEnum takes a number
 * within the underlying range even when no member has it, whereas TryParseToEnum wants a declared
 * member and reports failure by its result. Elements gives the values in signed ascending order,
 * as a new array in the generic form and as one shared list in the Type form.
 */
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Enums;

public class EnumExtTests
{
    public enum Colour : byte
    {
        Red = 1,
        Green = 2,
        Blue = 5,
    }

    /// <summary>
    /// Declared out of order, with a negative value and with High and Top both 4, so that sorting
    /// and shared values show up in the listing.
    /// </summary>
    public enum Level : short
    {
        High = 4,
        Low = -3,
        Zero = 0,
        Top = 4,
    }

    /// <summary>
    /// The values 7, 0 and 255 have no member but fit a byte, so they pass. Spaces around a number
    /// are ignored, while " Green" is rejected in the next theory: names must match exactly.
    /// </summary>
    [Theory]
    [InlineData("Green", Colour.Green)]
    [InlineData("2", Colour.Green)]
    [InlineData(" 2 ", Colour.Green)]
    [InlineData("+5", Colour.Blue)]
    [InlineData("7", (Colour)7)]
    [InlineData("0", (Colour)0)]
    [InlineData("255", (Colour)255)]
    public void ParseToEnum_accepts_integers_and_exact_names(string text, Colour expected)
    {
        Assert.Equal(expected, EnumExt.ParseToEnum<Colour>(text));
    }

    /// <summary>
    /// 99999999999 does not fit an int and gets the message for unknown text, unlike 300, which
    /// raises an OverflowException for the same enum.
    /// </summary>
    [Theory]
    [InlineData("green")]
    [InlineData("GREEN")]
    [InlineData("Red, Green")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    [InlineData(" Green")]
    public void ParseToEnum_rejects_other_texts_with_the_exact_message(string text)
    {
        var error = Assert.ThrowsAny<Exception>(() => EnumExt.ParseToEnum<Colour>(text));
        Assert.Equal("Value: '" + text + "' not defined in enum: 'Colour'", error.Message);
    }

    [Theory]
    [InlineData("300")]
    [InlineData("256")]
    [InlineData("-1")]
    public void ParseToEnum_of_an_integer_outside_a_byte_enum_overflows(string text)
    {
        Assert.Throws<OverflowException>(() => EnumExt.ParseToEnum<Colour>(text));
    }

    [Theory]
    [InlineData("-32768", short.MinValue)]
    [InlineData("-3", (short)-3)]
    public void ParseToEnum_of_a_short_enum_keeps_negative_numbers(string text, short expected)
    {
        Assert.Equal(expected, (short)EnumExt.ParseToEnum<Level>(text));
        // 40000 is above 32767, so it overflows a short instead of wrapping to -25536.
        Assert.Throws<OverflowException>(() => EnumExt.ParseToEnum<Level>("40000"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void ParseToEnum_of_an_absent_or_empty_text_names_the_parameter(string? text)
    {
        // ThrowsAny also accepts subclasses, so null and the empty text may raise different
        // argument errors as long as both name s.
        var error = Assert.ThrowsAny<ArgumentException>(() => EnumExt.ParseToEnum<Colour>(text));
        Assert.Equal("s", error.ParamName);
    }

    /// <summary>
    /// Stricter than ParseToEnum: "7" fits a byte but is no member, and "300" gives false instead
    /// of an overflow. On failure the out value is 0, which is not a member of Colour either.
    /// </summary>
    [Theory]
    [InlineData("Blue", true, Colour.Blue)]
    [InlineData("5", true, Colour.Blue)]
    [InlineData(" 1 ", true, Colour.Red)]
    [InlineData("7", false, (Colour)0)]
    [InlineData("300", false, (Colour)0)]
    [InlineData("blue", false, (Colour)0)]
    [InlineData("Purple", false, (Colour)0)]
    [InlineData("", false, (Colour)0)]
    [InlineData(null, false, (Colour)0)]
    public void TryParseToEnum_accepts_only_members_and_never_raises(string? text, bool expected, Colour value)
    {
        Assert.Equal(expected, EnumExt.TryParseToEnum<Colour>(text, out var parsed));
        Assert.Equal(value, parsed);
    }

    [Fact]
    public void Elements_lists_values_in_signed_ascending_order_with_every_alias()
    {
        // An unsigned comparison would put -3 last, as 65533 in a short. The value 4 appears
        // twice, once for High and once for Top.
        Assert.Equal([Level.Low, Level.Zero, Level.High, Level.Top], EnumExt.Elements<Level>());
        Assert.Equal([Colour.Red, Colour.Green, Colour.Blue], EnumExt.Elements<Colour>());
    }

    [Fact]
    public void Elements_of_T_returns_a_fresh_copy_and_the_type_form_the_shared_list()
    {
        var first = EnumExt.Elements<Colour>();
        // Overwrites a slot of the returned array; the next call must still start with Red.
        first[0] = Colour.Blue;

        Assert.Equal(Colour.Red, EnumExt.Elements<Colour>()[0]);
        Assert.Same(EnumExt.Elements(typeof(Colour)), EnumExt.Elements(typeof(Colour)));
    }

    [Fact]
    public void Elements_of_a_type_that_is_not_an_enum_is_an_argument_error()
    {
        var error = Assert.Throws<ArgumentException>(() => EnumExt.Elements(typeof(int)));
        Assert.Equal("type", error.ParamName);
    }
}
