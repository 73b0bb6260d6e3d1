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
    private static readonly (Key Key, Raylib_cs.KeyboardKey Device)[] s_keys = [.. KeyMap.All.Select(pair => (pair.Key, pair.Value))];

    private readonly MouseTouch _mouse = new();
    private readonly TouchTracker _touches = new();
    private readonly Func<DeviceInput> _read;
    private readonly RawButtonEvents? _buttons;

    // The window's reading and the snapshot are made of collections kept from frame to frame, so a frame without
    // input allocates nothing; a new snapshot is made only when the pointer moves.
    private readonly List<Touch> _frameTouches = [];
    private readonly List<(int, Vector2)> _points = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _up = [];
    private readonly List<bool> _changes = [];
    private DeviceInput? _reading;
    private InputSnapshot? _snapshot;

    internal RaylibInput(Func<DeviceInput> read, RawButtonEvents? buttons = null)
    {
        _read = read;
        _buttons = buttons;
    }

    private RaylibInput(RawButtonEvents? buttons)
    {
        _buttons = buttons;
        _read = ReadWindow;
    }

    /// <summary>Whether each press and release of the button is heard, not only its state once a frame.</summary>
    public bool HearsEveryClick => _buttons is not null;

    internal static RaylibInput FromWindow() => new(RawButtonEvents.TryOpen());

    public InputSnapshot Capture() => Translate(_read());

    public void Dispose() => _buttons?.Dispose();

    internal InputSnapshot Translate(DeviceInput reading)
    {
        var touches = _frameTouches;
        touches.Clear();
        Touch? finger;
        if (reading.ButtonChanges is { } changes)
        {
            for (var i = 0; i < changes.Count; i++)
            {
                if (changes[i])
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

        var points = reading.LeftButtonHeld && reading.TouchPoints.Count > 0 ? WithoutMouse(reading) : reading.TouchPoints;
        _touches.Next(points, touches);
        // A frame's touches are its own; a frame without any shares the last such snapshot while the pointer stays.
        if (touches.Count > 0
            || _snapshot is not { Touches.Count: 0 } last
            || last.PointerPosition != reading.Mouse
            || !ReferenceEquals(last.KeysDown, reading.KeysDown)
            || !ReferenceEquals(last.KeysHeld, reading.KeysHeld)
            || !ReferenceEquals(last.KeysUp, reading.KeysUp)
            || last.Typed != reading.Typed)
        {
            _snapshot = new InputSnapshot(touches.Count == 0 ? [] : [.. touches], reading.KeysDown, reading.KeysHeld, reading.KeysUp, reading.Mouse, reading.Typed);
        }

        return _snapshot;
    }

    /// <summary>The touch points but the one under the held mouse. A method of its own, so that the closure is made only here.</summary>
    private static (int Id, Vector2 Position)[] WithoutMouse(DeviceInput reading) =>
        [.. reading.TouchPoints.Where(p => Vector2.Distance(p.Position, reading.Mouse) > 0.5f)];

    private DeviceInput ReadWindow()
    {
        var height = RL.GetScreenHeight();
        _points.Clear();
        var count = RL.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            _points.Add((RL.GetTouchPointId(i), RaylibSpace.ScreenPoint(RL.GetTouchPosition(i), height)));
        }

        _down.Clear();
        _held.Clear();
        _up.Clear();
        foreach (var (key, device) in s_keys)
        {
            if (RL.IsKeyPressed(device))
            {
                _down.Add(key);
            }

            if (RL.IsKeyDown(device))
            {
                _held.Add(key);
            }

            if (RL.IsKeyReleased(device))
            {
                _up.Add(key);
            }
        }

        List<bool>? changes = null;
        if (_buttons is not null)
        {
            changes = _changes;
            changes.Clear();
            _buttons.Drain(changes);
            // A press elsewhere on the desktop is not ours; a release is taken wherever it happens, as a drag may leave the window.
            if (!RL.IsWindowFocused() || !RL.IsCursorOnScreen())
            {
                changes.RemoveAll(static pressed => pressed);
            }
        }

        var mouse = RaylibSpace.ScreenPoint(RL.GetMousePosition(), height);
        var held = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        var typed = ReadTyped();
        if (_reading is not { } last || last.Mouse != mouse || last.LeftButtonHeld != held || last.Typed != typed)
        {
            _reading = new DeviceInput(mouse, held, _points, _down, _held, _up, changes, typed);
        }

        return _reading;
    }

    /// <summary>The characters the keyboard typed since the last frame, in order; a frame without any allocates nothing.</summary>
    private static string ReadTyped()
    {
        var codepoint = RL.GetCharPressed();
        if (codepoint == 0)
        {
            return string.Empty;
        }

        var typed = new System.Text.StringBuilder();
        for (; codepoint != 0; codepoint = RL.GetCharPressed())
        {
            // raylib reports Unicode code points; a value outside them (never seen, but from the device) is dropped.
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }

        return typed.ToString();
    }
}
