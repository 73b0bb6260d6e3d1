/*
 * Drives iterator-based routines: Start runs a body at once up to its first wait, Advance steps
 * it, and Park records what it waits for. Each phase method makes one RunPass over the shared
 * _running list, where IsDue decides which parked routines go on to Advance. End lowers the host's
 * count, cleans up the iterators and may advance the waiters directly. Ended routines stay in
 * _running until Compact, which must not be called during a pass because RunPass walks the list by
 * index.
 */
using System.Collections;
using Brisklund.Engine.Async;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Routines;

/// <summary>
/// Resumes routines in the frame phase their wait belongs to, in the order they were started. A wait only counts
/// from the pass after the one it was yielded in, so a routine never resumes twice in one pass, and waits of the
/// frame kind (next frame, seconds, conditions, operations) resume no earlier than the next frame.
/// </summary>
internal sealed class RoutineScheduler(EngineRuntime runtime)
{
    private readonly List<Routine> _running = [];
    /// <summary>
    /// Counts running routines only. An entry is removed at zero, so a present key means the host
    /// has something to stop.
    /// </summary>
    private readonly Dictionary<Component, int> _countByHost = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Number of the latest pass. Park copies it, and RunPass resumes only routines that carry a
    /// smaller one.
    /// </summary>
    private long _stamp;

    public int RunningCount => _running.Count(r => r.IsRunning);

