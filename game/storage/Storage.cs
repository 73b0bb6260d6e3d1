using System.Collections.Concurrent;
using System.Globalization;
using Quenlor.Logger;

namespace Quenlor.Storage;

/// <summary>
/// The single entry to the game's configuration: one item by key, a batch of items, a default item.
/// It holds no configuration itself: a persistence owns the bytes and the versions, an instance cache
/// keeps the decoded items, both injected at start-up.
/// </summary>
/// <remarks>
/// The data version and the language are per thread. The facade takes no lock; the persistence and
/// the cache bear concurrent use themselves. A sync writes on the main thread while preload workers
/// read, so a reader that decoded an item from bytes a sync has replaced meanwhile must not leave
/// it in the cache: every change to the persistence bumps a write count before it evicts, and a
/// reader that sees the count move after caching evicts its own item again.
/// </remarks>
public static class Storage
{
    private const string VersionNotSetMessage = "Storage.{0}() - Storage thread version not set. Type {1}";
    private const string VersionUpdatedMessage = "Storage.Get() - Update thread version to last version={0}";
    private const string InstantiateMessage = "Storage Get instantiate: {0}, version = {1}, storageVersion = {2}";
    private const string GetFailedMessage = "Storage.Get can't instantiate<{3}>: {0}, version = {1}, value = [{2}].";
    private const string GetAllFailedMessage = "Storage.GetAll can't instantiate<{3}>: {0}, version = {1}, value = [{2}].";
    private const string OtherClassCachedMessage = "Storage: the instance cache holds a {0} under {1}, asked for a {2}; it is decoded apart and not cached.";
    private const string StoreFailedMessage = "Storage.Set() - can't store version={0}: {1}";

    /// <summary>The most keys a batch makes the items of on its own thread when it could share them out.</summary>
    private const int SharedBatch = 1024;

    private static volatile IStoragePersistence? _persistence;
    private static volatile IStorageInstanceCache? _instanceCache;
    private static long _writes;
    // Made on the first clash, which a sound store never has: a map over this key is compiled for it alone.
    private static ConcurrentDictionary<(long Key, Type Asked, Type Cached), bool>? _reportedClashes;

    [ThreadStatic]
    private static int _version;

    [ThreadStatic]
    private static string? _language;

    public static IStoragePersistence Persistence
    {
        get => _persistence ?? throw new InvalidOperationException("Storage: Persistence not set.");
        set => _persistence = value;
    }

    public static IStorageInstanceCache InstanceCache
    {
        get => _instanceCache ?? throw new InvalidOperationException("Storage: InstanceCache not set.");
        set => _instanceCache = value;
    }

    /// <summary>The data version the calling thread reads with; 0, the start of every thread, means not set.</summary>
    public static int Version
    {
        get => _version;
        set => _version = value;
    }

    /// <summary>The language code of the localized texts read on the calling thread; none at the start of every thread.</summary>
    public static string? Language
    {
        get => _language;
        set => _language = value;
    }

    /// <summary>Wires the cache, the persistence and the store's log gate, in that order; no per-thread value changes.</summary>
    public static void Init(IStorageInstanceCache storageInstanceCache, IStoragePersistence storagePersistence, ILog? log)
    {
        InstanceCache = storageInstanceCache;
        Persistence = storagePersistence;
        InternalLog.Init(log);
    }

    public static T Get<T>(StorageKey key, int? version = null)
        where T : BaseStorageItem =>
        (T)Get(key, typeof(T), version);

