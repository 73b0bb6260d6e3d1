using System.Text;
using Quenlor.Common;

namespace Quenlor.Extensions;

/// <summary>
/// Time units on 32-bit integers: the "InSeconds" forms count seconds, the bare forms milliseconds. A month
/// counts 31 days. Results that do not fit 32 bits are outside the contract.
/// </summary>
public static class IntExt
{
    public const int SecondsInHour = 3600;

    public static readonly int SecondsInDay = DaysInSeconds(1);

    private static readonly (int Value, string Symbol)[] RomanDigits =
    [
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"),
        (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    ];

    /// <summary>The game-clock value of the moment <paramref name="value"/> seconds ago.</summary>
    public static int Ago(this int value) => CustomDate.Now - value;

    public static int MillisecondsInSecond(this int value) => value * 1000;

    public static int MinutesInSeconds(this int value) => value * 60;

    public static int Minutes(this int value) => value * 60000;

    public static int HoursInSeconds(this int value) => value * SecondsInHour;

    public static int Hours(this int value) => value * 3600000;

    public static int DaysInSeconds(this int value) => value * 86400;

    public static int Days(this int value) => DaysInSeconds(value) * 1000;

    public static int WeeksInSeconds(this int value) => DaysInSeconds(value * 7);

    public static int Weeks(this int value) => WeeksInSeconds(value) * 1000;

    public static int MonthsInSeconds(this int value) => DaysInSeconds(value * 31);

    /// <summary>Whole hours, truncated toward zero.</summary>
    public static int SecondsToHour(this int value) => value / SecondsInHour;

    /// <summary>The device's UTC time <paramref name="value"/> milliseconds ago, without the server shift.</summary>
    public static DateTime TimeUtcAgo(this int value) => CustomDate.DeviceUtcNow.AddTicks(-(value * TimeSpan.TicksPerMillisecond));

    /// <summary>The Roman numeral of 1 to 3999; the empty text for any other number.</summary>
    public static string ToRoman(this int number)
    {
        if (number is < 1 or > 3999)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        var rest = number;
        foreach (var (value, symbol) in RomanDigits)
        {
            while (rest >= value)
            {
                text.Append(symbol);
                rest -= value;
            }
        }

        return text.ToString();
    }
}
