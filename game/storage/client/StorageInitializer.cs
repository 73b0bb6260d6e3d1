using Quenlor.Logger;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage;

/// <summary>Wires the configuration store once per process; the store outlives every later start-up.</summary>
public static class StorageInitializer
{
    /// <summary>The language the start-up thread reads localized texts in.</summary>
    public const string DefaultLanguage = "EN";

    private static readonly Lock Gate = new();
    private static bool _initialized;

    /// <summary>
    /// Loads the store of <paramref name="environment"/> (the store file, else the built-in copy, else
    /// the default store), wires the store facade to it with a new instance cache and a store logger at
    /// Error level on the writer the log gates were wired with, and sets the calling thread's language and
    /// data version, then starts making the grid classes and their codecs in the background
    /// (<see cref="StoragePreLoad.WarmUpInBackground"/>). Every later call does nothing, whatever its arguments; a call
    /// that fails leaves the store unwired for the next one.
    /// </summary>
    public static void Initialize(string environment, IStoragePlatform platform)
    {
        lock (Gate)
        {
            if (_initialized)
            {
                return;
            }

            var persistence = new BinaryStoragePersistence(platform, environment, loadFromLocal: true);
            var cache = new StorageInstanceCache();
            var logger = new CustomLogger(LogLevel.Error, LogClient.Writer);
            Store.Init(cache, persistence, logger);
            Store.Language = DefaultLanguage;
            Store.Version = persistence.GetVersion();
            _initialized = true;
            // The first preload starts once the sync has answered; what it would make first is made meanwhile.
            StoragePreLoad.WarmUpInBackground();
        }
    }
}