    public Routine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!host.IsAlive || host.IsDestroying)
        {
            runtime.Log.Error($"A routine cannot start on '{host.Name}': its component has been destroyed.");
            // Without a scheduler the handle counts as ended from the start: its body never runs
            // and Stop does nothing.
            return new Routine(null, host, body);
        }

        if (!host.SceneObject.ActiveInHierarchy)
        {
            runtime.Log.Error($"A routine cannot start on '{host.Name}': the object is inactive.");
            return new Routine(null, host, body);
        }

        var routine = new Routine(this, host, body);
        // Listed and counted before the body runs, because the body may end or stop itself within
        // Advance, and End needs the count to be there.
        _running.Add(routine);
        _countByHost[host] = _countByHost.GetValueOrDefault(host) + 1;
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        End(routine, resumeWaiters: false);
    }

    public void StopAll(Component host)
    {
        if (!_countByHost.ContainsKey(host))
        {
            return;
        }

        // Works on a copy, since cleanup blocks run by Stop may start routines and so change the
        // list; those new ones are not stopped here.
        foreach (var routine in _running.ToArray())
        {
            if (routine.IsRunning && ReferenceEquals(routine.Host, host))
            {
                Stop(routine);
            }
        }
    }

    public void RunFramePhase() => RunPass(IsFrameWait, requireLaterFrame: true);

    public void RunEndOfFramePhase() => RunPass(r => r.Kind == WaitKind.EndOfFrame, requireLaterFrame: false);

    public void RunPhysicsStepPhase() => RunPass(r => r.Kind == WaitKind.PhysicsStep, requireLaterFrame: false);

    public void Compact() => _running.RemoveAll(r => !r.IsRunning);

    private static bool IsFrameWait(Routine routine) => routine.Kind is not (WaitKind.EndOfFrame or WaitKind.PhysicsStep);

    private void RunPass(Func<Routine, bool> belongsToPass, bool requireLaterFrame)
    {
        // A routine parked during pass 7 gets stamp 7 and is skipped for the rest of that pass.
        // One parked between passes 7 and 8 also gets 7 and may resume in pass 8.
        var stamp = ++_stamp;
        var frame = runtime.Clock.FrameCount;
        // Routines started during this pass land beyond this count and are not visited by it.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (!routine.IsRunning || routine.IsExecuting || !belongsToPass(routine) || routine.YieldStamp >= stamp)
            {
                continue;
            }

            // A routine that yields null in frame 10 is skipped by any further frame pass of frame
            // 10 and resumes in frame 11.
            if (requireLaterFrame && routine.YieldFrame >= frame)
            {
                continue;
            }

            if (IsDue(routine))
            {
                Advance(routine);
            }
        }
    }

    private bool IsDue(Routine routine)
    {
        var clock = runtime.Clock;
        switch (routine.Kind)
        {
            case WaitKind.ScaledSeconds:
                return clock.IsDue(routine.Due, clock.TimeAsDouble);
            case WaitKind.RealSeconds:
                return clock.IsDue(routine.Due, clock.RealtimeAsDouble);
            case WaitKind.Condition:
                try
                {
                    return routine.Condition!();
                }
                catch (Exception failure)
                {
                    runtime.Log.Exception(failure);
                    // A throwing condition ends the routine just as an exception in its body does,
                    // so its waiters go on.
                    End(routine, resumeWaiters: true);
                    return false;
                }

            case WaitKind.Routine:
                return !routine.Awaited!.IsRunning;
            case WaitKind.Operation:
                return routine.Operation!.IsDone;
            case WaitKind.Task:
                // Also true for a failed or cancelled task, whose exception is not raised here.
                return routine.Task!.IsCompleted;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine from where it waits up to its next wait, through nested iterators, or to its end.</summary>
    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            var top = routine.Stack.Peek();
            bool moved;
            routine.IsExecuting = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception failure)
            {
                // Cleared before End, which leaves the iterators undisposed while the flag is set.
                routine.IsExecuting = false;
                runtime.Log.Exception(failure);
                End(routine, resumeWaiters: true);
                return;
            }

            routine.IsExecuting = false;
            if (!routine.IsRunning)
            {
                // The routine stopped itself (or its host went) while it ran.
                DisposeStack(routine);
                return;
            }

            if (!moved)
            {
                (routine.Stack.Pop() as IDisposable)?.Dispose();
                if (routine.Stack.Count == 0)
                {
                    End(routine, resumeWaiters: true);
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    // The nested iterator takes its first step right away, without waiting a
                    // frame.
                    continue;
                case Routine other when !other.IsRunning:
                    // An ended routine leaves nothing to wait for, so the body goes on at once.
                    continue;
                case Routine other:
                    other.Waiters.Add(routine);
                    Park(routine, WaitKind.Routine);
                    routine.Awaited = other;
                    return;
                case WaitInstruction wait:
                    Park(routine, wait.Kind);
                    routine.Condition = wait.Condition;
                    // Counted from now: 2 seconds yielded at time 10.5 fall due at 12.5. Zero
                    // seconds still wait for a later frame.
                    routine.Due = wait.Kind switch
                    {
                        WaitKind.ScaledSeconds => runtime.Clock.TimeAsDouble + wait.Seconds,
                        WaitKind.RealSeconds => runtime.Clock.RealtimeAsDouble + wait.Seconds,
                        _ => 0,
                    };
                    return;
                case AsyncOperation operation:
                    Park(routine, WaitKind.Operation);
                    routine.Operation = operation;
                    return;
                case Task task:
                    Park(routine, WaitKind.Task);
                    routine.Task = task;
                    return;
                default:
                    // Null lands here, and so does a value of any type not listed above.
                    Park(routine, WaitKind.NextFrame);
                    return;
            }
        }
    }

    /// <summary>
    /// Clears what the previous wait left behind, so Condition, Awaited, Operation and Task must be
    /// set after this call, not before.
    /// </summary>
    private void Park(Routine routine, WaitKind kind)
    {
        routine.Kind = kind;
        routine.Condition = null;
        routine.Awaited = null;
        routine.Operation = null;
        routine.Task = null;
        routine.YieldFrame = runtime.Clock.FrameCount;
        routine.YieldStamp = _stamp;
    }

    private void End(Routine routine, bool resumeWaiters)
    {
        routine.IsRunning = false;
        var remaining = _countByHost[routine.Host] - 1;
        if (remaining == 0)
        {
            _countByHost.Remove(routine.Host);
        }
        else
        {
            _countByHost[routine.Host] = remaining;
        }

        // An iterator still inside MoveNext is left to Advance, which disposes the stack once that
        // call returns.
        if (!routine.IsExecuting)
        {
            DisposeStack(routine);
        }

        var waiters = routine.Waiters.ToArray();
        routine.Waiters.Clear();
        if (!resumeWaiters)
        {
            // These waiters are left to a coming frame pass, where IsDue sees that the awaited
            // routine has ended.
            return;
        }

        foreach (var waiter in waiters)
        {
            // A nested wait resumes its caller at once, as if the awaited routine had been called inline.
            if (waiter.IsRunning && !waiter.IsExecuting && waiter.Kind == WaitKind.Routine && ReferenceEquals(waiter.Awaited, routine))
            {
                Advance(waiter);
            }
        }
    }

    /// <summary>Runs the cleanup blocks of a stopped routine's iterators, innermost first.</summary>
    private void DisposeStack(Routine routine)
    {
        // Each iterator is popped before its cleanup runs, so one that throws is logged and the
        // outer ones are still disposed.
        while (routine.Stack.Count > 0)
        {
            try
            {
                (routine.Stack.Pop() as IDisposable)?.Dispose();
            }
            catch (Exception failure)
            {
                runtime.Log.Exception(failure);
            }
        }
    }
}
