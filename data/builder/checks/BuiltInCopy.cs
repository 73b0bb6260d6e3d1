using Common.Storage;
using Quenlor.Logger;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.DataBuilder.Checks;

/// <summary>A built store loaded as the game loads its built-in copy on a first start (no store file), and wired to the store.</summary>
internal static class BuiltInCopy
{
    public const string Environment = "Beta";

    /// <summary>Loads the bytes through the game's persistence and wires the store facade to it, reading in English, its lines going to <paramref name="log"/>.</summary>
    public static BinaryStoragePersistence Wire(byte[] bytes, ILog log)
    {
        var persistence = new BinaryStoragePersistence(new Platform(bytes), Environment);
        Store.Init(new StorageInstanceCache(), persistence, log);
        Store.Version = persistence.GetVersion();
        Store.Language = StorageInitializer.DefaultLanguage;
        return persistence;
    }

    /// <summary>A platform with no store file and the bytes as the environment's built-in copy.</summary>
    private sealed class Platform(byte[] bytes) : IStoragePlatform
    {
        public string PersistentDataPath { get; } = Path.Combine(Path.GetTempPath(), "brisklund-no-store-" + Guid.NewGuid().ToString("N"));

        public byte[]? LoadResource(string resourcePath) => resourcePath == "Storage/" + Environment ? bytes : null;
    }
}
