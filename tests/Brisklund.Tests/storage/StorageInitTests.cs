/*
 * Checks that Init puts the given cache, persistence and logger in place and leaves the calling
 * thread's version and language alone. A read on a fresh thread, whose version is unset, makes the
 * store write two error lines, which prove that the logger is connected.
 */
using Quenlor.Logger;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage;

[Collection(LogGatesCollection.Name)]
public sealed class StorageInitTests
{
    [Fact]
    public void Init_wires_the_cache_the_persistence_and_the_stores_LogGate_and_no_thread_value()
    {
        var persistence = new MemoryPersistence();
        var cache = new MemoryInstanceCache();
        var writer = new RecordingLogWriter();
        Store.Version = 6;
        Store.Language = "DE";
        try
        {
            Store.Init(cache, persistence, new CustomLogger(LogLevel.Error, writer));

            Assert.Same(persistence, Store.Persistence);
            Assert.Same(cache, Store.InstanceCache);
            Assert.Equal((6, "DE"), (Store.Version, Store.Language));
            OnFreshThread(() => Store.Get<NoColumnsItem>(Key(5)));
            Assert.Equal(
                [
                    "LogError:Storage.Get() - Storage thread version not set. Type Brisklund.Tests.Support.NoColumnsItem",
                    "LogError:Storage.Get() - Update thread version to last version=1",
                ],
                writer.Lines);
        }
        finally
        {
            // Log and wiring are static, so both are reset even when an assertion fails.
            Quenlor.Storage.InternalLog.Init(null);
            Wire();
        }
    }
}
