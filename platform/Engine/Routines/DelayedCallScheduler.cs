using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Routines;

/// <summary>
/// Keyed calls of components after a delay of scaled time, run in the routine phase in due order (ties in the order
/// they were scheduled). A call is never due in the frame it was scheduled in.
/// </summary>
internal sealed class DelayedCallScheduler(EngineRuntime runtime)
{
    private readonly List<Entry> _entries = [];
    private long _sequence;

    public int Count => _entries.Count;

    public void Schedule(Component host, string key, float delaySeconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(call);
        if (!float.IsFinite(delaySeconds) || delaySeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A call delay is a finite number of seconds, at least 0.");
        }

        if (!host.IsAlive || host.IsDestroying)
        {
            runtime.Log.Warning($"The call '{key}' was not scheduled: '{host.Name}' has been destroyed.");
            return;
        }

        _entries.Add(new Entry(host, key, call, runtime.Clock.TimeAsDouble + delaySeconds, runtime.Clock.FrameCount, _sequence++));
    }

    public void Cancel(Component host, string key) =>
        _entries.RemoveAll(e => ReferenceEquals(e.Host, host) && e.Key == key);

    public void CancelAll(Component host) => DropAll(host);

    public void DropAll(Component host) => _entries.RemoveAll(e => ReferenceEquals(e.Host, host));

    public bool IsScheduled(Component host, string key) =>
        _entries.Exists(e => ReferenceEquals(e.Host, host) && e.Key == key);

    public bool IsAnyScheduled(Component host) => _entries.Exists(e => ReferenceEquals(e.Host, host));

    // A plain loop, so a frame with nothing due allocates nothing.
    private bool AnyDue(int frame, double now)
    {
        foreach (var entry in _entries)
        {
            if (entry.ScheduledFrame < frame && runtime.Clock.IsDue(entry.Due, now))
            {
                return true;
            }
        }

        return false;
    }

    public void RunDue()
    {
        var frame = runtime.Clock.FrameCount;
        var now = runtime.Clock.TimeAsDouble;
        if (!AnyDue(frame, now))
        {
            return;
        }

        foreach (var entry in Due(frame, now))
        {
            // An earlier call may have cancelled this one or destroyed its host.
            if (!_entries.Remove(entry) || !entry.Host.IsAlive || entry.Host.IsDestroying)
            {
                continue;
            }

            try
            {
                entry.Call();
            }
            catch (Exception failure)
            {
                runtime.Log.Exception(failure);
            }
        }
    }

    private Entry[] Due(int frame, double now) =>
        [.. _entries
            .Where(e => e.ScheduledFrame < frame && runtime.Clock.IsDue(e.Due, now))
            .OrderBy(e => e.Due)
            .ThenBy(e => e.Sequence)];

    private sealed record Entry(Component Host, string Key, Action Call, double Due, int ScheduledFrame, long Sequence);
}
