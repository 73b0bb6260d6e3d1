using System.Diagnostics.CodeAnalysis;

namespace Quenlor.Storage;

/// <summary>
/// Decoded items by key. Lookups, additions and removals come from any thread at once, so an
/// implementation must be safe for concurrent use.
/// </summary>
public interface IStorageInstanceCache
{
    bool TryGetInstance(StorageKey key, int version, [NotNullWhen(true)] out BaseStorageItem? obj);

    /// <summary>Keeps <paramref name="item"/> under <paramref name="key"/> and returns the item to hand out.</summary>
    T Add<T>(StorageKey key, int version, T item)
        where T : BaseStorageItem;

    bool TryRemove(long key);

    void Clear();
}
