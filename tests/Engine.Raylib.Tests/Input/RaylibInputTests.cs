/*
 * Tests how RaylibInput turns device readings into engine input, without opening a window.
 * Readings made by hand go straight to Translate, which remembers earlier ones: phases, deltas and
 * queued button changes depend on the order of the calls, so each test makes its own input. The
 * last test covers RaylibSpace, which turns window points into screen points.
 */
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Raylib.Input;

namespace Brisklund.Engine.Raylib.Tests.Input;

public sealed class RaylibInputTests
{
    [Fact]
    public void The_left_button_is_finger_0_through_its_phases()
    {
        // The reader passed in throws, so the test fails if Translate asks the device instead of
        // using the reading it is given.
        var input = new RaylibInput(() => throw new InvalidOperationException("read by the test"));

        // ToArray pulls the readings through one by one, in order, so each is translated against
        // the state left by the one before. A frame without a touch becomes null, and
        // SingleOrDefault throws if a frame has more than one.
        var phases = new[]
            {
                Reading(new Vector2(10f, 20f), held: true),
                Reading(new Vector2(14f, 20f), held: true),
                Reading(new Vector2(14f, 20f), held: true),
                Reading(new Vector2(15f, 22f), held: false),
                Reading(new Vector2(15f, 22f), held: false),
            }
            .Select(r => input.Translate(r).Touches.SingleOrDefault())
            .Select(t => t == default ? null : (TouchPhase?)t.Phase)
            .ToArray();

        // The fourth reading both moves and releases, and the release wins: its phase is Ended,
        // not Moved.
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, null], phases);
    }

    [Fact]
    public void Button_changes_the_display_tells_are_kept_and_the_state_once_a_frame_is_then_left_aside()
    {
        var input = new RaylibInput(() => throw new InvalidOperationException("read by the test"));
        var at = new Vector2(10f, 20f);

        // Four changes arrive at once and leave one per frame: down, up, down, up. The later
        // readings say held, yet the fifth frame has no touch, because the empty lists, not the
        // held flag, now tell what happened.
        var phases = new[]
            {
                Reading(at, held: false) with { ButtonChanges = [true, false, true, false] },
                Reading(at, held: true) with { ButtonChanges = [] },
                Reading(at, held: true) with { ButtonChanges = [] },
                Reading(at, held: true) with { ButtonChanges = [] },
                Reading(at, held: true) with { ButtonChanges = [] },
            }
            .Select(r => input.Translate(r).Touches.SingleOrDefault())
            .Select(t => t == default ? null : (TouchPhase?)t.Phase)
            .ToArray();

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended, null], phases);
    }

    [Fact]
    public void Touch_points_are_fingers_from_1_with_their_phases_and_the_mouse_mirror_is_not_counted_twice()
    {
        var input = new RaylibInput(() => throw new InvalidOperationException("read by the test"));
        var mouse = new Vector2(50f, 60f);

        // Point 0 lies exactly where the mouse is and counts as the mouse, finger 0. Point 3
        // becomes finger 3 + 1 = 4, which leaves 0 to the mouse.
        var first = input.Translate(Reading(mouse, held: true, (0, mouse), (3, new Vector2(200f, 300f))));
        var second = input.Translate(Reading(mouse, held: true, (0, mouse), (3, new Vector2(205f, 300f))));
        // With the button up and no touch points, both fingers end; finger 4 keeps its last
        // position, (205, 300).
        var third = input.Translate(Reading(mouse, held: false));

        Assert.Equal([(0, TouchPhase.Began), (4, TouchPhase.Began)], first.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.Equal([(0, TouchPhase.Stationary), (4, TouchPhase.Moved)], second.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.Equal(new Vector2(5f, 0f), second.Touches[1].DeltaPosition);
        Assert.Equal([(0, TouchPhase.Ended), (4, TouchPhase.Ended)], third.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.Equal(new Vector2(205f, 300f), third.Touches[1].Position);
    }

    [Fact]
    public void Keys_pass_as_read_and_every_engine_key_has_its_own_device_key()
    {
        var input = new RaylibInput(() => throw new InvalidOperationException("read by the test"));
        var reading = Reading(Vector2.Zero, held: false) with
        {
            KeysDown = new HashSet<Key> { Key.Escape },
            KeysHeld = new HashSet<Key> { Key.Escape, Key.A },
            KeysUp = new HashSet<Key> { Key.Space },
        };

        var snapshot = input.Translate(reading);

        Assert.Equal([Key.Escape], snapshot.KeysDown);
        Assert.Equal([Key.Escape, Key.A], snapshot.KeysHeld);
        Assert.Equal([Key.Space], snapshot.KeysUp);
        // Sorted, the two lists match only if each engine key is mapped; the next check fails if
        // two of them share a device key.
        Assert.Equal(Enum.GetValues<Key>().Order(), KeyMap.All.Keys.Order());
        Assert.Equal(KeyMap.All.Count, KeyMap.All.Values.Distinct().Count());
    }

    [Fact]
    public void Typed_text_passes_in_its_frame_only_with_the_pointer_standing_still()
    {
        var input = new RaylibInput(() => throw new InvalidOperationException("read by the test"));
        var still = Reading(Vector2.Zero, held: false);

        // The text belongs to the second frame alone: the frames after it give an empty string,
        // not a repeat.
        var typed = new[] { still, still with { Typed = "a?" }, still, still }.Select(r => input.Translate(r).Typed).ToArray();

        Assert.Equal(["", "a?", "", ""], typed);
    }

    [Theory]
    [InlineData(0f, 0f, 960f, 0f, 960f)]
    [InlineData(10f, 100f, 960f, 10f, 860f)]
    [InlineData(539f, 960f, 960f, 539f, 0f)]
    public void Window_points_turn_into_screen_points_from_the_bottom_left(float x, float y, float height, float expectedX, float expectedY)
    {
        // Window points count down from the top, screen points up from the bottom, so y becomes
        // height - y: 960 - 100 = 860. x is unchanged.
        var point = RaylibSpace.ScreenPoint(new System.Numerics.Vector2(x, y), (int)height);

        Assert.Equal(new Vector2(expectedX, expectedY), point);
    }

    /// <summary>
    /// Starts with empty key sets; a test adds keys, typed text or button changes using a with
    /// expression.
    /// </summary>
    private static DeviceInput Reading(Vector2 mouse, bool held, params (int Id, Vector2 Position)[] touches) =>
        new(mouse, held, touches, new HashSet<Key>(), new HashSet<Key>(), new HashSet<Key>());
}
