using System.Globalization;
using System.Text;
using Quenlor.Common;
using Quenlor.Extensions;

namespace Common.Logic.Helpers;

/// <summary>Texts of time spans: the largest whole unit, the largest few units, and "left" or "ago" phrases.</summary>
public static class TimeHelper
{
    private const int SecondsInMinute = 60;
    private const int SecondsInDay = 86400;

    /// <summary>
    /// The span in its largest whole unit: days "d" above one day, else hours "h" above one hour, minutes
    /// "m" above one minute, else seconds "s". Exactly one day is "24h", exactly one hour "60m".
    /// </summary>
    public static string ToLargestTimeString(int customDate)
    {
        if (customDate > SecondsInDay)
        {
            return Number(customDate / SecondsInDay) + "d";
        }

        if (customDate > IntExt.SecondsInHour)
        {
            return Number(customDate / IntExt.SecondsInHour) + "h";
        }

        if (customDate > SecondsInMinute)
        {
            return Number(customDate / SecondsInMinute) + "m";
        }

        return Number(customDate) + "s";
    }

    /// <summary>
    /// The span as up to <paramref name="show"/> parts, largest first, each a number, its unit letter and a
    /// blank. Days are written from one day up whatever <paramref name="show"/> is; hours and minutes only
    /// when non-zero; seconds also when 0, while fewer than <paramref name="show"/> parts were written.
    /// </summary>
    public static string ToExactTimeString(int time, int show)
    {
        var text = new StringBuilder();
        var written = 0;
        if (time >= SecondsInDay)
        {
            text.Append(Number(time / SecondsInDay)).Append("d ");
            written++;
        }

        var hours = time / IntExt.SecondsInHour % 24;
        if (hours != 0 && written < show)
        {
            text.Append(Number(hours)).Append("h ");
            written++;
        }

        var minutes = time / SecondsInMinute % 60;
        if (minutes != 0 && written < show)
        {
            text.Append(Number(minutes)).Append("m ");
            written++;
        }

        if (written < show)
        {
            text.Append(Number(time % SecondsInMinute)).Append("s ");
        }

        return text.ToString();
    }

    /// <summary>
    /// How long until the game-clock second <paramref name="date"/> ("left") or since it ("ago"), measured
    /// against the device's current time, in words: "just now", "5 minutes ago", "3 days left", "last week", ...
    /// </summary>
    public static string TimeLeftOrAgo(int date, bool isLeft)
    {
        var moment = CustomDate.DateTimeFromSeconds(date);
        var now = CustomDate.DeviceUtcNow;
        var span = isLeft ? moment - now : now - moment;
        var word = isLeft ? "left" : "ago";

        if (span.TotalMilliseconds < 1)
        {
            return "now";
        }

        if (span.TotalMinutes < 1)
        {
            return "just now";
        }

        if (span.TotalMinutes < 2)
        {
            return Format("1 minute {0}", word);
        }

        if (span.TotalMinutes < 60)
        {
            return Format("{0} minutes {1}", span.Minutes, word);
        }

        if (span.TotalMinutes < 120)
        {
            return Format("1 hour {0}", word);
        }

        if (span.TotalHours < 24)
        {
            return Format("{0} hours {1}", span.Hours, word);
        }

        var days = span.TotalDays;
        if (days == 1.0)
        {
            return "yesterday";
        }

        if (days < 7)
        {
            return Format("{0} days {1}", span.Days, word);
        }

        if (days < 14)
        {
            return "last week";
        }

        if (days < 21)
        {
            return "2 weeks ago";
        }

        if (days < 28)
        {
            return "3 weeks ago";
        }

        if (days < 60)
        {
            return "last month";
        }

        if (days < 365)
        {
            return Format("{0} months {1}", Math.Round(days / 30, MidpointRounding.ToEven), word);
        }

        if (days < 730)
        {
            return "last year";
        }

        return Format("{0} years {1}", Math.Round(days / 365, MidpointRounding.ToEven), word);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
