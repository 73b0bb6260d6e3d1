/*
 * Pins how numbers are shortened to text and read back, with CustomDoubleParser as the code under
 * test. Writing picks a thousands group, scales the number into it and adds the group's suffix;
 * reading undoes this, so the tables here cover each direction alone and then both chained. Text
 * keeps only a few digits, so chained checks compare texts, or use numbers that the short form
 * holds in full. The last test swaps the thread's culture and has to put it back.
 */
using System.Globalization;
using Common.Logic.Helpers;

namespace Brisklund.Tests.Rules.Text;

public class CustomDoubleParserTests
{
    /// <summary>
    /// The group is chosen before rounding, so 999999 stays in K and shows as 1000K, while 1000000
    /// moves on to 1M. A fraction digit appears only below ten in the group: 9999 gives 10.0K but
    /// 12345 gives 12K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-0.0, "0")]
    [InlineData(5.5, "5.5")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1234, "1.2K")]
    [InlineData(1500, "1.5K")]
    [InlineData(9999, "10.0K")]
    [InlineData(12345, "12K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1M")]
    [InlineData(123456789, "123M")]
    [InlineData(2.5e9, "2.5B")]
    [InlineData(4e12, "4T")]
    [InlineData(1e15, "1aa")]
    [InlineData(4.5e19, "45bb")]
    [InlineData(1e90, "1zz")]
    [InlineData(1e93, "1E+93")]
    [InlineData(4.5e100, "45E+99")]
    [InlineData(0.5, "0.5")]
    [InlineData(0.04, "0.0")]
    [InlineData(0.001, "0.0")]
    [InlineData(-1234, "-1.2K")]
    [InlineData(-5.5, "-5.5")]
    public void ToString_writes_the_short_form(double value, string expected) =>
        Assert.Equal(expected, CustomDoubleParser.ToString(value));

    [Theory]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void ToString_of_a_non_finite_number_names_it(double value, string expected) =>
        Assert.Equal(expected, CustomDoubleParser.ToString(value));

    /// <summary>Every exponent group from none to past "zz", with its suffix.</summary>
    public static TheoryData<int, string> Groups()
    {
        var data = new TheoryData<int, string> { { 0, "" }, { 1, "K" }, { 2, "M" }, { 3, "B" }, { 4, "T" } };
        // Doubled letters start at group 5: 'a' + 5 - 5 gives "aa" for 1e15, and 'a' + 30 - 5
        // gives "zz" for 1e90.
        for (var group = 5; group <= 30; group++)
        {
            data.Add(group, new string((char)('a' + group - 5), 2));
        }

        // Past "zz" the suffix is the plain exponent, three times the group: 31 gives E+93 and 40
        // gives E+120.
        data.Add(31, "E+93");
        data.Add(40, "E+120");
        return data;
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_group_has_its_suffix_and_reads_back(int group, string suffix)
    {
        var scale = Math.Pow(10, 3 * group);
        foreach (var (mantissa, written) in new[] { (1.0, "1"), (2.5, "2.5"), (47.0, "47"), (318.0, "318") })
        {
            var text = CustomDoubleParser.ToString(mantissa * scale);

            Assert.Equal(written + suffix, text);
            // The tolerance is relative, because Math.Pow and the product both round and the
            // numbers reach 1e122.
            Assert.Equal(mantissa * scale, CustomDoubleParser.Parse(text), mantissa * scale * 1e-12);
        }
    }

    /// <summary>
    /// An "e" may open an exponent or be half of a suffix: "1.5e+21" is scientific, while "5ee" is
    /// group 9, hence 5e27. Unknown suffixes such as "4q" or "6ab" are dropped and the number is
    /// kept; a leading minus gives 0.
    /// </summary>
    [Theory]
    [InlineData("1.5K", 1500)]
    [InlineData("1.2k", 1200)]
    [InlineData("2aa", 2e15)]
    [InlineData("7ZZ", 7e90)]
    [InlineData("3 m", 3e6)]
    [InlineData("3m ", 3e6)]
    [InlineData(" 1 2 . 5 b", 12.5e9)]
    [InlineData("4t", 4e12)]
    [InlineData("4q", 4)]
    [InlineData("1.5e+21", 1.5e21)]
    [InlineData("1E+93", 1e93)]
    [InlineData("2e-3", 0.002)]
    [InlineData("5ee", 5e27)]
    [InlineData("5kk", 5e45)]
    [InlineData("6ab", 6)]
    [InlineData("8--", 8)]
    [InlineData("-5", 0)]
    [InlineData("12", 12)]
    [InlineData("0.25", 0.25)]
    [InlineData(".5", 0.5)]
    [InlineData("", 0)]
    public void Parse_reads_the_short_form(string text, double expected) =>
        Assert.Equal(expected, CustomDoubleParser.Parse(text), Math.Abs(expected) * 1e-12);

    [Theory]
    [InlineData("1ex")]
    [InlineData("1e+")]
    [InlineData("1e5x")]
    public void Parse_of_a_malformed_exponent_raises_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => CustomDoubleParser.Parse(text));

    /// <summary>
    /// Empty text reads as 0 in the table above, but null is refused.
    /// </summary>
    [Fact]
    public void Parse_of_no_text_raises_an_argument_error() =>
        Assert.Throws<ArgumentNullException>(() => CustomDoubleParser.Parse(null!));

    /// <summary>
    /// The number itself may change: 1234 is written 1.2K, which reads back as 1200 and is written
    /// 1.2K again.
    /// </summary>
    [Theory]
    [InlineData(1234.0)]
    [InlineData(987654321.0)]
    [InlineData(6.02e23)]
    [InlineData(1.6e27)]
    [InlineData(3.3e88)]
    [InlineData(5.1e95)]
    public void A_written_text_reads_back_to_the_same_text(double value)
    {
        var text = CustomDoubleParser.ToString(value);

        Assert.Equal(text, CustomDoubleParser.ToString(CustomDoubleParser.Parse(text)));
    }

    [Fact]
    public void Texts_use_a_point_whatever_the_current_culture()
    {
        // The invariant culture is read-only, so its number format can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NegativeSign = "~";
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal("1.2K", CustomDoubleParser.ToString(1234));
            Assert.Equal("-5.5", CustomDoubleParser.ToString(-5.5));
            Assert.Equal(1500, CustomDoubleParser.Parse("1.5K"));
            Assert.Equal(1.5e21, CustomDoubleParser.Parse("1.5e+21"), 1e9);
        }
        finally
        {
            // Restored even when an assertion fails, or later tests in this execution context
            // would run with the comma culture.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
