using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Quenlor.Storage;

namespace Common.Storage;

/// <summary>
/// The decoded items by key number. The client keeps one data version for the whole store, so the
/// versions the facade passes play no part here.
/// </summary>
public sealed class StorageInstanceCache : IStorageInstanceCache
{
    private readonly ConcurrentDictionary<long, BaseStorageItem> _data = new();

    public bool TryGetInstance(StorageKey key, int version, [NotNullWhen(true)] out BaseStorageItem? obj)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _data.TryGetValue(key.Key, out obj);
    }

    /// <summary>Puts <paramref name="item"/> under the key, replacing whatever is there, and hands it back.</summary>
    public T Add<T>(StorageKey key, int version, T item)
        where T : BaseStorageItem
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(item);
        _data[key.Key] = item;
        return item;
    }

    public bool TryRemove(long key) => _data.TryRemove(key, out _);

    public void Clear() => _data.Clear();
}
