using System.Globalization;
using System.Text;

namespace Common.Logic.Helpers;

/// <summary>
/// The short text of large numbers that every counter, price and damage number shows ("1.2K", "15M",
/// "3aa"), and its reader. Texts use "." as the decimal point whatever the device's culture.
/// </summary>
public static class CustomDoubleParser
{
    // Suffixes of the exponent groups 1 to 4; groups 5 to 30 are a doubled lower-case letter.
    private static readonly string[] NamedSuffixes = ["", "K", "M", "B", "T"];

    private const int FirstLetterGroup = 5;
    private const int LastLetterGroup = 30;

    /// <summary>
    /// The number by groups of three decimal digits: one decimal below 10 when the mantissa has a
    /// fraction, a whole number otherwise, then the group's suffix. Negative numbers are written as their
    /// magnitude with a leading "-".
    /// </summary>
    public static string ToString(double d)
    {
        if (!double.IsFinite(d))
        {
            return d.ToString(CultureInfo.InvariantCulture);
        }

        if (d < 0)
        {
            return "-" + ToString(-d);
        }

        // Negative zero would otherwise come out as "-0".
        d = Math.Abs(d);
        var exponential = d.ToString("E", CultureInfo.InvariantCulture);
        var letter = exponential.IndexOf('E');
        var mantissa = double.Parse(exponential.AsSpan(0, letter), NumberStyles.Float, CultureInfo.InvariantCulture);
        var exponent = int.Parse(exponential.AsSpan(letter + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

        // Below 1 there is no group to name: the number is written as it is.
        var group = Math.Max(0, exponent / 3);
        var value = mantissa * Math.Pow(10, exponent - 3 * group);

        var number = value < 10 && value - Math.Truncate(value) > 0
            ? value.ToString("F1", CultureInfo.InvariantCulture)
            : value.ToString("0", CultureInfo.InvariantCulture);
        return number + Suffix(group);
    }

    /// <summary>
    /// Reads a short number: digits with an optional "." fraction, blanks ignored, then an optional suffix
    /// ("k", "m", "b", "t", a doubled letter "aa" for 10^15 up to "zz" for 10^90, or "e" with a signed
    /// exponent), case ignored.
    /// Reading stops at the first other character; there is no sign, so "-5" reads as 0. An unknown suffix
    /// leaves the number as read; a malformed exponent after "e" raises a format error.
    /// </summary>
    public static double Parse(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        // Trailing blanks would otherwise hide a suffix: "3m " must read as "3m".
        var text = str.TrimEnd().ToLowerInvariant();

        double number = 0;
        double fractionPlace = 1;
        var inFraction = false;
        var position = 0;
        for (; position < text.Length; position++)
        {
            var c = text[position];
            if (char.IsWhiteSpace(c))
            {
                continue;
            }

            if (c == '.')
            {
                inFraction = true;
                continue;
            }

            if (c is < '0' or > '9')
            {
                break;
            }

            var digit = c - '0';
            if (inFraction)
            {
                fractionPlace *= 10;
                number += digit / fractionPlace;
            }
            else
            {
                number = number * 10 + digit;
            }
        }

        if (position >= text.Length)
        {
            return number;
        }

        var suffix = text[position];
        if (position == text.Length - 1)
        {
            return number * SingleLetterFactor(suffix);
        }

        var next = text[position + 1];
        // The doubled letter comes first: "ee" is a group suffix the writer produces, not an exponent.
        if (next == suffix && suffix is >= 'a' and <= 'z')
        {
            return number * Math.Pow(10, 3 * suffix - 276);
        }

        if (suffix == 'e')
        {
            var power = int.Parse(text.AsSpan(position + 1), NumberStyles.Integer, CultureInfo.InvariantCulture);
            return number * Math.Pow(10, power);
        }

        return number;
    }

    private static string Suffix(int group)
    {
        if (group < NamedSuffixes.Length)
        {
            return NamedSuffixes[group];
        }

        if (group <= LastLetterGroup)
        {
            var letter = (char)('a' + group - FirstLetterGroup);
            return new StringBuilder(2).Append(letter, 2).ToString();
        }

        return "E+" + (3 * group).ToString(CultureInfo.InvariantCulture);
    }

    private static double SingleLetterFactor(char suffix) => suffix switch
    {
        'k' => 1e3,
        'm' => 1e6,
        'b' => 1e9,
        't' => 1e12,
        _ => 1,
    };
}
