namespace Quenlor.Storage;

/// <summary>
/// The owner of every configuration item's bytes and of the store's data version. The main thread
/// writes it (a sync's removals and updates) while preload workers read it, so an implementation
/// must bear one writer beside concurrent readers.
/// </summary>
public interface IStoragePersistence
{
    void SaveKey(StorageKey key, int version, byte[] data);

    /// <summary>Stores many items and takes <paramref name="version"/> as the store's data version.</summary>
    void SaveKeys(IReadOnlyDictionary<long, byte[]> updated, int version);

    /// <summary>Makes the current content durable.</summary>
    void Store();

    void Remove(long key);

    /// <summary>Drops every item and resets the data version.</summary>
    void Clear();

    /// <summary>The store's data version.</summary>
    int GetVersion();

    /// <summary>The version under which <paramref name="key"/> is to be read, given the thread's version; 0 when it has none.</summary>
    int GetVersion(StorageKey key, int version);

    /// <summary>The same for many keys, in a new map the caller owns; a key missing from it is not loaded.</summary>
    Dictionary<StorageKey, int> GetVersions(IReadOnlyCollection<StorageKey> keys, int version);

    byte[]? LoadKey(StorageKey key, int version);

    /// <summary>Many items' bytes, in a new map the caller owns; a key the store lacks maps to none.</summary>
    Dictionary<StorageKey, byte[]?> LoadKeys(IReadOnlyDictionary<StorageKey, int> keyVersions);

    /// <summary>
    /// Whether <see cref="GetVersion(StorageKey, int)"/> and <see cref="LoadKey"/> answer for one key, on any threads at
    /// once, what <see cref="GetVersions"/> and <see cref="LoadKeys"/> answer for it in a batch. A large batch then takes
    /// its keys one by one on the threads that make its items, without building the two maps on one thread first.
    /// </summary>
    bool LoadsKeysApart => false;
}
