using System.Globalization;
using Quenlor.ByteParser;
using Quenlor.Extensions;

namespace Common.Base.Types.Structs;

/// <summary>
/// The text forms shared by the game's value structs: grid keys and configuration cells are typed as
/// the members joined by ",", and read back part by part with the same number rules as the simple
/// codecs, so a key prints and parses the same way everywhere.
/// </summary>
internal static class StructText
{
    private const char PartSeparator = ',';

    /// <summary>
    /// The text split at every "," with empty parts dropped and nothing trimmed. With fewer parts than
    /// <paramref name="members"/> the result is null, meaning the all-zero struct, unless
    /// <paramref name="fewerFail"/> asks for an out-of-range error instead.
    /// </summary>
    public static string[]? Parts(string text, int members, bool fewerFail, string structName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split(PartSeparator, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length >= members)
        {
            return parts;
        }

        if (!fewerFail)
        {
            return null;
        }

        throw new ArgumentOutOfRangeException(nameof(text), text, string.Format(CultureInfo.InvariantCulture,
            "{0} needs {1} parts separated by '{2}', the text has {3}.", structName, members, PartSeparator, parts.Length));
    }

    public static byte Byte(string part) => BaseLibrary.Byte.CustomParse(part);

    public static short Short(string part) => BaseLibrary.Short.CustomParse(part);

    public static ushort UShort(string part) => BaseLibrary.UShort.CustomParse(part);

    public static int Int(string part) => BaseLibrary.Int.CustomParse(part);

    public static double Double(string part) => BaseLibrary.Double.CustomParse(part);

    public static TEnum Enum<TEnum>(string part)
        where TEnum : struct, Enum => EnumExt.ParseToEnum<TEnum>(part);

    /// <summary>The display text of a double, as its codec shows it.</summary>
    public static string Of(double value) => BaseLibrary.Double.ToViewString(value);

    /// <summary>The display text of a float, as its codec shows it.</summary>
    public static string Of(float value) => BaseLibrary.Float.ToViewString(value);

    /// <summary>A member's name, or its number when no member has the value, which the enum parse accepts back.</summary>
    public static string Of<TEnum>(TEnum value)
        where TEnum : struct, Enum => System.Enum.GetName(value) ?? value.ToString("D");
}
