/*
 * Checks the IntExt helpers that convert time units and write Roman numerals. The conversions are
 * passed as delegates, so one test runs the whole table, while the numerals have a table of their
 * own.
 */
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Units;

public class IntExtTests
{
    /// <summary>
    /// The results show the factors: a month counts as 31 days, since 2 × 31 × 86400 = 5356800, and
    /// SecondsToHour cuts towards zero, so 7199 gives 1 and -7199 gives -1.
    /// </summary>
    public static TheoryData<string, Func<int, int>, int, int> Units => new()
    {
        { "MillisecondsInSecond", IntExt.MillisecondsInSecond, 3, 3000 },
        { "MinutesInSeconds", IntExt.MinutesInSeconds, 3, 180 },
        { "Minutes", IntExt.Minutes, 3, 180000 },
        { "HoursInSeconds", IntExt.HoursInSeconds, 2, 7200 },
        { "Hours", IntExt.Hours, 2, 7200000 },
        { "DaysInSeconds", IntExt.DaysInSeconds, 32, 2764800 },
        { "Days", IntExt.Days, 2, 172800000 },
        { "WeeksInSeconds", IntExt.WeeksInSeconds, 2, 1209600 },
        { "Weeks", IntExt.Weeks, 1, 604800000 },
        { "MonthsInSeconds", IntExt.MonthsInSeconds, 2, 5356800 },
        { "SecondsToHour", IntExt.SecondsToHour, 7199, 1 },
        { "SecondsToHour", IntExt.SecondsToHour, -7199, -1 },
        { "SecondsToHour", IntExt.SecondsToHour, 7200, 2 },
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void Time_units_convert_as_named(string name, Func<int, int> unit, int value, int expected)
    {
        // The name serves as the failure message, because a delegate would not tell which unit
        // went wrong.
        Assert.True(expected == unit(value), name);
    }

    [Fact]
    public void Seconds_in_an_hour_and_a_day()
    {
        Assert.Equal(3600, IntExt.SecondsInHour);
        Assert.Equal(86400, IntExt.SecondsInDay);
    }

    /// <summary>
    /// 1994 splits into 1000 + 900 + 90 + 4, giving M, CM, XC and IV. Numbers outside the range
    /// give an empty text, not an error.
    /// </summary>
    [Theory]
    [InlineData(1, "I")]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(14, "XIV")]
    [InlineData(40, "XL")]
    [InlineData(90, "XC")]
    [InlineData(400, "CD")]
    [InlineData(444, "CDXLIV")]
    [InlineData(900, "CM")]
    [InlineData(1994, "MCMXCIV")]
    [InlineData(2024, "MMXXIV")]
    [InlineData(3888, "MMMDCCCLXXXVIII")]
    [InlineData(3999, "MMMCMXCIX")]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    [InlineData(4000, "")]
    [InlineData(int.MinValue, "")]
    public void ToRoman_writes_1_to_3999_and_nothing_else(int number, string expected)
    {
        Assert.Equal(expected, number.ToRoman());
    }
}
