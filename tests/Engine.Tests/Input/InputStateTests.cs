/*
 * Checks how keys, fingers and mouse presses become the per-frame state that PlayerInput reports.
 * Most tests queue changes on the scripted input of a headless host; a change shows only after the
 * next Step, so each script comes before the step whose result is read. The mouse tests call
 * MouseTouch directly, one Next call standing for one frame. The button test joins both ways by
 * plugging a MouseTouch into a running host through MouseSource.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// Opposite keys add up to zero, as D and LeftArrow do, but two keys for the same direction do
    /// not double: DownArrow with S gives -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.RightArrow }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.D, Key.LeftArrow }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.LeftArrow }, -1f, 1f)]
    [InlineData(new[] { Key.DownArrow, Key.S }, 0f, -1f)]
    public void The_axes_follow_the_arrows_and_wasd_and_opposite_keys_cancel(Key[] held, float horizontal, float vertical)
    {
        using var host = new HeadlessHost();
        foreach (var key in held)
        {
            host.Input.PressKey(key);
        }

        // One step after all the presses puts every key in the same frame; with no keys both axes
        // must read 0.
        host.Step();

        Assert.Equal(horizontal, PlayerInput.GetAxis(InputAxis.Horizontal));
        Assert.Equal(vertical, PlayerInput.GetAxis(InputAxis.Vertical));
    }

    [Fact]
    public void The_primary_pointer_is_finger_zero_down_held_and_up_in_its_frames()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();

        // Finger 1 goes down first and is never lifted, yet it must not count as the primary
        // pointer, hence the "-" at both ends of the list.
        host.Input.BeginTouch(1, new Vector2(5f, 5f));
        host.Step();
        seen.Add(Describe());
        // One move makes three frames: down, moved and lifted. The pointer is already held in its
        // first frame and no longer held in the frame that reports it up.
        host.Input.Drag(new Vector2(10f, 10f), new Vector2(30f, 10f), moves: 1);
        host.StepFrames(1);
        seen.Add(Describe());
        host.Step();
        seen.Add(Describe());
        host.Step();
        seen.Add(Describe());
        host.Step();
        seen.Add(Describe());

        Assert.Equal(["-", "down held", "held", "up", "-"], seen);
    }

    [Fact]
    public void Without_multi_touch_only_the_first_finger_down_is_reported_until_it_lifts()
    {
        using var host = new HeadlessHost();
        PlayerInput.MultiTouchEnabled = false;

        host.Input.BeginTouch(3, new Vector2(1f, 1f));
        // Both fingers land before the same step, so the order of the calls decides that finger 3
        // is the one reported.
        host.Input.BeginTouch(4, new Vector2(2f, 2f));
        host.Step();
        Assert.Equal([3], PlayerInput.Touches.Select(t => t.FingerId));

        host.Input.EndTouch(3);
        host.Step();
        Assert.Equal([(3, TouchPhase.Ended)], PlayerInput.Touches.Select(t => (t.FingerId, t.Phase)));

        // Finger 4 is still down here, but it does not take over when finger 3 lifts; only a
        // finger that lands later, such as 5 below, is reported.
        host.Step();
        Assert.Empty(PlayerInput.Touches);

        host.Input.BeginTouch(5, new Vector2(3f, 3f));
        host.Step();
        Assert.Equal([5], PlayerInput.Touches.Select(t => t.FingerId));

        // Finger 4 appears without a new BeginTouch, which shows that it was followed all along
        // and only left out of the report.
        PlayerInput.MultiTouchEnabled = true;
        host.Step();
        Assert.Equal([4, 5], PlayerInput.Touches.Select(t => t.FingerId));
    }

    [Fact]
    public void A_scripted_drag_moves_in_even_steps_one_per_frame()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();

        // 30 units in 3 moves make 10 a frame. With one frame to begin and one to end, the script
        // fills exactly the 5 frames read below.
        host.Input.Drag(new Vector2(0f, 0f), new Vector2(0f, 30f), moves: 3, fingerId: 2);
        for (var frame = 0; frame < 5; frame++)
        {
            host.Step();
            // The 0 is a place in the list of touches, not a finger id; the finger here is 2.
            var touch = PlayerInput.GetTouch(0);
            seen.Add($"{touch.Phase} {touch.Position} {touch.DeltaPosition}");
        }

        Assert.Equal(
            [
                "Began (0.00, 0.00) (0.00, 0.00)",
                "Moved (0.00, 10.00) (0.00, 10.00)",
                "Moved (0.00, 20.00) (0.00, 10.00)",
                "Moved (0.00, 30.00) (0.00, 10.00)",
                "Ended (0.00, 30.00) (0.00, 0.00)",
            ],
            seen);
    }

    [Fact]
    public void The_left_mouse_button_becomes_finger_zero()
    {
        var mouse = new MouseTouch();

        // Each delta is measured from the position of the call before: (2, 2) to (5, 6) gives (3,
        // 4). The release may carry a move as well, and the call after it gives null again.
        Assert.Null(mouse.Next(false, new Vector2(1f, 1f)));
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(2f, 2f), Vector2.Zero), mouse.Next(true, new Vector2(2f, 2f)));
        Assert.Equal(new Touch(0, TouchPhase.Stationary, new Vector2(2f, 2f), Vector2.Zero), mouse.Next(true, new Vector2(2f, 2f)));
        Assert.Equal(new Touch(0, TouchPhase.Moved, new Vector2(5f, 6f), new Vector2(3f, 4f)), mouse.Next(true, new Vector2(5f, 6f)));
        Assert.Equal(new Touch(0, TouchPhase.Ended, new Vector2(7f, 6f), new Vector2(2f, 0f)), mouse.Next(false, new Vector2(7f, 6f)));
        Assert.Null(mouse.Next(false, new Vector2(7f, 6f)));
    }

    [Fact]
    public void Presses_and_releases_kept_between_frames_reach_the_frames_one_change_each()
    {
        var mouse = new MouseTouch();
        mouse.Press(new Vector2(1f, 1f));
        mouse.Release(new Vector2(1f, 1f));
        mouse.Press(new Vector2(4f, 1f));
        // This press comes while the button is already down, so it makes no change and gets no
        // frame of its own.
        mouse.Press(new Vector2(4f, 1f));
        mouse.Release(new Vector2(6f, 1f));

        // Kept changes report the positions they were made at, so (9, 9) appears in no result.
        // ToArray runs the lazy query once; walking it again would call Next again and use up more
        // changes.
        var frames = Enumerable.Range(0, 5).Select(_ => mouse.Next(new Vector2(9f, 9f))).ToArray();

        Assert.Equal(
            [
                new Touch(0, TouchPhase.Began, new Vector2(1f, 1f), Vector2.Zero),
                new Touch(0, TouchPhase.Ended, new Vector2(1f, 1f), Vector2.Zero),
                new Touch(0, TouchPhase.Began, new Vector2(4f, 1f), Vector2.Zero),
                new Touch(0, TouchPhase.Ended, new Vector2(6f, 1f), new Vector2(2f, 0f)),
                null,
            ],
            frames);
    }

    [Fact]
    public void A_quick_tap_between_two_frames_clicks_a_button_of_the_interface()
    {
        using var host = new HeadlessHost();
        var mouse = new MouseTouch();
        var canvas = new Brisklund.Engine.Objects.SceneObject("canvas").AddComponent<Brisklund.Engine.UI.Canvas>();
        var image = new Brisklund.Engine.Objects.SceneObject("button").AddComponent<Brisklund.Engine.UI.Widgets.Image>();
        image.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var clicks = 0;
        image.SceneObject.AddComponent<Brisklund.Engine.UI.Widgets.Button>().Clicked.AddListener(() => clicks++);
        // The point has to fall on the image, which is left where SetParent puts it; otherwise no
        // click would be counted.
        var middle = new Vector2(360f, 640f);
        // From here the frames take their input from the mouse instead of the host's scripted
        // input.
        host.Runtime.Frame.InputSource = new MouseSource(mouse, middle);

        mouse.Press(middle);
        mouse.Release(middle);
        mouse.Press(middle);
        mouse.Release(middle);
        // Two taps are four changes at one a frame, so four frames are needed and the fifth finds
        // nothing left.
        host.StepFrames(5);

        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Puts the three pointer flags into one string in a fixed order, with "-" when none is set. It
    /// reads the state of the latest step, so it has to be called before the next one.
    /// </summary>
    private static string Describe()
    {
        var parts = new List<string>();
        if (PlayerInput.IsPointerDown)
        {
            parts.Add("down");
        }

        if (PlayerInput.IsPointerHeld)
        {
            parts.Add("held");
        }

        if (PlayerInput.IsPointerUp)
        {
            parts.Add("up");
        }

        return parts.Count == 0 ? "-" : string.Join(' ', parts);
    }

    private sealed class MouseSource(MouseTouch mouse, Vector2 position) : IInputSource
    {
        /// <summary>
        /// Each call uses up one kept change, so it must run once a frame. The pointer position is
        /// passed on even when there is no touch.
        /// </summary>
        public InputSnapshot Capture() =>
            new(mouse.Next(position) is { } touch ? [touch] : [], new HashSet<Key>(), new HashSet<Key>(), new HashSet<Key>(), position);
    }
}
