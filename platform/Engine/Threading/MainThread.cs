using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Threading;

/// <summary>Hands work to the running engine's main thread; usable from worker threads started by engine code.</summary>
public static class MainThread
{
    public static void Post(Action action) => EngineRuntime.Ambient.Dispatcher.Post(action);

    public static bool IsCurrent => EngineRuntime.Ambient.Dispatcher.IsMainThread;
}
