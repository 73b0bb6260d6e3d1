/*
 * Holds items in a concurrent dictionary that StoreWiring installs as the store's instance cache,
 * and counts reads and additions so a test can check how the store used it.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Quenlor.Storage;

namespace Brisklund.Testing.Storage;

/// <summary>Decoded items by key number, ignoring versions as the game's cache does, with a count of its operations.</summary>
public sealed class MemoryInstanceCache : IStorageInstanceCache
{
    private readonly ConcurrentDictionary<long, BaseStorageItem> _items = new();

    public int Lookups { get; private set; }

    public int Additions { get; private set; }

    public IReadOnlyDictionary<long, BaseStorageItem> Items => _items;

    public bool TryGetInstance(StorageKey key, int version, [NotNullWhen(true)] out BaseStorageItem? obj)
    {
        // Counted before the lookup, so misses count too.
        Lookups++;
        return _items.TryGetValue(key.Key, out obj);
    }

    public T Add<T>(StorageKey key, int version, T item)
        where T : BaseStorageItem
    {
        Additions++;
        // A later item under the same number replaces the earlier one, whatever its version.
        _items[key.Key] = item;
        return item;
    }

    public bool TryRemove(long key) => _items.TryRemove(key, out _);

    /// <summary>
    /// The counters keep their values.
    /// </summary>
    public void Clear() => _items.Clear();
}
