using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Async;

/// <summary>
/// Work the engine completes on a later frame, in the frame's async phase and on the main thread: a scene load,
/// a resource load, a background task. A routine can wait for one by yielding it.
/// </summary>
public abstract class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>Progress in 0..1; these operations complete in one step, so it is 0 until done and 1 after.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Raised once on completion; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    /// <summary>Whether the work is ready to be completed this frame; checked by the async phase.</summary>
    internal virtual bool IsReady => true;

    /// <summary>The main-thread part of the work, run once just before the operation counts as done.</summary>
    internal abstract void Finish(EngineRuntime runtime);

    internal void Complete(EngineRuntime runtime)
    {
        try
        {
            Finish(runtime);
        }
        finally
        {
            IsDone = true;
            var handlers = _completed;
            _completed = null;
            if (handlers is not null)
            {
                foreach (var handler in handlers.GetInvocationList().Cast<Action<AsyncOperation>>())
                {
                    try
                    {
                        handler(this);
                    }
                    catch (Exception failure)
                    {
                        runtime.Log.Exception(failure);
                    }
                }
            }
        }
    }
}
