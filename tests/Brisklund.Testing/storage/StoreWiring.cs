using System.Runtime.ExceptionServices;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Testing.Storage;

/// <summary>Wires the store facade to a fresh in-memory persistence and cache for one test.</summary>
public static class StoreWiring
{
    public static (MemoryPersistence Persistence, MemoryInstanceCache Cache) Wire(MemoryPersistence? persistence = null, int threadVersion = 1, string? language = "EN")
    {
        persistence ??= new MemoryPersistence();
        var cache = new MemoryInstanceCache();
        Store.Persistence = persistence;
        Store.InstanceCache = cache;
        Store.Version = threadVersion;
        Store.Language = language;
        return (persistence, cache);
    }

    /// <summary>Runs <paramref name="action"/> on a new thread, which starts with no store version and no language.</summary>
    public static void OnFreshThread(Action action)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                failure = ExceptionDispatchInfo.Capture(exception);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    public static StorageKey Key(long number) => new(number);
}
