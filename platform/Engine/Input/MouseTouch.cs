using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Input;

/// <summary>
/// Turns the left mouse button into finger 0, so that a desktop host reports the mouse exactly as a touch screen
/// reports its first finger: began when the button goes down, moved or stationary while it is held, ended when it
/// is released. The button's presses and releases are kept as they come, between frames, and each frame takes the
/// next one that changes the button: a press and release that both fall inside one frame still reach the frames as
/// a touch that began and then ended, so a quick tap always counts.
/// </summary>
public sealed class MouseTouch
{
    /// <summary>How many presses and releases wait at most; a run that takes no frames for a while drops the oldest.</summary>
    public const int MaxWaiting = 64;

    private readonly Queue<(bool Pressed, Vector2 Position)> _waiting = new();
    private bool _down;
    private bool _held;
    private Vector2 _last;

    /// <summary>The button went down at the position.</summary>
    public void Press(Vector2 position) => Keep(pressed: true, position);

    /// <summary>The button came up at the position.</summary>
    public void Release(Vector2 position) => Keep(pressed: false, position);

    /// <summary>
    /// This frame's touch of finger 0 from a button read once a frame: a change of <paramref name="leftButtonHeld"/>
    /// since the last call counts as a press or release here.
    /// </summary>
    public Touch? Next(bool leftButtonHeld, Vector2 position)
    {
        if (leftButtonHeld != _held)
        {
            Keep(leftButtonHeld, position);
        }

        return Next(position);
    }

    /// <summary>This frame's touch of finger 0, or none while the button is up; the pointer is at <paramref name="position"/>.</summary>
    public Touch? Next(Vector2 position)
    {
        while (_waiting.TryDequeue(out var change))
        {
            if (change.Pressed == _down)
            {
                continue;
            }

            var delta = _down ? change.Position - _last : Vector2.Zero;
            _down = change.Pressed;
            _last = change.Position;
            return new Touch(InputState.PrimaryFingerId, _down ? TouchPhase.Began : TouchPhase.Ended, change.Position, delta);
        }

        if (!_down)
        {
            return null;
        }

        var moved = position - _last;
        _last = position;
        return new Touch(InputState.PrimaryFingerId, moved == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, moved);
    }

    private void Keep(bool pressed, Vector2 position)
    {
        _held = pressed;
        if (_waiting.Count == MaxWaiting)
        {
            _waiting.Dequeue();
        }

        _waiting.Enqueue((pressed, position));
    }
}
