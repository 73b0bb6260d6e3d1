using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Input;

/// <summary>
/// Touches and keys written by a test. Each scripted event takes effect in one frame, in the order given: a finger
/// that begins and ends is seen as began in one frame and ended in the next; a finger that stays down without a new
/// event is stationary.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Finger> _fingers = [];
    private readonly Dictionary<Key, Queue<bool>> _keyEvents = [];
    private readonly HashSet<Key> _held = [];
    private readonly Queue<string> _typed = new();
    private Vector2 _pointer;
    private InputSnapshot _idle = InputSnapshot.Empty;

    /// <summary>Puts a finger down at a screen point.</summary>
    public void BeginTouch(int fingerId, Vector2 position)
    {
        var finger = FingerFor(fingerId);
        if (finger.WillBeDown)
        {
            throw new InvalidOperationException($"Finger {fingerId} is down already.");
        }

        finger.WillBeDown = true;
        finger.Events.Enqueue((TouchPhase.Began, position));
    }

    public void MoveTouch(int fingerId, Vector2 position)
    {
        var finger = DownFinger(fingerId);
        finger.Events.Enqueue((TouchPhase.Moved, position));
    }

    public void EndTouch(int fingerId) => Lift(fingerId, TouchPhase.Ended);

    public void CancelTouch(int fingerId) => Lift(fingerId, TouchPhase.Cancelled);

    /// <summary>A tap: the finger begins in the next frame and ends in the frame after.</summary>
    public void Tap(Vector2 position, int fingerId = 0)
    {
        BeginTouch(fingerId, position);
        EndTouch(fingerId);
    }

    /// <summary>
    /// A drag: the finger begins at <paramref name="from"/>, moves in <paramref name="moves"/> even steps (one per
    /// frame) to <paramref name="to"/> and ends there in the frame after the last step.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int moves, int fingerId = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(moves, 1);
        BeginTouch(fingerId, from);
        for (var step = 1; step <= moves; step++)
        {
            MoveTouch(fingerId, Vector2.LerpUnclamped(from, to, step / (float)moves));
        }

        EndTouch(fingerId);
    }

    /// <summary>Presses a key: down in the next frame, held until released.</summary>
    public void PressKey(Key key) => KeyEvents(key).Enqueue(true);

    public void ReleaseKey(Key key) => KeyEvents(key).Enqueue(false);

    /// <summary>A key pressed in the next frame and released in the frame after.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Types a text: the whole of it arrives in one frame, the next one that no earlier typed text takes.</summary>
    public void Type(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        _typed.Enqueue(text);
    }

    public void SetPointer(Vector2 position) => _pointer = position;

    public InputSnapshot Capture()
    {
        if (_fingers.Count == 0 && _held.Count == 0 && _typed.Count == 0 && !AnyKeyEvent())
        {
            // Nothing is touched or pressed: one snapshot serves every such frame until the pointer moves.
            if (_idle.PointerPosition != _pointer)
            {
                _idle = InputSnapshot.Empty with { PointerPosition = _pointer };
            }

            return _idle;
        }

        var touches = new List<Touch>();
        foreach (var (id, finger) in _fingers.OrderBy(pair => pair.Key).ToArray())
        {
            if (finger.Events.TryDequeue(out var next))
            {
                var delta = next.Phase == TouchPhase.Began ? Vector2.Zero : next.Position - finger.Position;
                finger.Position = next.Position;
                finger.IsDown = next.Phase is TouchPhase.Began or TouchPhase.Moved;
                touches.Add(new Touch(id, next.Phase, next.Position, delta));
                _pointer = next.Position;
            }
            else if (finger.IsDown)
            {
                touches.Add(new Touch(id, TouchPhase.Stationary, finger.Position, Vector2.Zero));
            }
            else
            {
                _fingers.Remove(id);
            }
        }

        var down = new HashSet<Key>();
        var up = new HashSet<Key>();
        foreach (var (key, events) in _keyEvents)
        {
            if (!events.TryDequeue(out var pressed))
            {
                continue;
            }

            if (pressed && _held.Add(key))
            {
                down.Add(key);
            }
            else if (!pressed && _held.Remove(key))
            {
                up.Add(key);
            }
        }

        return new InputSnapshot(touches, down, new HashSet<Key>(_held), up, _pointer, _typed.TryDequeue(out var typed) ? typed : string.Empty);
    }

    private bool AnyKeyEvent()
    {
        foreach (var events in _keyEvents.Values)
        {
            if (events.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    private void Lift(int fingerId, TouchPhase phase)
    {
        var finger = DownFinger(fingerId);
        finger.WillBeDown = false;
        finger.Events.Enqueue((phase, finger.LastScriptedPosition));
    }

    private Finger DownFinger(int fingerId)
    {
        if (!_fingers.TryGetValue(fingerId, out var finger) || !finger.WillBeDown)
        {
            throw new InvalidOperationException($"Finger {fingerId} is not down.");
        }

        return finger;
    }

    private Finger FingerFor(int fingerId)
    {
        if (!_fingers.TryGetValue(fingerId, out var finger))
        {
            finger = new Finger();
            _fingers[fingerId] = finger;
        }

        return finger;
    }

    private Queue<bool> KeyEvents(Key key)
    {
        if (!_keyEvents.TryGetValue(key, out var events))
        {
            events = new Queue<bool>();
            _keyEvents[key] = events;
        }

        return events;
    }

    private sealed class Finger
    {
        public Queue<(TouchPhase Phase, Vector2 Position)> Events { get; } = new();

        public Vector2 Position { get; set; }

        public bool IsDown { get; set; }

        /// <summary>Whether the finger is down once every queued event has been played.</summary>
        public bool WillBeDown { get; set; }

        public Vector2 LastScriptedPosition => Events.Count > 0 ? Events.Last().Position : Position;
    }
}
