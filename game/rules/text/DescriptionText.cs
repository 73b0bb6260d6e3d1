using System.Globalization;
using Quenlor.Logger;

namespace Common.Logic.Helpers;

/// <summary>Configured description formats filled with their values.</summary>
internal static class DescriptionText
{
    /// <summary>
    /// The format with its placeholders filled, numbers written with "." as the decimal point. A format
    /// its values cannot fill comes back as it is, with an error line: a faulty text in the configuration
    /// must not break a screen.
    /// </summary>
    public static string Fill(string format, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(format);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            Log.e("Description '{0}' cannot take {1} value(s); shown as it is.", format, values.Length);
            return format;
        }
    }
}
