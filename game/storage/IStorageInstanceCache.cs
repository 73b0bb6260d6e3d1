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

    /// <summary>
    /// The items cached under the keys at positions <paramref name="from"/> to <paramref name="to"/> (not included),
    /// each as <see cref="TryGetInstance"/> finds it under the version at its position, into <paramref name="found"/> by
    /// position: none where nothing is cached.
    /// </summary>
    void TryGetInstances(IReadOnlyList<StorageKey> keys, int[] versions, int from, int to, BaseStorageItem?[] found)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(versions);
        ArgumentNullException.ThrowIfNull(found);
        for (var position = from; position < to; position++)
        {
            found[position] = TryGetInstance(keys[position], versions[position], out var item) ? item : null;
        }
    }

    /// <summary>
    /// Keeps each item at positions <paramref name="from"/> to <paramref name="to"/> (not included) of
    /// <paramref name="items"/> under the key and version at its position, as <see cref="Add"/> keeps one, and puts
    /// the item to hand out in its place; a position without an item is passed over.
    /// </summary>
    void AddRange(IReadOnlyList<StorageKey> keys, int[] versions, int from, int to, BaseStorageItem?[] items)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(versions);
        ArgumentNullException.ThrowIfNull(items);
        for (var position = from; position < to; position++)
        {
            if (items[position] is { } item)
            {
                items[position] = Add(keys[position], versions[position], item);
            }
        }
    }

    /// <summary>
    /// Readies room for <paramref name="count"/> more items before a batch of that many adds them; a hint only, which a
    /// cache may pass over.
    /// </summary>
    void Reserve(int count)
    {
    }

    void Clear();
}
