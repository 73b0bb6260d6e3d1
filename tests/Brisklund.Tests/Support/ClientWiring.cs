using Common.Storage;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Support;

/// <summary>Wires the store facade to the game's own persistence over a test folder and the game's own instance cache.</summary>
internal static class ClientWiring
{
    public static (BinaryStoragePersistence Persistence, StorageInstanceCache Cache) Wire(StoreFolder folder)
    {
        var persistence = folder.Load();
        var cache = new StorageInstanceCache();
        Store.Persistence = persistence;
        Store.InstanceCache = cache;
        Store.Version = persistence.GetVersion();
        Store.Language = StorageInitializer.DefaultLanguage;
        return (persistence, cache);
    }

    /// <summary>Writes a store file of <paramref name="version"/> holding <paramref name="items"/>.</summary>
    public static void WriteStore(StoreFolder folder, int version, IReadOnlyDictionary<long, byte[]> items)
    {
        var persistence = new BinaryStoragePersistence(folder.Platform, StoreFolder.Environment, loadFromLocal: false);
        persistence.SaveKeys(items, version);
        persistence.Store();
    }
}
