using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Raylib.Input;

/// <summary>
/// Gives the touch points a device reports frame by frame their phases: a new id has begun, a known one has moved or
/// stayed, and one that is gone has ended (reported once, where it was last). Fingers are numbered from
/// <see cref="FirstFingerId"/>, as finger 0 is the mouse.
/// </summary>
internal sealed class TouchTracker
{
    public const int FirstFingerId = 1;

    private Dictionary<int, Vector2> _down = [];
    private Dictionary<int, Vector2> _now = [];

    public void Next(IReadOnlyList<(int Id, Vector2 Position)> points, List<Touch> into)
    {
        // Two maps, swapped each frame, so tracking allocates nothing.
        var now = _now;
        now.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            var (id, position) = points[i];
            if (!now.TryAdd(id, position))
            {
                continue;
            }

            var finger = FirstFingerId + id;
            if (_down.TryGetValue(id, out var last))
            {
                var delta = position - last;
                into.Add(new Touch(finger, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
            }
            else
            {
                into.Add(new Touch(finger, TouchPhase.Began, position, Vector2.Zero));
            }
        }

        foreach (var (id, last) in _down)
        {
            if (!now.ContainsKey(id))
            {
                into.Add(new Touch(FirstFingerId + id, TouchPhase.Ended, last, Vector2.Zero));
            }
        }

        _now = _down;
        _down = now;
    }
}
