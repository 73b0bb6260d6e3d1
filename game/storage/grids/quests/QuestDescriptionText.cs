using System.Globalization;

namespace Common.Storage.Grids;

/// <summary>How a quest's description format takes the quest's target value.</summary>
public static class QuestDescriptionText
{
    private const string Placeholder = "{0}";

    /// <summary>
    /// <paramref name="format"/> with <paramref name="value"/> in decimal in place of {0}. A text without
    /// "{0}" comes back unchanged, and so does one whose other placeholders the single value cannot
    /// fill: a faulty text in the configuration must not break the quest screens.
    /// </summary>
    public static string Fill(string format, uint value)
    {
        ArgumentNullException.ThrowIfNull(format);
        if (!format.Contains(Placeholder, StringComparison.Ordinal))
        {
            return format;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
