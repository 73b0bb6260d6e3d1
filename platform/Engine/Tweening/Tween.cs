using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tweening;

/// <summary>
/// A value moving from a start to an end over a duration, advanced in the frame's tween phase. The start is taken
/// when the delay has passed. On its natural end, or when killed with completion, the end values are applied and
/// the completion handlers run, then the kill handlers; a plain kill runs only the kill handlers. A tween whose
/// target object has been destroyed ends quietly, with no handler at all.
/// </summary>
public abstract class Tween
{
    private readonly LogConsole _log;
    private double _clock;
    private bool _begun;

    private protected Tween(LogConsole log, object? target, float duration, Ease ease)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts a finite number of seconds, at least 0.");
        }

        _log = log;
        Target = target;
        Duration = duration;
        Ease = ease;
    }

    /// <summary>What the tween animates, by which it can be killed with the rest of that target's tweens.</summary>
    public object? Target { get; }

    public float Duration { get; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Whether the tween runs on unscaled time, unaffected by the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Whether the tween is still running (or waiting out its delay).</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal Action? CompleteHandlers { get; set; }

    internal Action? KillHandlers { get; set; }

    private bool IsTargetGone => Target is EngineObject { IsAlive: false };

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end values and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (IsTargetGone)
        {
            IsActive = false;
            return;
        }

        if (complete)
        {
            EnsureBegun();
            Finish();
            return;
        }

        IsActive = false;
        Run(KillHandlers);
    }

    /// <summary>Moves the tween on by a frame; false once it has ended.</summary>
    internal bool Advance(float delta)
    {
        if (!IsActive)
        {
            return false;
        }

        if (IsTargetGone)
        {
            IsActive = false;
            return false;
        }

        _clock += delta;
        if (_clock < Delay)
        {
            return true;
        }

        EnsureBegun();
        var t = Duration <= 0f ? 1f : (float)Math.Min(1.0, (_clock - Delay) / Duration);
        if (t >= 1f)
        {
            Finish();
            return false;
        }

        return Step(t);
    }

    /// <summary>Takes the start values.</summary>
    private protected abstract void Begin();

    /// <summary>Applies the values at a point of the duration, t in 0..1 before any easing.</summary>
    private protected abstract void Apply(float t);

    private void EnsureBegun()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        try
        {
            Begin();
        }
        catch (Exception failure)
        {
            _log.Exception(failure);
            IsActive = false;
        }
    }

    private bool Step(float t)
    {
        if (!IsActive)
        {
            return false;
        }

        try
        {
            // A setter or handler may kill its own tween; it then must not go on to complete.
            Apply(t);
            return IsActive;
        }
        catch (Exception failure)
        {
            _log.Exception(failure);
            IsActive = false;
            return false;
        }
    }

    private void Finish()
    {
        if (!Step(1f))
        {
            return;
        }

        IsActive = false;
        IsComplete = true;
        Run(CompleteHandlers);
        Run(KillHandlers);
    }

    private void Run(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception failure)
            {
                _log.Exception(failure);
            }
        }
    }
}
