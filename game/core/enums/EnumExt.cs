using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Quenlor.Extensions;

/// <summary>Text-to-enum parsing and the cached, value-ordered list of an enum's values.</summary>
public static class EnumExt
{
    private static readonly ConcurrentDictionary<Type, Enum[]> Cache = new();

    // The build's member tables of this assembly's public enums, set by its module initializer; any other enum is
    // read by reflection.
    private static Func<Type, EnumMembers?>? _generated;

    /// <summary>
    /// Strict parse: a decimal integer (converted with an overflow check, whether or not a member has that
    /// value) or the exact, case-sensitive name of a member.
    /// </summary>
    public static TEnum ParseToEnum<TEnum>(string? s) where TEnum : struct, Enum
    {
        if (string.IsNullOrEmpty(s))
        {
            throw new ArgumentNullException(nameof(s));
        }

        if (TryParseInt(s, out var number))
        {
            return CastTo<TEnum>.From(number);
        }

        if (Members<TEnum>.ByName.TryGetValue(s, out var member))
        {
            return member;
        }

        throw new FormatException("Value: '" + s + "' not defined in enum: '" + typeof(TEnum).Name + "'");
    }

    /// <summary>Tolerant parse: true only for a member's exact name or a member's value as decimal text; never raises.</summary>
    public static bool TryParseToEnum<TEnum>(string? s, out TEnum @enum) where TEnum : struct, Enum
    {
        @enum = default;
        if (string.IsNullOrEmpty(s))
        {
            return false;
        }

        try
        {
            if (TryParseInt(s, out var number))
            {
                var value = CastTo<TEnum>.From(number);
                if (!Members<TEnum>.Values.Contains(value))
                {
                    return false;
                }

                @enum = value;
                return true;
            }

            return Members<TEnum>.ByName.TryGetValue(s, out @enum);
        }
        catch (Exception)
        {
            @enum = default;
            return false;
        }
    }

    /// <summary>A new array of the enum's values in ascending order of value; each call returns its own copy.</summary>
    public static T[] Elements<T>() where T : struct, Enum
    {
        var values = Elements(typeof(T));
        var copy = new T[values.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = (T)values[i];
        }

        return copy;
    }

    /// <summary>
    /// The enum's values in ascending order of value, members sharing a value each listed. The list is the
    /// shared cached one.
    /// </summary>
    public static IReadOnlyList<Enum> Elements(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (TryGet(type, out var values))
        {
            return values;
        }

        values = Generated(type)?.Values ?? FetchValues(type);
        Add(type, values);
        return values;
    }

    /// <summary>Takes the build's member tables, which the lists and the parse tables consult before reflection.</summary>
    internal static void UseGeneratedMembers(Func<Type, EnumMembers?> generated) => _generated = generated;

    private static EnumMembers? Generated(Type type) => _generated?.Invoke(type);

    private static bool TryGet(Type type, out Enum[] values) => Cache.TryGetValue(type, out values!);

    private static void Add(Type type, Enum[] values) => Cache[type] = values;

    private static Enum[] FetchValues(Type type)
    {
        if (!type.IsEnum)
        {
            throw new ArgumentException($"Type '{type.Name}' is not an enum.", nameof(type));
        }

        var values = Enum.GetValues(type).Cast<Enum>().ToArray();
        // The runtime orders by the unsigned bit pattern, which puts negative members last.
        if (IsSigned(Enum.GetUnderlyingType(type)))
        {
            return values.OrderBy(Convert.ToInt64).ToArray();
        }

        return values.OrderBy(Convert.ToUInt64).ToArray();
    }

    private static bool IsSigned(Type underlying) =>
        underlying == typeof(sbyte) || underlying == typeof(short) || underlying == typeof(int) || underlying == typeof(long);

    private static bool TryParseInt(string s, out int number) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);

    private static class Members<TEnum> where TEnum : struct, Enum
    {
        public static readonly Dictionary<string, TEnum> ByName = BuildNames();
        public static readonly HashSet<TEnum> Values = [.. Elements<TEnum>()];

        private static Dictionary<string, TEnum> BuildNames()
        {
            var names = new Dictionary<string, TEnum>(StringComparer.Ordinal);
            if (Generated(typeof(TEnum)) is { } members)
            {
                for (var i = 0; i < members.Names.Length; i++)
                {
                    names[members.Names[i]] = (TEnum)members.Values[i];
                }

                return names;
            }

            foreach (var field in typeof(TEnum).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                names[field.Name] = (TEnum)field.GetValue(null)!;
            }

            return names;
        }
    }
}
