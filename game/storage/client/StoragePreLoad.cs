using Quenlor.Logger;

namespace Common.Storage;

/// <summary>
/// The game's one preload, which every sync answer starts. The start-up gives it its preloader, with
/// the game's grid classes, before the first sync.
/// </summary>
public static class StoragePreLoad
{
    private const string NoPreLoaderMessage = "StoragePreLoad: no preloader was given; every grid decodes on first use.";

    private static volatile StoragePreLoader? _preLoader;

    public static StoragePreLoader? PreLoader
    {
        get => _preLoader;
        set => _preLoader = value;
    }

    /// <summary>Set while a preload runs.</summary>
    public static bool PreLoading => _preLoader?.PreLoading ?? false;

    /// <summary>Starts the preload, or asks the running one to run once more.</summary>
    public static void PreLoadThread()
    {
        if (_preLoader is { } preLoader)
            preLoader.PreLoadThread();
        else
            Log.e(NoPreLoaderMessage);
    }
}
