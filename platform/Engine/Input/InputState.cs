using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Input;

/// <summary>This frame's input, fixed for the whole frame so every component sees the same touches and keys.</summary>
public sealed class InputState
{
    private InputSnapshot _snapshot = InputSnapshot.Empty;

    public IReadOnlyList<Touch> Touches => _snapshot.Touches;

    public int TouchCount => _snapshot.Touches.Count;

    public Vector2 PointerPosition => _snapshot.PointerPosition;

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= _snapshot.Touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_snapshot.Touches.Count} touches this frame.");
        }

        return _snapshot.Touches[index];
    }

    /// <summary>Whether the key went down this frame.</summary>
    public bool IsKeyDown(Key key) => _snapshot.KeysDown.Contains(key);

    /// <summary>Whether the key is held this frame, including the frame it went down.</summary>
    public bool IsKeyHeld(Key key) => _snapshot.KeysHeld.Contains(key);

    /// <summary>Whether the key was released this frame.</summary>
    public bool IsKeyUp(Key key) => _snapshot.KeysUp.Contains(key);

    internal void Apply(InputSnapshot snapshot) => _snapshot = snapshot;
}
