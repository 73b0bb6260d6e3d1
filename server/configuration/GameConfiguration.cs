using System.Collections.Frozen;
using Common.Storage;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Server.Configuration;

/// <summary>
/// The game's configuration data set as the server serves it: read once from a store file, never changed
/// while the server runs, handed whole to clients whose version differs, and wired as the configuration
/// store that the rules read.
/// </summary>
public sealed class GameConfiguration : IStoragePersistence
{
    /// <summary>The language the server reads localized texts in.</summary>
    public const string Language = "EN";

    private readonly FrozenDictionary<long, byte[]> _items;

    private GameConfiguration(int version, FrozenDictionary<long, byte[]> items)
    {
        Version = version;
        _items = items;
    }

    /// <summary>The data version of the whole data set; what clients compare theirs with.</summary>
    public int Version { get; }

    /// <summary>Every item's bytes by key number.</summary>
    public IReadOnlyDictionary<long, byte[]> Items => _items;

    /// <summary>Reads a store file; content that is no complete store record is refused with the reason.</summary>
    public static GameConfiguration Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var record = bytes.Length == 0 ? null : DataTypeExt.ToDataType<BinaryStorageDTO>(bytes);
        if (record?.KeyValues is null)
        {
            throw new InvalidDataException($"The configuration file '{path}' holds no complete store record.");
        }

        if (record.Version <= 0)
        {
            throw new InvalidDataException($"The configuration file '{path}' has no data version.");
        }

        return new GameConfiguration(record.Version, record.KeyValues.ToFrozenDictionary());
    }

    /// <summary>Makes this data set the configuration store of the process, with a fresh instance cache.</summary>
    public void Install() => Store.Init(new StorageInstanceCache(), this, null);

    /// <summary>
    /// Gives the calling thread the store's version and language; the store keeps both per thread, so every
    /// request sets them before it reads a rule.
    /// </summary>
    public void Enter()
    {
        Store.Version = Version;
        Store.Language = Language;
    }

    void IStoragePersistence.SaveKey(StorageKey key, int version, byte[] data) => throw ReadOnly();

    void IStoragePersistence.SaveKeys(IReadOnlyDictionary<long, byte[]> updated, int version) => throw ReadOnly();

    void IStoragePersistence.Store() => throw ReadOnly();

    void IStoragePersistence.Remove(long key) => throw ReadOnly();

    void IStoragePersistence.Clear() => throw ReadOnly();

    public int GetVersion() => Version;

    public int GetVersion(StorageKey key, int version) => Version;

    public Dictionary<StorageKey, int> GetVersions(IReadOnlyCollection<StorageKey> keys, int version)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var versions = new Dictionary<StorageKey, int>(keys.Count);
        foreach (var key in keys)
        {
            versions[key] = Version;
        }

        return versions;
    }

    public byte[]? LoadKey(StorageKey key, int version)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _items.GetValueOrDefault(key.Key);
    }

    public Dictionary<StorageKey, byte[]?> LoadKeys(IReadOnlyDictionary<StorageKey, int> keyVersions)
    {
        ArgumentNullException.ThrowIfNull(keyVersions);
        var loaded = new Dictionary<StorageKey, byte[]?>(keyVersions.Count);
        foreach (var key in keyVersions.Keys)
        {
            loaded[key] = _items.GetValueOrDefault(key.Key);
        }

        return loaded;
    }

    private static InvalidOperationException ReadOnly() => new("The server's configuration is read-only while it runs.");
}
