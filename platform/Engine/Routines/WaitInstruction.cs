namespace Brisklund.Engine.Routines;

/// <summary>
/// What a routine yields to say when it wants to go on; made by <see cref="Wait"/>. An instruction holds a length,
/// not a due time, so one instance may be yielded again and again.
/// </summary>
public sealed class WaitInstruction
{
    internal WaitInstruction(WaitKind kind, double seconds = 0, Func<bool>? condition = null)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    internal WaitKind Kind { get; }

    internal double Seconds { get; }

    internal Func<bool>? Condition { get; }
}
