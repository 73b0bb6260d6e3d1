using System.Collections.Concurrent;
using Quenlor.Storage;

namespace Brisklund.Testing.Storage;

/// <summary>
/// An in-memory persistence that records which of its operations the store calls. Like the game's
/// own, it keeps one data version for the whole store and answers version 1 for every key, unless a
/// test gives a key a version of its own.
/// </summary>
public sealed class MemoryPersistence : IStoragePersistence
{
    private readonly ConcurrentDictionary<long, byte[]> _items = new();
    private readonly ConcurrentQueue<string> _calls = new();
    private volatile int _version;

    public MemoryPersistence(int version = 1) => _version = version;

    public Dictionary<long, int> KeyVersions { get; } = [];

    public Exception? StoreFailure { get; set; }

    public Exception? SaveFailure { get; set; }

    /// <summary>Runs once, right after the next load has read its bytes: the moment a sync may write meanwhile.</summary>
    public Action? AfterNextLoad { get; set; }

    public int Stores { get; private set; }

    /// <summary>Whether a large batch may take its keys one by one on several threads, as the game's own persistence lets it.</summary>
    public bool LoadsKeysApart { get; set; }

    public IReadOnlyList<string> Calls => [.. _calls];

    public IReadOnlyDictionary<long, byte[]> Items => _items;

    public MemoryPersistence With(long key, byte[] bytes)
    {
        _items[key] = bytes;
        return this;
    }

    public void SaveKey(StorageKey key, int version, byte[] data)
    {
        _calls.Enqueue("SaveKey");
        _items[key.Key] = data;
    }

    public void SaveKeys(IReadOnlyDictionary<long, byte[]> updated, int version)
    {
        _calls.Enqueue("SaveKeys");
        if (SaveFailure is not null)
        {
            throw SaveFailure;
        }

        _version = version;
        foreach (var (key, bytes) in updated)
        {
            _items[key] = bytes;
        }
    }

    public void Store()
    {
        _calls.Enqueue("Store");
        if (StoreFailure is not null)
        {
            throw StoreFailure;
        }

        Stores++;
    }

    public void Remove(long key)
    {
        _calls.Enqueue("Remove");
        _items.TryRemove(key, out _);
    }

    public void Clear()
    {
        _calls.Enqueue("Clear");
        _version = 0;
        _items.Clear();
    }

    public int GetVersion() => _version;

    public int GetVersion(StorageKey key, int version)
    {
        _calls.Enqueue("GetVersion(key)");
        return VersionOf(key);
    }

    public Dictionary<StorageKey, int> GetVersions(IReadOnlyCollection<StorageKey> keys, int version)
    {
        _calls.Enqueue("GetVersions");
        var versions = new Dictionary<StorageKey, int>(keys.Count);
        foreach (var key in keys)
        {
            versions[key] = VersionOf(key);
        }

        return versions;
    }

    public byte[]? LoadKey(StorageKey key, int version)
    {
        _calls.Enqueue("LoadKey");
        var bytes = _items.GetValueOrDefault(key.Key);
        RunAfterLoad();
        return bytes;
    }

    public Dictionary<StorageKey, byte[]?> LoadKeys(IReadOnlyDictionary<StorageKey, int> keyVersions)
    {
        _calls.Enqueue("LoadKeys");
        var loaded = new Dictionary<StorageKey, byte[]?>(keyVersions.Count);
        foreach (var key in keyVersions.Keys)
        {
            loaded[key] = _items.GetValueOrDefault(key.Key);
        }

        RunAfterLoad();
        return loaded;
    }

    private void RunAfterLoad()
    {
        var action = AfterNextLoad;
        AfterNextLoad = null;
        action?.Invoke();
    }

    private int VersionOf(StorageKey key) => KeyVersions.TryGetValue(key.Key, out var version) ? version : 1;
}
