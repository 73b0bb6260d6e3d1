using System.Collections.Concurrent;

namespace Quenlor.Storage;

/// <summary>The key of each grid class's own item, the one grid key byte, made once per class.</summary>
public static class GridKeyCache
{
    private static readonly ConcurrentDictionary<Type, StorageKey> _gridKeyCache = new();

    /// <summary>
    /// The grid's own key. The first call for a class takes the constant key generated code read off the class, or
    /// else reads its <see cref="GridStorageItem.GridKey"/> from a throw-away instance made with its parameterless
    /// constructor; a class that is no grid or has no such constructor fails and nothing is kept.
    /// </summary>
    public static StorageKey GetGridSKFromCache(Type t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (_gridKeyCache.TryGetValue(t, out var key))
        {
            return key;
        }

        if (!GeneratedItemClasses.TryGetGridKey(t, out var gridKey))
        {
            gridKey = ((GridStorageItem)GeneratedItemClasses.CreateInstance(t)).GridKey;
        }

        key = new StorageKey(gridKey, []);
        _gridKeyCache[t] = key;
        return key;
    }
}
