using Quenlor.ByteParser.DataTypes;
using Quenlor.Logger;
using Quenlor.Storage;

namespace Common.Storage;

/// <summary>
/// Every configuration item's bytes in one store file per server environment, held whole in memory.
/// The client keeps no version per item: every key is read under version 1, and only the store as a
/// whole has a data version.
/// </summary>
/// <remarks>
/// The sync writes on the main thread while preload workers read. The items are a map that is never
/// changed once published: a write builds a new map under a lock and publishes it whole, so reads take
/// no lock and see one map or the other. Writes are rare (a sync's answer), reads many. The version is
/// a volatile field; the file's record is built only to read or write the file.
/// </remarks>
public sealed class BinaryStoragePersistence : IStoragePersistence
{
    /// <summary>The most bytes one item can have: the store file gives an item's length 16 bits.</summary>
    public const int MaxItemLength = ushort.MaxValue;

    private const string StorageFolder = "Storage";
    private const string FileExtension = "bytes";
    private const string TemporaryExtension = ".tmp";
    private const string ReadFailedMessage = "Storage: can't read the store file '{0}': {1}";
    private const string DecodeFailedMessage = "Storage: can't decode {0} '{1}': {2}";
    private const string BuiltInFailedMessage = "Storage: can't load the built-in copy '{0}': {1}";
    private const string TooLongMessage = "Storage: item {0} has {1} bytes, more than the store file can hold ({2}); it is not written.";

    private readonly IStoragePlatform _platform;
    private readonly string _persistenDirectory;
    private readonly string _persistenPath;
    private readonly string _resourcesSubPath;
    private readonly Lock _writing = new();
    private volatile Dictionary<long, byte[]> _keyValues = [];
    private volatile int _version;

    /// <param name="platform">Where the store file and the built-in copy are found.</param>
    /// <param name="environment">The server environment's name, which names the store file; a plain name of letters, digits, '_' and '-'.</param>
    /// <param name="loadFromLocal">Loads the store at once; without it the store starts as the default store.</param>
    public BinaryStoragePersistence(IStoragePlatform platform, string environment, bool loadFromLocal = true)
    {
        ArgumentNullException.ThrowIfNull(platform);
        CheckEnvironment(environment);
        _platform = platform;
        _persistenDirectory = Path.Combine(platform.PersistentDataPath, StorageFolder);
        _persistenPath = Path.Combine(_persistenDirectory, $"{environment}.{FileExtension}");
        _resourcesSubPath = $"{StorageFolder}/{environment}";
        if (loadFromLocal)
        {
            LoadLocal();
        }
    }

    /// <summary>A new default store: version 0 and no items.</summary>
    public static BinaryStorageDTO DefaultBinaryStorageDTO => new() { Version = 0, KeyValues = [] };

    /// <summary>The store file.</summary>
    public string StorePath => _persistenPath;

    /// <summary>The built-in copy's resource path.</summary>
    public string ResourcePath => _resourcesSubPath;

    public void SaveKey(StorageKey key, int version, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(data);
        lock (_writing)
        {
            _keyValues = new Dictionary<long, byte[]>(_keyValues) { [key.Key] = data };
        }
    }

    /// <summary>Takes <paramref name="version"/> first, then adds or replaces every item given.</summary>
    public void SaveKeys(IReadOnlyDictionary<long, byte[]> updated, int version)
    {
        ArgumentNullException.ThrowIfNull(updated);
        lock (_writing)
        {
            _version = version;
            var items = new Dictionary<long, byte[]>(_keyValues);
            foreach (var (key, bytes) in updated)
            {
                items[key] = bytes;
            }

            _keyValues = items;
        }
    }

