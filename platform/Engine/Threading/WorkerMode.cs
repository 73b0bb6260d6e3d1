namespace Brisklund.Engine.Threading;

/// <summary>How the engine runs work handed to workers.</summary>
public enum WorkerMode
{
    /// <summary>On the thread pool and on dedicated threads, as a real device does.</summary>
    Threads,

    /// <summary>
    /// At once on the calling thread. Results still reach the main thread through the dispatcher or the async
    /// phase on a later frame, so callers see the same order of events while tests stay deterministic.
    /// </summary>
    Inline,
}
