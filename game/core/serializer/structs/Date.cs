using System.Globalization;

namespace Quenlor.Types.Structs;

/// <summary>
/// A calendar day as typed in configuration tables ("5.3.2019"). No calendar check is made, so
/// the default 0.0.0 and days such as 31.2.2019 are valid values; only <see cref="ToDateTime"/> needs a real day.
/// </summary>
public readonly struct Date : IEquatable<Date>
{
    private const char Separator = '.';

    public Date(byte day, byte month, short year)
    {
        Day = day;
        Month = month;
        Year = year;
    }

    /// <summary>
    /// Reads "day.month.year"; empty pieces are skipped and pieces after the year ignored.
    /// Fewer than three pieces, or a piece that is not a number of its width, raise an error.
    /// </summary>
    public Date(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var pieces = text.Split(Separator, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < 3)
        {
            throw new FormatException($"A date needs day, month and year separated by '{Separator}': \"{text}\".");
        }

        Day = byte.Parse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
        Month = byte.Parse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        Year = short.Parse(pieces[2], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public byte Day { get; }

    public byte Month { get; }

    public short Year { get; }

    /// <summary>Midnight of this day; a day that is not a real calendar date raises an error.</summary>
    public DateTime ToDateTime() => new(Year, Month, Day);

    public bool Equals(Date other) => Day == other.Day && Month == other.Month && Year == other.Year;

    public override bool Equals(object? obj) => obj is Date other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Day, Month, Year);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}{3}{1}{3}{2}", Day, Month, Year, Separator);
}
