using System.Globalization;

namespace Quenlor.Storage;

/// <summary>The text of an inner key in display texts and log lines.</summary>
public static class InnerKeyText
{
    /// <summary>
    /// A number in decimal, an enumeration member by name (a value that is no member in decimal),
    /// a key struct in its own text form.
    /// </summary>
    public static string Of<T>(T innerKey) => innerKey switch
    {
        null => string.Empty,
        Enum member => Enum.GetName(member.GetType(), member) ?? member.ToString("D"),
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => innerKey.ToString() ?? string.Empty,
    };
}
