/*
 * Holds one routine's stack of iterators and the state of its current wait. RoutineScheduler
 * drives it through these internal members, while game code uses the object as a handle to stop
 * the routine or to yield from another one.
 */
using System.Collections;
using Brisklund.Engine.Async;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Routines;

/// <summary>A running (or ended) routine hosted by a component.</summary>
public sealed class Routine
{
    private readonly RoutineScheduler? _scheduler;

    internal Routine(RoutineScheduler? scheduler, Component host, IEnumerator body)
    {
        _scheduler = scheduler;
        Host = host;
        Stack.Push(body);
        IsRunning = scheduler is not null;
    }

    public Component Host { get; }

    public bool IsRunning { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    /// <summary>
    /// True only while MoveNext runs; End then leaves disposing the stack to Advance.
    /// </summary>
    internal bool IsExecuting { get; set; }

    internal WaitKind Kind { get; set; }

    /// <summary>
    /// Measured on the scaled or the real clock, depending on Kind; it has no meaning for other
    /// waits.
    /// </summary>
    internal double Due { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    internal AsyncOperation? Operation { get; set; }

    internal Task? Task { get; set; }

    internal int YieldFrame { get; set; }

    internal long YieldStamp { get; set; }

    internal List<Routine> Waiters { get; } = [];

    /// <summary>Stops the routine; a routine waiting for it resumes on the next frame.</summary>
    public void Stop() => _scheduler?.Stop(this);
}
