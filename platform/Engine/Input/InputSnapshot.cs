using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Input;

/// <summary>What the input devices reported for one frame.</summary>
public sealed record InputSnapshot(
    IReadOnlyList<Touch> Touches,
    IReadOnlySet<Key> KeysDown,
    IReadOnlySet<Key> KeysHeld,
    IReadOnlySet<Key> KeysUp,
    Vector2 PointerPosition)
{
    public static InputSnapshot Empty { get; } = new([], new HashSet<Key>(), new HashSet<Key>(), new HashSet<Key>(), Vector2.Zero);
}
