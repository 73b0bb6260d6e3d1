namespace Brisklund.Engine.Routines;

/// <summary>
/// The waits a routine can yield. Besides these a routine may yield null (the next frame), another iterator (run as
/// a nested routine, resuming the caller the moment it ends), a started <see cref="Routine"/>, an async operation or a
/// task (resuming once it is done).
/// </summary>
public static class Wait
{
    /// <summary>Resumes in the routine phase of the next frame.</summary>
    public static WaitInstruction NextFrame { get; } = new(WaitKind.NextFrame);

    /// <summary>Resumes after the frame has been rendered, before deferred destruction.</summary>
    public static WaitInstruction EndOfFrame { get; } = new(WaitKind.EndOfFrame);

    /// <summary>Resumes right after the next physics step's callbacks.</summary>
    public static WaitInstruction PhysicsStep { get; } = new(WaitKind.PhysicsStep);

    /// <summary>Resumes in the first frame whose scaled time is at least this much later; stretches with the time scale.</summary>
    public static WaitInstruction Seconds(float seconds) => new(WaitKind.ScaledSeconds, CheckSeconds(seconds));

    /// <summary>Resumes once this much real time has passed, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new(WaitKind.RealSeconds, CheckSeconds(seconds));

    /// <summary>Resumes in the first frame (after this one) in which the condition holds.</summary>
    public static WaitInstruction Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new WaitInstruction(WaitKind.Condition, condition: condition);
    }

    /// <summary>Resumes in the first frame (after this one) in which the condition no longer holds.</summary>
    public static WaitInstruction While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new WaitInstruction(WaitKind.Condition, condition: () => !condition());
    }

    private static double CheckSeconds(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait is a finite number of seconds, at least 0.");
        }

        return seconds;
    }
}
