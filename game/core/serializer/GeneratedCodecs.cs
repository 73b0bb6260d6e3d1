using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// The codecs that generated code provides, by type: for data-object classes, and the makers of the enum and list
/// codecs the creation rules would otherwise make by reflection. An assembly's generated code adds its own when the
/// assembly loads, before any lookup; the registry then builds a type's codec from here in place of the run-time one,
/// whose bytes it keeps.
/// </summary>
public static class GeneratedCodecs
{
    private static readonly ConcurrentDictionary<Type, Func<BaseDataType>> Factories = new();

    // Copied on every addition, so a lookup walks a snapshot; one table per assembly, added once.
    private static Func<Type, Func<BaseDataType>?>[] _makerTables = [];
    private static readonly Lock MakerTablesLock = new();

    /// <summary>Makes <paramref name="create"/> the maker of <paramref name="type"/>'s codec; the first one added for a type stays.</summary>
    public static void Add(Type type, Func<BaseDataType> create)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(create);
        Factories.TryAdd(type, create);
    }

    /// <summary>Whether generated code provides a codec for <paramref name="type"/>.</summary>
    public static bool Has(Type type) => Factories.ContainsKey(type);

    /// <summary>
    /// Adds a table that names the maker of a type's codec, or null for a type it does not serve; the creation rules
    /// ask the tables, in the order added, before they make a codec by reflection. The maker makes the codec class
    /// the rule would make.
    /// </summary>
    public static void AddMakers(Func<Type, Func<BaseDataType>?> makerOf)
    {
        ArgumentNullException.ThrowIfNull(makerOf);
        lock (MakerTablesLock)
        {
            _makerTables = [.. _makerTables, makerOf];
        }
    }

    /// <summary>The maker a table added by <see cref="AddMakers"/> names for <paramref name="type"/>, if any.</summary>
    internal static Func<BaseDataType>? MakerOf(Type type)
    {
        foreach (var table in Volatile.Read(ref _makerTables))
        {
            if (table(type) is { } make)
            {
                return make;
            }
        }
        return null;
    }

    internal static bool TryGet(Type type, [NotNullWhen(true)] out Func<BaseDataType>? create) => Factories.TryGetValue(type, out create);
}
