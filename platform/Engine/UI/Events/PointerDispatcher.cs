using Brisklund.Engine.Hosting;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.UI.Events;

/// <summary>
/// Follows every finger from the frame it goes down on the interface to the frame it lifts, and tells the handlers
/// it meets: down and up to the handlers found where it went down, click when it lifts over the same click handler
/// without having dragged, and drag events once it has moved past <see cref="DragThreshold"/>. Handlers are looked
/// for from the topmost element under the finger up through its parents; only enabled components of active objects
/// are told, and a handler that throws is written to the console without stopping the others.
/// </summary>
internal sealed class PointerDispatcher(EngineRuntime runtime)
{
    /// <summary>How far, in screen pixels, a finger moves before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly Dictionary<int, Press> _presses = [];
    private readonly HashSet<int> _present = [];

    public void Dispatch(IReadOnlyList<Touch> touches, Func<Vector2, Graphic?> topmostAt)
    {
        if (touches.Count == 0 && _presses.Count == 0)
        {
            return;
        }

        var present = _present;
        present.Clear();
        foreach (var touch in touches)
        {
            present.Add(touch.FingerId);
            var topmost = topmostAt(touch.Position);
            if (topmost is not null)
            {
                runtime.Input.MarkOverUI(touch.FingerId);
            }

            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Begin(touch, topmost);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(touch);
                    break;
                case TouchPhase.Ended:
                    Lift(touch, topmost, cancelled: false);
                    break;
                case TouchPhase.Cancelled:
                    Lift(touch, topmost, cancelled: true);
                    break;
            }
        }

        // A finger can vanish without lifting, when multi-touch is switched off while it is down; its press is cancelled.
        foreach (var finger in Vanished())
        {
            var press = _presses[finger];
            Lift(new Touch(finger, TouchPhase.Cancelled, press.Pointer.Position, Vector2.Zero), null, cancelled: true);
        }
    }

    private int[] Vanished() => [.. _presses.Keys.Where(f => !_present.Contains(f))];

    private static T? Nearest<T>(Graphic? element)
        where T : class
    {
        for (var t = element?.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component is T handler && component.IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static bool CanBeTold(object? handler) => handler is Component { IsAlive: true, IsActiveAndEnabled: true };

    private void Begin(Touch touch, Graphic? topmost)
    {
        if (_presses.ContainsKey(touch.FingerId))
        {
            Lift(touch with { Phase = TouchPhase.Cancelled }, null, cancelled: true);
        }

        var press = new Press(
            new PointerEvent(touch.FingerId, touch.Position, topmost?.SceneObject),
            Nearest<IPointerDownHandler>(topmost),
            Nearest<IPointerUpHandler>(topmost),
            Nearest<IPointerClickHandler>(topmost),
            Nearest<IDragHandler>(topmost));
        _presses[touch.FingerId] = press;
        if (press.Down is { } down)
        {
            Tell(() => down.OnPointerDown(press.Pointer));
        }
    }

    private void Move(Touch touch)
    {
        if (!_presses.TryGetValue(touch.FingerId, out var press))
        {
            return;
        }

        var pointer = press.Pointer;
        pointer.Position = touch.Position;
        pointer.Delta = touch.DeltaPosition;
        if (touch.Phase != TouchPhase.Moved || press.Drag is not { } drag || !CanBeTold(drag))
        {
            return;
        }

        if (!pointer.IsDragging && Vector2.Distance(pointer.Position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.IsDragging = true;
            Tell(() => drag.OnBeginDrag(pointer));
        }

        if (pointer.IsDragging)
        {
            Tell(() => drag.OnDrag(pointer));
        }
    }

    private void Lift(Touch touch, Graphic? topmost, bool cancelled)
    {
        if (!_presses.Remove(touch.FingerId, out var press))
        {
            return;
        }

        var pointer = press.Pointer;
        pointer.Position = touch.Position;
        pointer.Delta = touch.DeltaPosition;
        if (press.Up is { } up && CanBeTold(up))
        {
            Tell(() => up.OnPointerUp(pointer));
        }

        if (!cancelled && !pointer.IsDragging && press.Click is { } click && CanBeTold(click)
            && ReferenceEquals(Nearest<IPointerClickHandler>(topmost), click))
        {
            Tell(() => click.OnPointerClick(pointer));
        }

        if (pointer.IsDragging && press.Drag is { } drag && CanBeTold(drag))
        {
            Tell(() => drag.OnEndDrag(pointer));
        }
    }

    private void Tell(Action call)
    {
        try
        {
            call();
        }
        catch (Exception failure)
        {
            runtime.Log.Exception(failure);
        }
    }

    private sealed record Press(
        PointerEvent Pointer,
        IPointerDownHandler? Down,
        IPointerUpHandler? Up,
        IPointerClickHandler? Click,
        IDragHandler? Drag);
}
