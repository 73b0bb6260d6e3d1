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

    /// <summary>Under one taking of the lock for the whole range.</summary>
    public void TryGetInstances(IReadOnlyList<StorageKey> keys, int[] versions, int from, int to, BaseStorageItem?[] found)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(found);
        lock (_lock)
        {
            for (var position = from; position < to; position++)
            {
                found[position] = _data.TryGetValue(keys[position].Key, out var item) ? item : null;
            }
        }
    }

    /// <summary>Under one taking of the lock for the whole range; every item is kept as it is.</summary>
    public void AddRange(IReadOnlyList<StorageKey> keys, int[] versions, int from, int to, BaseStorageItem?[] items)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(items);
        lock (_lock)
        {
            for (var position = from; position < to; position++)
            {
                if (items[position] is { } item)
                {
                    _data[keys[position].Key] = item;
                }
            }
        }
    }

    /// <summary>
    /// Grows the map once for a batch of many rows, rather than through every doubling on the way (each a rehash of
    /// all it holds, under the lock that the batch's threads share).
    /// </summary>
    public void Reserve(int count)
    {
        lock (_lock)
        {
            _data.EnsureCapacity(_data.Count + count);
        }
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