    /// <summary>
    /// One item of class <paramref name="t"/>: from the cache, else decoded from the persistence's
    /// bytes and cached. Bytes that cannot back the item give a new default item on every call,
    /// uncached, with an error line. An item of another class cached under the key is left where it
    /// is, and the item asked for is decoded apart.
    /// </summary>
    public static BaseStorageItem Get(StorageKey key, Type t, int? version = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        var writes = Interlocked.Read(ref _writes);
        var versionSet = CheckType(t, "Get");
        var persistence = Persistence;
        if (!versionSet)
        {
            Version = persistence.GetVersion();
            InternalLog.e(VersionUpdatedMessage, Version);
        }
        var itemVersion = version is null or 0 ? persistence.GetVersion(key, Version) : version.Value;
        var cache = InstanceCache;
        var keep = true;
        if (cache.TryGetInstance(key, itemVersion, out var cached))
        {
            if (t.IsInstanceOfType(cached))
            {
                return cached;
            }

            keep = false;
            ReportClash(key, t, cached);
        }
        LogInstantiate(key, itemVersion);
        var item = Create(t);
        if (itemVersion != 0)
        {
            var bytes = persistence.LoadKey(key, itemVersion);
            if (!item.Init(key, bytes, itemVersion))
            {
                InternalLog.e(GetFailedMessage, key.ToStringFull(), itemVersion, BytesText(bytes), t.Name);
                item.Init(key, item.GetDefaultValues(), itemVersion);
                return item;
            }
        }
        else
        {
            item.Init(key, item.GetDefaultValues(), 0);
        }
        return keep ? Keep(cache, key, itemVersion, item, writes) : item;
    }

    /// <summary>The store's grid object of class <typeparamref name="T"/>, under the grid's own key.</summary>
    public static T GetGrid<T>()
        where T : GridStorageItem =>
        Get<T>(GridKeyCache.GetGridSKFromCache(typeof(T)));

    /// <summary>The store's grid object of class <paramref name="t"/>, under the grid's own key.</summary>
    public static GridStorageItem GetGrid(Type t, int? version = null) =>
        (GridStorageItem)Get(GridKeyCache.GetGridSKFromCache(t), t, version);

