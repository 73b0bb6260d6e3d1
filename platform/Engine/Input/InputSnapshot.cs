using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Input;

/// <summary>
/// What the input devices reported for one frame. <see cref="Typed"/> is the text the keyboard typed in the frame, as
/// the system's keyboard layout makes it (shifted letters, punctuation, accents), in the order typed.
/// </summary>
public sealed record InputSnapshot(
    IReadOnlyList<Touch> Touches,
    IReadOnlySet<Key> KeysDown,
    IReadOnlySet<Key> KeysHeld,
    IReadOnlySet<Key> KeysUp,
    Vector2 PointerPosition,
    string Typed = "")
{
    public static InputSnapshot Empty { get; } = new([], new HashSet<Key>(), new HashSet<Key>(), new HashSet<Key>(), Vector2.Zero);
}
