namespace Brisklund.Engine.Hosting;

/// <summary>Facts about the running application, for game code.</summary>
public static class Application
{
    /// <summary>The folder for the application's own files; readable from worker threads too.</summary>
    public static string PersistentDataPath => EngineRuntime.Ambient.PersistentDataPath;

    public static bool IsDevelopmentBuild => EngineRuntime.Ambient.IsDevelopmentBuild;

    public static bool IsPaused => EngineRuntime.Current.IsPaused;

    /// <summary>Ends the application's run: at the end of the frame when asked during one, at once otherwise.</summary>
    public static void Quit() => EngineRuntime.Current.RequestQuit();

    /// <summary>Whether the application is quitting or has quit.</summary>
    public static bool IsQuitting => EngineRuntime.Current.State != RuntimeState.Running;
}
