using System.Collections.Concurrent;
using Brisklund.Engine.Logging;

namespace Brisklund.Engine.Threading;

/// <summary>
/// Work handed to the main thread from any thread, run once per frame in the frame's dispatcher phase.
/// Items posted while the queue drains wait for the next frame, so an item that posts itself cannot stall a frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _mainThreadId;

    internal MainThreadDispatcher()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext = new DispatcherSynchronizationContext(this);
    }

    /// <summary>A context that continues awaited work on the main thread, through this queue.</summary>
    public SynchronizationContext SynchronizationContext { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int PendingCount => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal void Drain(LogConsole log)
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception failure)
            {
                log.Exception(failure);
            }
        }
    }
}
