using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Logging;

/// <summary>The console of the running engine, for game code; worker threads started by engine code may write to it too.</summary>
public static class DebugConsole
{
    private static LogConsole Console => EngineRuntime.Ambient.Log;

    /// <summary>Whether an engine's console is reachable from the calling thread; without one every write throws.</summary>
    public static bool IsReachable => EngineRuntime.IsAmbientReachable;

    public static void Info(object? message) => Console.Info(message);

    public static void Warning(object? message) => Console.Warning(message);

    public static void Error(object? message) => Console.Error(message);

    public static void Exception(Exception exception) => Console.Exception(exception);

    /// <inheritdoc cref="LogConsole.MessageLogged"/>
    public static event Action<LogMessage> MessageLogged
    {
        add => Console.MessageLogged += value;
        remove => Console.MessageLogged -= value;
    }
}
