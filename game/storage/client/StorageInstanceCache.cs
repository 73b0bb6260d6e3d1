using System.Diagnostics.CodeAnalysis;
using Quenlor.Storage;

namespace Common.Storage;

/// <summary>
/// The decoded items by key number. The client keeps one data version for the whole store, so the
/// versions the facade passes play no part here.
/// </summary>
/// <remarks>
/// One lock guards a plain map: every operation is a single lookup or change, so the lock is held for
/// moments, and the preload's workers and the main thread barely meet on it. A concurrent map keyed by
/// a number would be compiled at run time for the store alone, and its first growth sets up the
/// collections' event source: together some milliseconds of a cold start.
/// </remarks>
public sealed class StorageInstanceCache : IStorageInstanceCache
{
    private readonly Lock _lock = new();
    private readonly Dictionary<long, BaseStorageItem> _data = [];

    public bool TryGetInstance(StorageKey key, int version, [NotNullWhen(true)] out BaseStorageItem? obj)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _data.TryGetValue(key.Key, out obj);
        }
    }

    /// <summary>Puts <paramref name="item"/> under the key, replacing whatever is there, and hands it back.</summary>
    public T Add<T>(StorageKey key, int version, T item)
        where T : BaseStorageItem
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(item);
        lock (_lock)
        {
            _data[key.Key] = item;
        }

        return item;
    }

    public bool TryRemove(long key)
    {
        lock (_lock)
        {
            return _data.Remove(key);
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _data.Clear();
        }
    }
}
