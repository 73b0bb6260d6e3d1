using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// The codecs that generated code provides for data-object classes, by type. An assembly's generated code
/// adds its own when the assembly loads, before any lookup; the registry then builds a type's codec from
/// here in place of the run-time one, whose bytes it keeps.
/// </summary>
public static class GeneratedCodecs
{
    private static readonly ConcurrentDictionary<Type, Func<BaseDataType>> Factories = new();

    /// <summary>Makes <paramref name="create"/> the maker of <paramref name="type"/>'s codec; the first one added for a type stays.</summary>
    public static void Add(Type type, Func<BaseDataType> create)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(create);
        Factories.TryAdd(type, create);
    }

    /// <summary>Whether generated code provides a codec for <paramref name="type"/>.</summary>
    public static bool Has(Type type) => Factories.ContainsKey(type);

    internal static bool TryGet(Type type, [NotNullWhen(true)] out Func<BaseDataType>? create) => Factories.TryGetValue(type, out create);
}
