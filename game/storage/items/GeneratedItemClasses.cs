using System.Collections.Concurrent;

namespace Quenlor.Storage;

/// <summary>
/// What generated code provides for the item classes of an assembly, by class: the declared columns, listed as
/// reflection lists them, a maker, and the key of a grid whose key is a constant. An assembly's generated code adds
/// its classes when the assembly loads, before any lookup; a class without an entry is read by reflection, as every
/// class was before, so only the first use of each class gets cheaper.
/// </summary>
public static class GeneratedItemClasses
{
    private static readonly ConcurrentDictionary<Type, Entry> Entries = new();

    /// <summary>
    /// Adds <paramref name="itemClass"/>'s columns (made on each call of <paramref name="columns"/>), its maker (none
    /// when it has no public constructor without parameters) and its grid key (none unless it is a grid whose key is a
    /// constant); the first entry added for a class stays.
    /// </summary>
    public static void Add(Type itemClass, Func<BaseStorageItem>? make, Func<ItemColumn[]> columns, byte? gridKey = null)
    {
        ArgumentNullException.ThrowIfNull(itemClass);
        ArgumentNullException.ThrowIfNull(columns);
        Entries.TryAdd(itemClass, new Entry(make, columns, gridKey));
    }

    /// <summary>The declared columns of <paramref name="itemClass"/>, from generated code where it has an entry, else by reflection.</summary>
    internal static ItemColumn[] ColumnsOf(Type itemClass) => Find(itemClass)?.Columns() ?? ItemColumn.Reflect(itemClass);

    /// <summary>
    /// A new instance of <paramref name="itemClass"/> by its generated maker where it has one, else as
    /// <see cref="Activator.CreateInstance(Type)"/> makes it, with its failures.
    /// </summary>
    internal static object CreateInstance(Type itemClass) => Find(itemClass)?.Make?.Invoke() ?? Activator.CreateInstance(itemClass)!;

    /// <summary>The maker of <paramref name="itemClass"/>'s instances, as <see cref="CreateInstance"/> makes each, found once for many.</summary>
    internal static Func<BaseStorageItem> MakerOf(Type itemClass) =>
        Find(itemClass)?.Make ?? (() => (BaseStorageItem)Activator.CreateInstance(itemClass)!);

    /// <summary>The constant grid key generated code read off <paramref name="itemClass"/>, if any.</summary>
    internal static bool TryGetGridKey(Type itemClass, out byte gridKey)
    {
        var key = Find(itemClass)?.GridKey;
        gridKey = key.GetValueOrDefault();
        return key.HasValue;
    }

    /// <summary>The entry generated code added for <paramref name="itemClass"/>, if any.</summary>
    internal static Entry? Find(Type itemClass) => Entries.TryGetValue(itemClass, out var entry) ? entry : null;

    internal sealed record Entry(Func<BaseStorageItem>? Make, Func<ItemColumn[]> Columns, byte? GridKey);
}
