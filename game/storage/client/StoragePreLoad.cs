namespace Common.Storage;

/// <summary>The game's one preload over every grid class of the game, which every sync answer starts.</summary>
public static class StoragePreLoad
{
    private static readonly StoragePreLoader GamePreLoader = new(StorageHelper.Types);

    public static StoragePreLoader PreLoader => GamePreLoader;

    /// <summary>Set while a preload runs.</summary>
    public static bool PreLoading => GamePreLoader.PreLoading;

    /// <summary>Makes the grid classes and their codecs ahead, on a thread of its own (<see cref="StoragePreLoader.WarmUpInBackground"/>).</summary>
    public static void WarmUpInBackground() => GamePreLoader.WarmUpInBackground();

    /// <summary>Starts the preload, or asks the running one to run once more.</summary>
    public static void PreLoadThread() => GamePreLoader.PreLoadThread();
}