    /// <summary>A default-valued item for a key outside its grid, cached under the key with the thread's version.</summary>
    public static BaseStorageItem GetDefault(StorageKey key, Type t)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(t);
        var writes = Interlocked.Read(ref _writes);
        var cache = InstanceCache;
        var item = Create(t);
        item.Init(key, item.GetDefaultValues(), Version);
        if (cache.TryGetInstance(key, Version, out var cached) && !t.IsInstanceOfType(cached))
        {
            ReportClash(key, t, cached);
            return item;
        }
        return Keep(cache, key, Version, item, writes);
    }

    /// <summary>
    /// Items of class <paramref name="t"/> for a set of keys, with one version query and at most one
    /// load. Every key gets an item: cached, decoded, or a default one. The set is changed: on return
    /// it holds exactly the keys that got default items.
    /// </summary>
    public static Dictionary<StorageKey, BaseStorageItem> GetAll(ISet<StorageKey> keys, Type t)
    {
        var result = new Dictionary<StorageKey, BaseStorageItem>();
        Batch(keys, t, "GetAll", result, static (map, key, item) => map[key] = item);
        return result;
    }

    /// <summary>
    /// The items of class <paramref name="t"/> for distinct keys, as <see cref="GetAll"/> gives them and in its order
    /// (the cached ones first, then the decoded ones, then the default ones, each part in the keys' order), put by
    /// position into <paramref name="batchKeys"/> and <paramref name="items"/> from their start.
    /// </summary>
    /// <remarks>
    /// A grid's batch load of its rows goes this way: its row keys are distinct already, and it keeps its rows by
    /// position, so it needs neither the set nor the map of <see cref="GetAll"/>, each near a megabyte for a grid of
    /// tens of thousands of rows.
    /// </remarks>
    /// <param name="share">
    /// For many keys, what shares out the making of their items: it runs its body over ranges of positions that
    /// together make up the count it is given, on any threads, and returns once all have run. None makes them here.
    /// </param>
    internal static void GetRows(IReadOnlyList<StorageKey> keys, Type t, StorageKey[] batchKeys, BaseStorageItem[] items, Action<int, Action<int, int>>? share = null)
    {
        ArgumentNullException.ThrowIfNull(batchKeys);
        ArgumentNullException.ThrowIfNull(items);
        Batch(keys, t, "GetAll", new BatchRows(batchKeys, items), static (rows, key, item) => rows.Put(key, item), share);
    }

    /// <summary>The arrays a batch fills by position, in its order.</summary>
    private sealed class BatchRows(StorageKey[] keys, BaseStorageItem[] items)
    {
        private int _next;

        public void Put(StorageKey key, BaseStorageItem item)
        {
            keys[_next] = key;
            items[_next++] = item;
        }
    }

    /// <summary>
    /// Rows of class <typeparamref name="T"/> for a set of row keys, keyed by their inner keys; every
    /// key must be a <see cref="StorageKey{TKey}"/>. The set is changed as by <see cref="GetAll"/>.
    /// </summary>
    public static Dictionary<TKey, T> GetAllInner<TKey, T>(ISet<StorageKey> keys)
        where TKey : notnull
        where T : BaseStorageItem
    {
        var result = new Dictionary<TKey, T>();
        Batch(keys, typeof(T), InnerBatchName<TKey, T>.Value, result, static (map, key, item) => map[((StorageKey<TKey>)key).InnerKey] = (T)item);
        return result;
    }

    /// <summary>The name a batch of inner-keyed rows gives in its log lines, formatted once per pair of types.</summary>
    private static class InnerBatchName<TKey, T>
    {
        public static readonly string Value =
            string.Format(CultureInfo.InvariantCulture, "GetAllInner<{0}, {1}>", typeof(TKey).FullName, typeof(T).FullName);
    }

    /// <summary>Loads the batch at once and hands its items out as the caller walks the sequence.</summary>
    public static IEnumerable<T> Get<T>(ISet<StorageKey> keys)
        where T : BaseStorageItem
    {
        var items = GetAll(keys, typeof(T));
        return Cast(items.Values);

        static IEnumerable<T> Cast(IEnumerable<BaseStorageItem> items)
        {
            foreach (var item in items)
            {
                yield return (T)item;
            }
        }
    }

    /// <summary>
    /// Applies a sync's updated items: stores them with the new version, writes them durably, evicts
    /// their keys and takes the version for the calling thread. A durable write that fails is logged
    /// and the rest still happens, so the cache never serves what the persistence no longer holds;
    /// the next sync writes the file again.
    /// </summary>
    public static void Set(IReadOnlyDictionary<long, byte[]> updated, int version)
    {
        ArgumentNullException.ThrowIfNull(updated);
        var persistence = Persistence;
        var cache = InstanceCache;
        try
        {
            persistence.SaveKeys(updated, version);
            try
            {
                persistence.Store();
            }
            catch (Exception exception)
            {
                InternalLog.e(StoreFailedMessage, version, exception);
            }
        }
        finally
        {
            Interlocked.Increment(ref _writes);
            foreach (var key in updated.Keys)
            {
                cache.TryRemove(key);
            }
        }
        Version = version;
    }

    /// <summary>
    /// Applies a sync's deleted keys, in memory only: the store file loses them with the next
    /// <see cref="Set"/>. The version does not change.
    /// </summary>
    public static void Remove(IEnumerable<long> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var persistence = Persistence;
        var cache = InstanceCache;
        var removed = new List<long>();
        try
        {
            foreach (var key in keys)
            {
                removed.Add(key);
                persistence.Remove(key);
            }
        }
        finally
        {
            Interlocked.Increment(ref _writes);
            foreach (var key in removed)
            {
                cache.TryRemove(key);
            }
        }
    }

    /// <summary>
    /// Evicts the cached grid objects after a sync changed <paramref name="changedKeys"/> (updated or
    /// removed), so that no grid keeps rows or a key set the sync replaced: a grid object holds the
    /// rows it loaded until it leaves the cache itself. Every grid object goes when any key changed,
    /// not only those the keys belong to, because some grids take their key sets from other grids (the
    /// artifact slots from the artifact count). Rows the sync left alone stay cached, so the new grid
    /// objects are rebuilt from memory.
    /// </summary>
    public static void EvictGrids(IEnumerable<long> changedKeys)
    {
        ArgumentNullException.ThrowIfNull(changedKeys);
        if (!changedKeys.Any())
        {
            return;
        }

        var cache = InstanceCache;
        Interlocked.Increment(ref _writes);
        // A grid's own key is its one key byte, so the grid objects are exactly the items under 1 to 255.
        for (var gridKey = 1; gridKey <= byte.MaxValue; gridKey++)
        {
            cache.TryRemove(gridKey);
        }
    }

    public static void Clear()
    {
        var persistence = Persistence;
        var cache = InstanceCache;
        try
        {
            persistence.Clear();
        }
        finally
        {
            Interlocked.Increment(ref _writes);
            cache.Clear();
        }
    }

    /// <summary>
    /// Refuses a class that is no concrete item class; answers whether the calling thread has a
    /// version, with an error line when it has none.
    /// </summary>
    internal static bool CheckType(Type t, string methodName)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (!typeof(BaseStorageItem).IsAssignableFrom(t))
        {
            throw new ArgumentException("Type must inherit from 'BaseStorageItem'.", nameof(t));
        }

        if (t.IsAbstract)
        {
            throw new ArgumentException("Type can't be abstract.", nameof(t));
        }

        if (Version != 0)
        {
            return true;
        }

        InternalLog.e(VersionNotSetMessage, methodName, t.FullName);
        return false;
    }

    /// <summary>A batch over a set, which on return holds exactly the keys that got default items.</summary>
    private static void Batch<TResult>(ISet<StorageKey> keys, Type t, string methodName, TResult result, Action<TResult, StorageKey, BaseStorageItem> put)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var distinct = new StorageKey[keys.Count];
        keys.CopyTo(distinct, 0);
        if (Batch(distinct, t, methodName, result, put, null) is not { } got)
        {
            return;
        }

        for (var position = 0; position < distinct.Length; position++)
        {
            if (got[position])
            {
                keys.Remove(distinct[position]);
            }
        }
    }

    /// <summary>
    /// One version query and at most one load for distinct keys; every key gets an item, put in this order: the
    /// cached ones, the decoded ones, the default ones, each part in the keys' order. Answers which keys got a cached
    /// or decoded item, by position; none when there was nothing to do.
    /// </summary>
    private static bool[]? Batch<TResult>(
        IReadOnlyList<StorageKey> keys, Type t, string methodName, TResult result, Action<TResult, StorageKey, BaseStorageItem> put, Action<int, Action<int, int>>? share)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var writes = Interlocked.Read(ref _writes);
        CheckType(t, methodName);
        if (keys.Count == 0)
        {
            return null;
        }

        var persistence = Persistence;
        var cache = InstanceCache;
        var make = GeneratedItemClasses.MakerOf(t);
        if (share is not null && keys.Count > SharedBatch && persistence.LoadsKeysApart)
        {
            return BatchApart(keys, t, result, put, share, persistence, cache, make, writes);
        }

        var keyVersions = persistence.GetVersions(keys as IReadOnlyCollection<StorageKey> ?? [.. keys], Version);
        var got = new bool[keys.Count];
        var left = keys.Count;
        HashSet<StorageKey>? clashes = null;
        for (var position = 0; position < keys.Count; position++)
        {
            var key = keys[position];
            if (!keyVersions.TryGetValue(key, out var version) || !cache.TryGetInstance(key, version, out var cached))
            {
                continue;
            }

            if (!t.IsInstanceOfType(cached))
            {
                ReportClash(key, t, cached);
                (clashes ??= []).Add(key);
                continue;
            }
            put(result, key, cached);
            keyVersions.Remove(key);
            got[position] = true;
            left--;
        }
        if (left == 0)
        {
            return got;
        }

        if (keyVersions.Count != 0)
        {
            var loaded = persistence.LoadKeys(keyVersions);
            // Made by position, then put in the keys' order: sharing threads make them in no order.
            var decoded = new BaseStorageItem?[keys.Count];
            void Decode(int from, int to)
            {
                for (var position = from; position < to; position++)
                {
                    var key = keys[position];
                    if (got[position] || !keyVersions.TryGetValue(key, out var version) || version == 0 || !loaded.TryGetValue(key, out var bytes))
                    {
                        continue;
                    }

                    LogInstantiate(key, version);
                    var item = make();
                    if (item.Init(key, bytes, version))
                    {
                        decoded[position] = KeepUnlessClash(cache, key, version, item, writes, clashes);
                    }
                    else
                    {
                        InternalLog.e(GetAllFailedMessage, key.ToStringFull(), version, BytesText(bytes), t.Name);
                    }
                }
            }

            if (share is not null && keys.Count > SharedBatch)
            {
                share(keys.Count, Decode);
            }
            else
            {
                Decode(0, keys.Count);
            }

            for (var position = 0; position < keys.Count; position++)
            {
                if (decoded[position] is { } item)
                {
                    put(result, keys[position], item);
                    got[position] = true;
                }
            }
        }

        PutDefaults(keys, got, result, put, make, (_, key, item) => KeepUnlessClash(cache, key, 0, item, writes, clashes));
        return got;
    }

    /// <summary>
    /// The batch of many keys of a persistence that answers for each key apart: every step of a key (its version, the
    /// cache, its bytes, its item made and cached) is taken by the threads <paramref name="share"/> runs, a range of
    /// positions at a time, with no map of versions or bytes built first and the cache asked and filled once a range;
    /// the items are then put in the batch's order, as the other batch puts them (the cached ones, the decoded ones,
    /// the default ones).
    /// </summary>
    private static bool[] BatchApart<TResult>(
        IReadOnlyList<StorageKey> keys, Type t, TResult result, Action<TResult, StorageKey, BaseStorageItem> put, Action<int, Action<int, int>> share,
        IStoragePersistence persistence, IStorageInstanceCache cache, Func<BaseStorageItem> make, long writes)
    {
        var versions = new int[keys.Count];
        var cached = new BaseStorageItem?[keys.Count];
        var decoded = new BaseStorageItem?[keys.Count];
        // A key whose cached item is of another class keeps that item in the cache: what is made for it is handed out only.
        bool[]? clashed = null;
        cache.Reserve(keys.Count);
        void Take(int from, int to)
        {
            // Every item here is of one class: the first one made finds the class's columns, the others take them from it.
            BaseStorageItem? first = null;
            for (var position = from; position < to; position++)
            {
                versions[position] = persistence.GetVersion(keys[position], Version);
            }
            cache.TryGetInstances(keys, versions, from, to, cached);
            List<(int Position, BaseStorageItem Item)>? clashes = null;
            for (var position = from; position < to; position++)
            {
                var key = keys[position];
                var clash = false;
                if (cached[position] is { } found && !t.IsInstanceOfType(found))
                {
                    ReportClash(key, t, found);
                    LazyInitializer.EnsureInitialized(ref clashed, () => new bool[keys.Count])[position] = true;
                    cached[position] = null;
                    clash = true;
                }
                var version = versions[position];
                if (cached[position] is not null || version == 0)
                {
                    continue;
                }

                var bytes = persistence.LoadKey(key, version);
                LogInstantiate(key, version);
                var item = make();
                if (first is null)
                {
                    first = item;
                }
                else if (first.GetType() == item.GetType())
                {
                    item.TakeColumnsOf(first);
                }

                if (!item.Init(key, bytes, version))
                {
                    InternalLog.e(GetAllFailedMessage, key.ToStringFull(), version, BytesText(bytes), t.Name);
                }
                else if (clash)
                {
                    (clashes ??= []).Add((position, item));
                }
                else
                {
                    decoded[position] = item;
                }
            }
            KeepRange(cache, keys, versions, from, to, decoded, writes);
            foreach (var (position, item) in clashes ?? [])
            {
                decoded[position] = item;
            }
        }

        share(keys.Count, Take);
        var got = new bool[keys.Count];
        PutEach(cached);
        PutEach(decoded);
        PutDefaults(keys, got, result, put, make, (position, key, item) => clashed is not null && clashed[position] ? item : Keep(cache, key, 0, item, writes));
        return got;

        void PutEach(BaseStorageItem?[] items)
        {
            for (var position = 0; position < keys.Count; position++)
            {
                if (items[position] is { } item)
                {
                    put(result, keys[position], item);
                    got[position] = true;
                }
            }
        }
    }

    /// <summary>
    /// Caches the items of a range of positions at once, then evicts them again when the persistence changed since the
    /// read began, as <see cref="Keep"/> does for one.
    /// </summary>
    private static void KeepRange(IStorageInstanceCache cache, IReadOnlyList<StorageKey> keys, int[] versions, int from, int to, BaseStorageItem?[] items, long writes)
    {
        cache.AddRange(keys, versions, from, to, items);
        if (Interlocked.Read(ref _writes) == writes)
        {
            return;
        }

        for (var position = from; position < to; position++)
        {
            if (items[position] is not null)
            {
                cache.TryRemove(keys[position].Key);
            }
        }
    }

    /// <summary>
    /// Puts a default item, at version 0, for each key the batch got neither from the cache nor from the persistence,
    /// in the keys' order; <paramref name="keep"/> (given the key's position) caches it or hands it out only.
    /// </summary>
    private static void PutDefaults<TResult>(IReadOnlyList<StorageKey> keys, bool[] got, TResult result, Action<TResult, StorageKey, BaseStorageItem> put,
        Func<BaseStorageItem> make, Func<int, StorageKey, BaseStorageItem, BaseStorageItem> keep)
    {
        for (var position = 0; position < keys.Count; position++)
        {
            if (got[position])
            {
                continue;
            }

            var key = keys[position];
            LogInstantiate(key, 0);
            var item = make();
            item.Init(key, item.GetDefaultValues(), 0);
            put(result, key, keep(position, key, item));
        }
    }

    private static BaseStorageItem KeepUnlessClash(IStorageInstanceCache cache, StorageKey key, int version, BaseStorageItem item, long writes, HashSet<StorageKey>? clashes) =>
        clashes is not null && clashes.Contains(key) ? item : Keep(cache, key, version, item, writes);

    /// <summary>
    /// Caches the item, then evicts it again when the persistence changed since the read began: the
    /// item may have been decoded from bytes the change replaced, and the writer's own eviction may
    /// have run before this addition.
    /// </summary>
    private static BaseStorageItem Keep(IStorageInstanceCache cache, StorageKey key, int version, BaseStorageItem item, long writes)
    {
        var kept = cache.Add(key, version, item);
        if (Interlocked.Read(ref _writes) != writes)
        {
            cache.TryRemove(key.Key);
        }

        return kept;
    }

    private static BaseStorageItem Create(Type t) => (BaseStorageItem)GeneratedItemClasses.CreateInstance(t);

    private static void LogInstantiate(StorageKey key, int version)
    {
        if (InternalLog.ShouldLog(LogLevel.Debug))
        {
            InternalLog.d(InstantiateMessage, key.ToStringFull(), version, Version);
        }
    }

    /// <summary>One line per key and pair of classes: the same clash comes back on every read of that key.</summary>
    private static void ReportClash(StorageKey key, Type asked, BaseStorageItem cached)
    {
        var reported = LazyInitializer.EnsureInitialized(ref _reportedClashes);
        if (reported.TryAdd((key.Key, asked, cached.GetType()), true))
        {
            InternalLog.w(OtherClassCachedMessage, cached.GetType().Name, key.ToStringFull(), asked.Name);
        }
    }

    private static string BytesText(byte[]? bytes) =>
        bytes is null ? "null" : string.Join(", ", bytes.Select(b => b.ToString(CultureInfo.InvariantCulture)));
}
