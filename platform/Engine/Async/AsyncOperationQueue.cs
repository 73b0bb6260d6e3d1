using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Async;

/// <summary>Pending operations in request order; each completes no earlier than the frame after its request.</summary>
internal sealed class AsyncOperationQueue
{
    private List<(AsyncOperation Operation, int EarliestFrame)> _pending = [];

    public int Count => _pending.Count;

    public void Enqueue(AsyncOperation operation, int currentFrame) => _pending.Add((operation, currentFrame + 1));

    public void CompleteReady(EngineRuntime runtime)
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var frame = runtime.Clock.FrameCount;
        var pending = _pending;
        _pending = [];
        var keep = new List<(AsyncOperation, int)>();
        foreach (var entry in pending)
        {
            if (entry.EarliestFrame <= frame && entry.Operation.IsReady)
            {
                try
                {
                    entry.Operation.Complete(runtime);
                }
                catch (Exception failure)
                {
                    runtime.Log.Exception(failure);
                }
            }
            else
            {
                keep.Add(entry);
            }
        }

        // Operations requested by completion handlers were added to the new list meanwhile; they stay behind the old ones.
        keep.AddRange(_pending);
        _pending = keep;
    }

    public void Clear() => _pending.Clear();
}
