/*
 * Runs the store's start-up from beginning to end in one test: an environment name that holds a
 * path is refused, the first valid call loads the store file and fills the static facade, and a
 * later call with another environment and folder changes nothing. The steps share process-wide
 * state, so their order matters, and the finally block puts back the console, the log gate and the
 * wiring.
 */
using Common.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.Client;

/// <summary>
/// The only test that starts the store up: the start-up happens once per process. It replaces the
/// store's log gate, so it runs apart from every other test.
/// </summary>
[Collection(LogGatesCollection.Name)]
public sealed class StorageInitializerTests
{
    [Fact]
    public void Initialize_loads_the_environments_store_wires_the_facade_and_does_nothing_the_second_time()
    {
        using var folder = new StoreFolder();
        using var other = new StoreFolder();
        folder.WriteStoreFile(Hex.Bytes("06 01 13 05 00 00 00 01 01 60 0A 00 00 00 00 00 00 03 00 AA BB CC"));
        var console = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            Assert.ThrowsAny<ArgumentException>(() => StorageInitializer.Initialize("../Beta", folder.Platform));

            // Loads the file only if the refused call above did not count as the one start-up.
            StorageInitializer.Initialize(StoreFolder.Environment, folder.Platform);

            var persistence = Assert.IsType<BinaryStoragePersistence>(Store.Persistence);
            Assert.IsType<StorageInstanceCache>(Store.InstanceCache);
            Assert.Equal(folder.StoreFile, persistence.StorePath);
            Assert.Equal((5, "EN"), (Store.Version, Store.Language));
            Assert.Equal("AA BB CC", Hex.Of(Store.Persistence.LoadKey(Key(2656), 1)!));
            // The facade's error has to reach the swapped console writer, which shows that
            // start-up connected the log gate.
            OnFreshThread(() => Store.Get<NoColumnsItem>(Key(7)));
            Assert.Contains("Storage.Get() - Storage thread version not set. Type Brisklund.Tests.Support.NoColumnsItem", errors.ToString(), StringComparison.Ordinal);

            // Differs from the loaded 5, so a second start-up that set the version again would
            // show below.
            Store.Version = 1;
            StorageInitializer.Initialize("Dev", other.Platform);

            Assert.Same(persistence, Store.Persistence);
            Assert.Equal(1, Store.Version);
        }
        finally
        {
            Console.SetError(console);
            Quenlor.Storage.InternalLog.Init(null);
            Wire();
        }
    }
}
