/*
 * Checks the text side of the codecs: Parse turns a text into a value, ToViewString gives the text
 * for display, and ToEditString gives the text meant to be parsed again. The tests pick codecs
 * from BaseLibrary by type or by member and compare with fixed invariant-culture texts. A lone
 * dash stands for the codec's default, while malformed or out-of-range texts must raise an error.
 * View and edit texts may differ, and floating-point texts are shortened, so the last test
 * compares texts and not values.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer.Simple;

public sealed class TextFormTests
{
    /// <summary>
    /// The bool rows take 1 as true and other digits as false. Whole numbers allow surrounding
    /// blanks and a sign, and the double row also allows a thousands comma. For strings, " -" is
    /// kept as it stands, because just the exact dash means the default.
    /// </summary>
    [Theory]
    [InlineData(typeof(bool), "1", true)]
    [InlineData(typeof(bool), "0", false)]
    [InlineData(typeof(bool), "2", false)]
    [InlineData(typeof(byte), "255", (byte)255)]
    [InlineData(typeof(sbyte), "-128", (sbyte)-128)]
    [InlineData(typeof(short), " -12 ", (short)-12)]
    [InlineData(typeof(ushort), "+65535", (ushort)65535)]
    [InlineData(typeof(int), "-2147483648", int.MinValue)]
    [InlineData(typeof(uint), "4294967295", uint.MaxValue)]
    [InlineData(typeof(long), "9223372036854775807", long.MaxValue)]
    [InlineData(typeof(ulong), "18446744073709551615", ulong.MaxValue)]
    [InlineData(typeof(float), "1.5", 1.5f)]
    [InlineData(typeof(float), "-2.5e3", -2500f)]
    [InlineData(typeof(double), "1,234.5", 1234.5)]
    [InlineData(typeof(double), "1.5", 1.5)]
    [InlineData(typeof(string), "", "")]
    [InlineData(typeof(string), " -", " -")]
    [InlineData(typeof(string), "any text", "any text")]
    public void Parse_reads_the_text_in_the_invariant_culture(Type type, string text, object expected) =>
        Assert.Equal(expected, BaseLibrary.GetValue(type).Parse(text));

    [Theory]
    [InlineData("00112233445566778899aabbccddeeff")]
    [InlineData("00112233-4455-6677-8899-AABBCCDDEEFF")]
    [InlineData("{00112233-4455-6677-8899-aabbccddeeff}")]
    [InlineData("(00112233-4455-6677-8899-aabbccddeeff)")]
    public void A_guid_parses_from_each_standard_form(string text) =>
        Assert.Equal(Guid.Parse("00112233-4455-6677-8899-aabbccddeeff"), BaseLibrary.Guid.Parse(text));

    /// <summary>
    /// Empty pieces between dots are skipped, so 05..03.2019 still gives three parts, and a fourth
    /// part is ignored. The day is not checked against the month, as 31.2.2019 shows.
    /// </summary>
    [Theory]
    [InlineData("5.3.2019", 5, 3, 2019)]
    [InlineData("05..03.2019", 5, 3, 2019)]
    [InlineData("5.3.2019.1", 5, 3, 2019)]
    [InlineData("31.2.2019", 31, 2, 2019)]
    public void A_date_parses_day_month_and_year(string text, byte day, byte month, short year)
    {
        var date = (Date)BaseLibrary.Date.Parse(text)!;

        Assert.Equal(new Date(day, month, year), date);
        // The text is rebuilt from the numbers, so leading zeros and extra parts of the input are
        // gone: 05..03.2019 prints as 5.3.2019.
        Assert.Equal($"{day}.{month}.{year}", BaseLibrary.Date.ToViewString(date));
    }

    [Fact]
    public void A_colour_parses_and_prints_its_number()
    {
        var colour = (ColorType)BaseLibrary.Color.Parse("-16777216")!;

        Assert.Equal(-16777216, colour.Color);
        Assert.Equal("00 00 00 FF", Hex.Of(DataTypeExt.ToBytes(colour)));
        Assert.Equal("-16777216", DataTypeExt.ToViewString(colour));
        Assert.Equal("77", BaseLibrary.Image.ToEditString(BaseLibrary.Image.Parse("77")));
    }

    public static TheoryData<Type> EveryCodecType => new(
        typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long),
        typeof(ulong), typeof(float), typeof(double), typeof(string), typeof(Guid), typeof(ColorType), typeof(ImageType), typeof(Date));

    [Theory]
    [MemberData(nameof(EveryCodecType))]
    public void The_dash_parses_to_the_default(Type type)
    {
        var codec = BaseLibrary.GetValue(type);

        // The expected value comes from the codec itself, so this holds for whatever default a
        // codec defines.
        Assert.Equal(codec.GetDefaultObject(), codec.Parse("-"));
    }

    /// <summary>
    /// A blank beside the dash stops it from meaning the default. Integers refuse the thousands
    /// comma that doubles accept, bool refuses its own view text True, and a date needs three
    /// numeric parts, with a day that fits a byte, so 256 fails.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "")]
    [InlineData(typeof(int), " -")]
    [InlineData(typeof(int), "- ")]
    [InlineData(typeof(int), "1.5")]
    [InlineData(typeof(int), "1,000")]
    [InlineData(typeof(byte), "256")]
    [InlineData(typeof(sbyte), "-129")]
    [InlineData(typeof(ulong), "-1")]
    [InlineData(typeof(bool), "True")]
    [InlineData(typeof(bool), "")]
    [InlineData(typeof(float), "")]
    [InlineData(typeof(double), "1.5.1")]
    [InlineData(typeof(Guid), "")]
    [InlineData(typeof(Guid), "00112233-4455-6677-8899")]
    [InlineData(typeof(ColorType), "")]
    [InlineData(typeof(ImageType), "x")]
    [InlineData(typeof(Date), "")]
    [InlineData(typeof(Date), "5.3")]
    [InlineData(typeof(Date), "5.13x.2019")]
    [InlineData(typeof(Date), "256.1.2019")]
    public void A_malformed_text_raises_an_error(Type type, string text)
    {
        // Record.Exception returns null when nothing is thrown; the pattern below then fails and
        // the message says "no error".
        var error = Record.Exception(() => BaseLibrary.GetValue(type).Parse(text));

        Assert.True(error is FormatException or OverflowException, $"{type.Name} \"{text}\" gave {error?.GetType().Name ?? "no error"}");
    }

    /// <summary>
    /// Bool is the one type here whose two texts differ: True is for display, 1 can be parsed.
    /// Floats show seven significant digits, and 0.30000000000000004 shortens to 0.3, which parses
    /// to a slightly different double.
    /// </summary>
    [Theory]
    [InlineData(true, "True", "1")]
    [InlineData(false, "False", "0")]
    [InlineData((sbyte)-5, "-5", "-5")]
    [InlineData(1234567, "1234567", "1234567")]
    [InlineData(-9000000000L, "-9000000000", "-9000000000")]
    [InlineData(1.5f, "1.5", "1.5")]
    [InlineData(0.333333343f, "0.3333333", "0.3333333")]
    [InlineData(1e20f, "1E+20", "1E+20")]
    [InlineData(0.30000000000000004, "0.3", "0.3")]
    [InlineData(-1234.5, "-1234.5", "-1234.5")]
    [InlineData("text", "text", "text")]
    public void View_and_edit_texts_follow_the_codec(object value, string view, string edit)
    {
        var codec = BaseLibrary.GetValue(value.GetType());

        Assert.Equal(view, codec.ToViewString(value));
        Assert.Equal(edit, codec.ToEditString(value));
    }

    [Theory]
    [InlineData(typeof(bool), "1")]
    [InlineData(typeof(int), "-42")]
    [InlineData(typeof(ulong), "18446744073709551615")]
    [InlineData(typeof(float), "0.3333333")]
    [InlineData(typeof(double), "-1234.5")]
    [InlineData(typeof(Guid), "00112233-4455-6677-8899-aabbccddeeff")]
    [InlineData(typeof(Date), "5.3.2019")]
    [InlineData(typeof(ColorType), "-16777216")]
    public void The_edit_text_parses_back_to_the_same_text(Type type, string text)
    {
        var codec = BaseLibrary.GetValue(type);

        // Starting from the text makes the check fair to shortened numbers: 0.3333333 need not
        // restore the float it was first printed from, but it must print the same again, or
        // repeated edits would drift.
        Assert.Equal(text, codec.ToEditString(codec.Parse(text)));
    }
}
