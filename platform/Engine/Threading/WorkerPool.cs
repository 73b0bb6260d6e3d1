using Brisklund.Engine.Async;
using Brisklund.Engine.Logging;

namespace Brisklund.Engine.Threading;

/// <summary>
/// Background work for the main thread's code: tasks whose results come back on the main thread, dedicated
/// threads and a parallel loop. A failure never escapes a worker; it is written to the console.
/// </summary>
public sealed class WorkerPool
{
    private readonly MainThreadDispatcher _dispatcher;
    private readonly LogConsole _log;
    private readonly Func<int> _currentFrame;
    private readonly AsyncOperationQueue _operations;

    internal WorkerPool(WorkerMode mode, MainThreadDispatcher dispatcher, LogConsole log, AsyncOperationQueue operations, Func<int> currentFrame)
    {
        Mode = mode;
        _dispatcher = dispatcher;
        _log = log;
        _operations = operations;
        _currentFrame = currentFrame;
    }

    public WorkerMode Mode { get; }

    /// <summary>Runs work on a worker; the returned operation completes on the main thread once the work has ended.</summary>
    public BackgroundOperation<T> Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!_dispatcher.IsMainThread)
        {
            throw new InvalidOperationException("A background operation is waited for on the main thread; start it there, or pass a result handler.");
        }

        var operation = new BackgroundOperation<T>(Start(work));
        _operations.Enqueue(operation, _currentFrame());
        return operation;
    }

    /// <summary>
    /// Runs work on a worker and hands its result to <paramref name="onResult"/> on the main thread, never inside
    /// this call. A failure goes to <paramref name="onError"/> on the main thread, or to the console without one.
    /// </summary>
    public void Run<T>(Func<T> work, Action<T> onResult, Action<Exception>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(onResult);

        void RunAndReport()
        {
            T result;
            try
            {
                result = work();
            }
            catch (Exception failure)
            {
                _dispatcher.Post(() =>
                {
                    if (onError is null)
                    {
                        _log.Exception(failure);
                    }
                    else
                    {
                        onError(failure);
                    }
                });
                return;
            }

            _dispatcher.Post(() => onResult(result));
        }

        if (Mode == WorkerMode.Inline)
        {
            RunAndReport();
        }
        else
        {
            Task.Run(RunAndReport);
        }
    }

    /// <summary>Starts a dedicated background thread; in inline mode the work runs to its end before this returns.</summary>
    public void StartThread(string name, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (Mode == WorkerMode.Inline)
        {
            Guarded(work);
            return;
        }

        var thread = new Thread(() => Guarded(work)) { Name = name, IsBackground = true };
        thread.Start();
    }

    /// <summary>Runs the body for every index of [fromInclusive, toExclusive) and returns when all have run.</summary>
    public void ParallelFor(int fromInclusive, int toExclusive, Action<int> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (Mode == WorkerMode.Inline)
        {
            for (var i = fromInclusive; i < toExclusive; i++)
            {
                body(i);
            }

            return;
        }

        try
        {
            Parallel.For(fromInclusive, toExclusive, body);
        }
        catch (AggregateException failures)
        {
            // The caller sees the first failure as if the loop had run on its own thread.
            throw failures.InnerExceptions[0];
        }
    }

    private Task<T> Start<T>(Func<T> work)
    {
        if (Mode == WorkerMode.Threads)
        {
            return Task.Run(work);
        }

        try
        {
            return Task.FromResult(work());
        }
        catch (Exception failure)
        {
            return Task.FromException<T>(failure);
        }
    }

    private void Guarded(Action work)
    {
        try
        {
            work();
        }
        catch (Exception failure)
        {
            _log.Exception(failure);
        }
    }
}
