using System.Collections.Concurrent;

namespace Quenlor.Storage;

/// <summary>
/// One table per item class, built from the class's column declarations on its first use and kept
/// for the process; every item of the class holds the shared table, not a copy.
/// </summary>
public abstract class BaseStorageTypeCache<T>
{
    private readonly ConcurrentDictionary<Type, T[]> _cache = new();

    /// <remarks>
    /// Two threads that build one class's table at once both build it and the later store wins;
    /// the two tables are equal, so either serves.
    /// </remarks>
    public IReadOnlyList<T> Get(Type itemClass)
    {
        ArgumentNullException.ThrowIfNull(itemClass);
        if (_cache.TryGetValue(itemClass, out var table))
        {
            return table;
        }

        table = Create(itemClass);
        _cache[itemClass] = table;
        return table;
    }

    private T[] Create(Type itemClass)
    {
        var columns = GeneratedItemClasses.ColumnsOf(itemClass);
        if (columns.Length == 0)
        {
            return [];
        }
        // A plain loop: the precompiled build holds no code of the framework's maximum over byte indexes, which the
        // run-time compiler would compile for this one call.
        var highest = 0;
        foreach (var column in columns)
        {
            highest = Math.Max(highest, column.Attribute.Index);
        }

        return GetElements(itemClass, columns, highest + 1);
    }

    /// <summary>The table of <paramref name="size"/> slots, one per column index.</summary>
    protected abstract T[] GetElements(Type itemClass, ItemColumn[] columns, int size);
}
