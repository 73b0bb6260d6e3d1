using Brisklund.Engine.Async;
using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Threading;

/// <summary>
/// A worker task seen from the main thread: done in the async phase of the first frame after the task ended.
/// A failure is logged and kept in <see cref="Exception"/>; <see cref="Result"/> is then the default value.
/// </summary>
public sealed class BackgroundOperation<T> : AsyncOperation
{
    private readonly Task<T> _task;

    internal BackgroundOperation(Task<T> task)
    {
        _task = task;
    }

    public T? Result { get; private set; }

    public Exception? Exception { get; private set; }

    internal override bool IsReady => _task.IsCompleted;

    internal override void Finish(EngineRuntime runtime)
    {
        if (_task.IsCompletedSuccessfully)
        {
            Result = _task.Result;
            return;
        }

        Exception = _task.Exception?.InnerException ?? new TaskCanceledException(_task);
        runtime.Log.Exception(Exception);
    }
}
