using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.UI.Events;

/// <summary>One finger's press as the interface follows it, from the frame it went down to the frame it lifts.</summary>
public sealed class PointerEvent
{
    internal PointerEvent(int fingerId, Vector2 position, SceneObject? pressed)
    {
        FingerId = fingerId;
        Position = position;
        PressPosition = position;
        PressedObject = pressed;
    }

    public int FingerId { get; }

    /// <summary>The screen point of this frame.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far the finger moved since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The screen point where the finger went down.</summary>
    public Vector2 PressPosition { get; }

    /// <summary>The object of the topmost element under the finger when it went down.</summary>
    public SceneObject? PressedObject { get; }

    /// <summary>Whether a drag has begun; a press that turned into a drag is no longer a click.</summary>
    public bool IsDragging { get; internal set; }
}