    /// <summary>
    /// Writes the store file atomically: the whole content goes to a temporary file in the same folder,
    /// which then replaces the old file in one move, so an interrupted write leaves the old file as it
    /// was. An item longer than <see cref="MaxItemLength"/> is left out with an Error line, since the
    /// file could not be read back with it. File-system errors reach the caller.
    /// </summary>
    public void Store()
    {
        var bytes = DataTypeExt.ToBytes(Snapshot());
        Directory.CreateDirectory(_persistenDirectory);
        var temporary = _persistenPath + TemporaryExtension;
        var created = false;
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                created = true;
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, _persistenPath, overwrite: true);
        }
        catch
        {
            if (created)
            {
                DeleteQuietly(temporary);
            }

            throw;
        }
    }

    public void Remove(long key)
    {
        lock (_writing)
        {
            if (!_keyValues.ContainsKey(key))
            {
                return;
            }

            var items = new Dictionary<long, byte[]>(_keyValues);
            items.Remove(key);
            _keyValues = items;
        }
    }

    public void Clear()
    {
        lock (_writing)
        {
            _version = 0;
            _keyValues = [];
        }
    }

    public int GetVersion() => _version;

    public int GetVersion(StorageKey key, int version) => 1;

    /// <summary>Every key has version 1 and its bytes are read from the published map, which no write changes.</summary>
    public bool LoadsKeysApart => true;

    public Dictionary<StorageKey, int> GetVersions(IReadOnlyCollection<StorageKey> keys, int version)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var versions = new Dictionary<StorageKey, int>(keys.Count);
        foreach (var key in keys)
        {
            versions[key] = 1;
        }

        return versions;
    }

    public byte[]? LoadKey(StorageKey key, int version)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _keyValues.TryGetValue(key.Key, out var bytes) ? bytes : null;
    }

    public Dictionary<StorageKey, byte[]?> LoadKeys(IReadOnlyDictionary<StorageKey, int> keyVersions)
    {
        ArgumentNullException.ThrowIfNull(keyVersions);
        var loaded = new Dictionary<StorageKey, byte[]?>(keyVersions.Count);
        foreach (var key in keyVersions.Keys)
        {
            loaded[key] = LoadKey(key, 1);
        }

        return loaded;
    }

    /// <summary>
    /// Decodes a store file's content. Only content that is exactly the encoding of the record it holds is a store
    /// (<see cref="StoreFileLayout"/>); anything else answers none, with the reason.
    /// </summary>
    internal static BinaryStorageDTO? Decode(byte[] bytes, out string? fault) => StoreFileLayout.Read(bytes, out fault);

    private static void CheckEnvironment(string environment)
    {
        ArgumentException.ThrowIfNullOrEmpty(environment);
        foreach (var c in environment)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-'))
            {
                throw new ArgumentException($"Environment name '{environment}' is not a plain name of letters, digits, '_' and '-'.", nameof(environment));
            }
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The next write replaces the temporary file; the old store file is what matters.
        }
    }

    /// <summary>The store file, else the built-in copy, else the default store; each source that fails says why.</summary>
    private void LoadLocal()
    {
        var record = ReadStoreFile() ?? ReadBuiltInCopy() ?? DefaultBinaryStorageDTO;
        // A record read here is this object's alone, so its map is taken as it is.
        _keyValues = record.KeyValues!;
        _version = record.Version;
    }

    /// <summary>
    /// The store file's record, or none when there is no file, an empty one, or one that cannot be read or decoded
    /// (each of which but the first two is an Error line). Only a file with content is opened: a FIFO or a device in
    /// the file's place has no length, and opening it would block the start-up; a folder there is reported.
    /// </summary>
    private BinaryStorageDTO? ReadStoreFile()
    {
        byte[] bytes;
        try
        {
            // The attributes tell an absent file (none, with no exception: a first start has no file, and a process's
            // first exception costs a good part of the store's load) from one that cannot be looked at, such as one in
            // a folder the game may not search or behind a looping link: that is reported before the fallback, not
            // taken for a first start.
            var file = new FileInfo(_persistenPath);
            var attributes = file.Attributes;
            if ((int)attributes == -1)
            {
                if (File.Exists(_persistenDirectory))
                {
                    Log.e(ReadFailedMessage, _persistenPath, "a file stands in the place of its folder");
                }

                return null;
            }
            if ((attributes & FileAttributes.Directory) != 0)
            {
                Log.e(ReadFailedMessage, _persistenPath, "a folder stands in its place");
                return null;
            }
            if (file.Length == 0)
            {
                return null;
            }

            bytes = File.ReadAllBytes(_persistenPath);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone between the look and the read.
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.e(ReadFailedMessage, _persistenPath, exception.Message);
            return null;
        }
        return bytes.Length == 0 ? null : DecodeOrLog(bytes, "the store file", _persistenPath);
    }

    private BinaryStorageDTO? ReadBuiltInCopy()
    {
        byte[]? bytes;
        try
        {
            bytes = _platform.LoadResource(_resourcesSubPath);
        }
        catch (Exception exception)
        {
            Log.e(BuiltInFailedMessage, _resourcesSubPath, exception.Message);
            return null;
        }
        return bytes is null || bytes.Length == 0 ? null : DecodeOrLog(bytes, "the built-in copy", _resourcesSubPath);
    }

    private static BinaryStorageDTO? DecodeOrLog(byte[] bytes, string source, string path)
    {
        string? fault;
        BinaryStorageDTO? record;
        try
        {
            record = Decode(bytes, out fault);
        }
        catch (Exception exception)
        {
            record = null;
            fault = exception.Message;
        }
        if (record is null)
        {
            Log.e(DecodeFailedMessage, source, path, fault);
        }

        return record;
    }

    private BinaryStorageDTO Snapshot()
    {
        var current = _keyValues;
        var items = new Dictionary<long, byte[]>(current.Count);
        foreach (var (key, bytes) in current)
        {
            if (bytes is not null && bytes.Length > MaxItemLength)
            {
                Log.e(TooLongMessage, key, bytes.Length, MaxItemLength);
            }
            else
            {
                items[key] = bytes!;
            }
        }
        return new BinaryStorageDTO { Version = _version, KeyValues = items };
    }
}
