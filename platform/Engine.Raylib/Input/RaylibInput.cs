using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Raylib.Input;

/// <summary>
/// The window's input for the engine. The left mouse button is finger 0 with its five phases (through the engine's
/// <see cref="MouseTouch"/>); touch points the device reports are fingers from 1 up. raylib also reports a held left
/// button as a touch point under the mouse; that point is the mouse itself and is not counted twice. Keys come as
/// raylib reports them; Escape is a key like any other. Positions cross from raylib's top-left origin to the
/// engine's bottom-left one here, once. Where the display tells each press and release of the button
/// (<see cref="RawButtonEvents"/>), they are kept between frames, so a click shorter than a frame still counts.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly MouseTouch _mouse = new();
    private readonly TouchTracker _touches = new();
    private readonly Func<DeviceInput> _read;
    private readonly RawButtonEvents? _buttons;

    internal RaylibInput(Func<DeviceInput> read, RawButtonEvents? buttons = null)
    {
        _read = read;
        _buttons = buttons;
    }

    /// <summary>Whether each press and release of the button is heard, not only its state once a frame.</summary>
    public bool HearsEveryClick => _buttons is not null;

    internal static RaylibInput FromWindow()
    {
        var buttons = RawButtonEvents.TryOpen();
        return new RaylibInput(() => ReadWindow(buttons), buttons);
    }

    public InputSnapshot Capture() => Translate(_read());

    public void Dispose() => _buttons?.Dispose();

    internal InputSnapshot Translate(DeviceInput reading)
    {
        var touches = new List<Touch>();
        Touch? finger;
        if (reading.ButtonChanges is { } changes)
        {
            foreach (var pressed in changes)
            {
                if (pressed)
                {
                    _mouse.Press(reading.Mouse);
                }
                else
                {
                    _mouse.Release(reading.Mouse);
                }
            }

            finger = _mouse.Next(reading.Mouse);
        }
        else
        {
            finger = _mouse.Next(reading.LeftButtonHeld, reading.Mouse);
        }

        if (finger is { } touch)
        {
            touches.Add(touch);
        }

        var points = reading.LeftButtonHeld
            ? reading.TouchPoints.Where(p => Vector2.Distance(p.Position, reading.Mouse) > 0.5f).ToArray()
            : reading.TouchPoints;
        _touches.Next(points, touches);
        return new InputSnapshot(touches, reading.KeysDown, reading.KeysHeld, reading.KeysUp, reading.Mouse);
    }

    private static DeviceInput ReadWindow(RawButtonEvents? buttons)
    {
        var height = RL.GetScreenHeight();
        var points = new List<(int, Vector2)>();
        var count = RL.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            points.Add((RL.GetTouchPointId(i), RaylibSpace.ScreenPoint(RL.GetTouchPosition(i), height)));
        }

        var down = new HashSet<Key>();
        var held = new HashSet<Key>();
        var up = new HashSet<Key>();
        foreach (var (key, device) in KeyMap.All)
        {
            if (RL.IsKeyPressed(device))
            {
                down.Add(key);
            }

            if (RL.IsKeyDown(device))
            {
                held.Add(key);
            }

            if (RL.IsKeyReleased(device))
            {
                up.Add(key);
            }
        }

        List<bool>? changes = null;
        if (buttons is not null)
        {
            changes = [];
            buttons.Drain(changes);
            // A press elsewhere on the desktop is not ours; a release is taken wherever it happens, as a drag may leave the window.
            if (!RL.IsWindowFocused() || !RL.IsCursorOnScreen())
            {
                changes.RemoveAll(pressed => pressed);
            }
        }

        return new DeviceInput(
            RaylibSpace.ScreenPoint(RL.GetMousePosition(), height),
            RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left),
            points,
            down,
            held,
            up,
            changes);
    }
}
