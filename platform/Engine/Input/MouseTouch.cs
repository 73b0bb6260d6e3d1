using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Input;

/// <summary>
/// Turns the left mouse button into finger 0, so that a desktop host reports the mouse exactly as a touch screen
/// reports its first finger: began when the button goes down, moved or stationary while it is held, ended when it
/// is released. The host feeds it the button and the pointer once per frame.
/// </summary>
public sealed class MouseTouch
{
    private bool _down;
    private Vector2 _last;

    /// <summary>This frame's touch of finger 0, or none while the button is up.</summary>
    public Touch? Next(bool leftButtonHeld, Vector2 position)
    {
        if (!_down)
        {
            if (!leftButtonHeld)
            {
                return null;
            }

            _down = true;
            _last = position;
            return new Touch(InputState.PrimaryFingerId, TouchPhase.Began, position, Vector2.Zero);
        }

        var delta = position - _last;
        _last = position;
        if (!leftButtonHeld)
        {
            _down = false;
            return new Touch(InputState.PrimaryFingerId, TouchPhase.Ended, position, delta);
        }

        var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        return new Touch(InputState.PrimaryFingerId, phase, position, delta);
    }
}
