/*
 * Requests collect in two lists: immediate ones, deduplicated by a set, and delayed ones with a
 * due time on the scaled clock. Process moves due entries to the immediate list, then drains it in
 * batches until destruction callbacks request nothing more. Dead components leave the registry
 * last.
 */
using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Objects;

/// <summary>
/// Destruction requests, carried out in the last phase of a frame. Objects destroyed by destruction callbacks go in
/// the same phase, so the frame ends with nothing half destroyed.
/// </summary>
internal sealed class DestructionQueue(EngineRuntime runtime)
{
    private readonly List<EngineObject> _queued = [];
    private readonly HashSet<EngineObject> _queuedSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<(EngineObject Target, double Due)> _delayed = [];

    public int PendingCount => _queued.Count + _delayed.Count;

    public void Enqueue(EngineObject target, float delaySeconds)
    {
        if (target is Transform)
        {
            runtime.Log.Error($"The transform of '{target.Name}' goes with its object; destroy the object instead.");
            return;
        }

        if (delaySeconds > 0f)
        {
            _delayed.Add((target, runtime.Clock.TimeAsDouble + delaySeconds));
        }
        else if (_queuedSet.Add(target))
        {
            _queued.Add(target);
        }
    }

    public void Process()
    {
        var now = runtime.Clock.TimeAsDouble;
        for (var i = 0; i < _delayed.Count; i++)
        {
            if (runtime.Clock.IsDue(_delayed[i].Due, now))
            {
                Enqueue(_delayed[i].Target, 0f);
                // Stepping back rechecks the slot the next entry slides into: removing index 1 of
                // 3 puts the old index 2 at 1.
                _delayed.RemoveAt(i--);
            }
        }

        while (_queued.Count > 0)
        {
            var batch = _queued.ToArray();
            _queued.Clear();
            _queuedSet.Clear();
            foreach (var target in batch)
            {
                // A target can already be dead here, for example a child whose parent came earlier
                // in the batch.
                if (target.IsAlive)
                {
                    target.DestroyNow(runtime);
                }
            }
        }

        runtime.Objects.Compact();
    }
}
