/*
 * Forwards game code's calls to the worker pool of the ambient engine runtime, so the pool's mode
 * and thread rules apply unchanged: the Run overload that returns an operation throws when called
 * off the main thread.
 */
using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Threading;

/// <summary>The running engine's workers, for game code.</summary>
public static class Workers
{
    /// <summary>
    /// Looked up on every call, so no pool is held here between calls.
    /// </summary>
    private static WorkerPool Pool => EngineRuntime.Ambient.Workers;

    /// <inheritdoc cref="WorkerPool.Run{T}(Func{T})"/>
    public static BackgroundOperation<T> Run<T>(Func<T> work) => Pool.Run(work);

    /// <inheritdoc cref="WorkerPool.Run{T}(Func{T}, Action{T}, Action{Exception}?)"/>
    public static void Run<T>(Func<T> work, Action<T> onResult, Action<Exception>? onError = null) => Pool.Run(work, onResult, onError);

    /// <inheritdoc cref="WorkerPool.StartThread"/>
    public static void StartThread(string name, Action work) => Pool.StartThread(name, work);

    /// <inheritdoc cref="WorkerPool.ParallelFor"/>
    public static void ParallelFor(int fromInclusive, int toExclusive, Action<int> body) => Pool.ParallelFor(fromInclusive, toExclusive, body);
}
