/*
 * Plays touches into a headless host and checks which interface element or world object receives
 * them. A test builds canvases and buttons through UIParts and MakeButton, queues touches on
 * host.Input and then steps frames so that the runtime handles them. Touch positions are pixels
 * from the lower left of a 720 by 1280 screen, while UIParts takes offsets from the centre of the
 * parent. WorldTapper and PressRecorder write what reaches them into lists of strings, which the
 * tests compare.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Input;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Events;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.Tests.UI.Events;

public sealed class PointerTests
{
    /// <summary>
    /// MakeButton puts its 200 by 100 button here, so it covers x 260 to 460 and y 150 to 250; the
    /// two points below lie outside it.
    /// </summary>
    private static readonly Vector2 ButtonCentre = new(360f, 200f);
    private static readonly Vector2 Elsewhere = new(360f, 900f);
    private static readonly Vector2 ScreenCentre = new(360f, 640f);

    [Fact]
    public void A_tap_on_a_button_clicks_it_and_is_over_the_interface_while_a_tap_elsewhere_reaches_the_world()
    {
        using var host = new HeadlessHost();
        var button = MakeButton(UIParts.Canvas());
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        // The sphere stands at the origin with radius 1 and the camera 10 units away, so a ray
        // through the screen centre meets the surface at distance 10 - 1 = 9, with the normal
        // pointing back at the camera.
        var sphere = new SceneObject("ball").AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        var world = new SceneObject("world input").AddComponent<WorldTapper>();
        Cameras.CameraTests.MakeCamera(new Vector3(0f, 0f, -10f));

        host.Input.Tap(ButtonCentre);
        // The tap takes two frames, the press in the first and the lift in the second, and the
        // click comes with the lift. That is why the count is still 0 here and the frames are
        // stepped one by one.
        host.Step();
        Assert.True(PlayerInput.IsOverUI(0));
        Assert.Equal(0, clicks);
        host.Step();
        Assert.True(PlayerInput.IsOverUI(0));
        Assert.Equal(1, clicks);

        host.Input.Tap(ScreenCentre);
        host.StepFrames(2);

        Assert.False(PlayerInput.IsOverUI(0));
        Assert.Equal(1, clicks);
        // The first entry shows that IsOverUI was already true when WorldTapper ran in the frame
        // the touch began.
        Assert.Equal(["interface", "ball at 9.00 facing (0.00, 0.00, -1.00)"], world.Seen);
    }

    [Fact]
    public void No_click_comes_from_a_press_that_lifts_elsewhere_is_cancelled_or_meets_a_button_that_is_not_interactable()
    {
        using var host = new HeadlessHost();
        var button = MakeButton(UIParts.Canvas());
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);

        // The begin, move and end are queued together, and three frames are stepped so that they
        // can play out one after the other.
        host.Input.BeginTouch(0, ButtonCentre);
        host.Input.MoveTouch(0, Elsewhere);
        host.Input.EndTouch(0);
        host.StepFrames(3);

        host.Input.BeginTouch(0, ButtonCentre);
        host.Input.CancelTouch(0);
        host.StepFrames(2);

        button.Interactable = false;
        // A button that is not interactable still covers what lies behind it: the tap gives no
        // click, yet the finger counts as over the interface.
        host.Input.Tap(ButtonCentre);
        host.StepFrames(2);
        Assert.True(PlayerInput.IsOverUI(0));

        // One count covers the three attempts, so a click from an earlier one would show up here
        // too.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_touch_on_a_label_inside_a_button_clicks_the_button()
    {
        using var host = new HeadlessHost();
        var button = MakeButton(UIParts.Canvas());
        // The caption is the first thing hit, yet the listener sits on its parent, so the press
        // has to travel up the hierarchy to count as a click.
        var caption = UIParts.Add<Label>(button.Transform, "caption", Vector2.Zero, new Vector2(100f, 40f));
        caption.Text = "OK";
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);

        host.Input.Tap(ButtonCentre);
        host.StepFrames(2);

        Assert.Equal("caption", UIQuery.RaycastAll(ButtonCentre)[0].Name);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_element_takes_the_touch_by_canvas_order_and_then_by_sibling_order()
    {
        using var host = new HeadlessHost();
        var low = UIParts.Canvas("low");
        var high = UIParts.Canvas("high");
        high.SortOrder = 5;
        low.SortOrder = 1;
        UIParts.Add<Image>(high.Transform, "high first", Vector2.Zero, new Vector2(100f, 100f));
        UIParts.Add<Image>(high.Transform, "high second", Vector2.Zero, new Vector2(100f, 100f));
        UIParts.Add<Image>(low.Transform, "low only", Vector2.Zero, new Vector2(300f, 300f));
        var centre = new Vector2(360f, 640f);

        // RaycastAll lists hits from the top down: sort order 5 before 1, and inside a canvas the
        // later sibling before the earlier one.
        Assert.Equal(["high second", "high first", "low only"], UIQuery.RaycastAll(centre).Select(g => g.Name));

        // Dropping from 5 to 0 puts this canvas under the other one at 1, although it was created
        // later. Its two images keep their order between themselves.
        high.SortOrder = 0;
        Assert.Equal(["low only", "high second", "high first"], UIQuery.RaycastAll(centre).Select(g => g.Name));
    }

    [Fact]
    public void Touches_pass_through_an_element_that_is_no_raycast_target_and_through_a_canvas_without_hit_testing()
    {
        using var host = new HeadlessHost();
        var back = UIParts.Canvas("back");
        var front = UIParts.Canvas("front");
        front.SortOrder = 1;
        var button = MakeButton(back);
        // The image fills the whole screen on the higher canvas, so it lies over the button
        // wherever a tap lands.
        var glass = UIParts.Add<Image>(front.Transform, "glass", Vector2.Zero, new Vector2(720f, 1280f));
        // The count runs on through the four taps: 0 while the glass blocks, 1 and then 2 when it
        // lets touches through, and still 2 once the back canvas ignores them as well.
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);

        host.Input.Tap(ButtonCentre);
        host.StepFrames(2);
        Assert.Equal(0, clicks);

        glass.RaycastTarget = false;
        host.Input.Tap(ButtonCentre);
        host.StepFrames(2);
        Assert.Equal(1, clicks);

        // The glass becomes a target again first, so that the second click can be owed to the
        // canvas switch alone.
        glass.RaycastTarget = true;
        front.PointerHitTesting = false;
        host.Input.Tap(ButtonCentre);
        host.StepFrames(2);
        Assert.Equal(2, clicks);

        back.PointerHitTesting = false;
        host.Input.Tap(ButtonCentre);
        host.StepFrames(2);
        Assert.Equal(2, clicks);
        Assert.False(PlayerInput.IsOverUI(0));
    }

    [Fact]
    public void Down_and_up_reach_the_pressed_handler_wherever_the_finger_lifts_and_a_failing_handler_is_only_logged()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        var pad = UIParts.Add<PressRecorder>(canvas.Transform, "pad", new Vector2(0f, -440f), new Vector2(200f, 100f));
        pad.SceneObject.AddComponent<Image>();
        // Offset 300 puts this button at (360, 940), covering y 890 to 990, so the press on the
        // pad lifts at Elsewhere, y 900, right on top of it.
        var thrower = UIParts.Add<Button>(canvas.Transform, "thrower", new Vector2(0f, 300f), new Vector2(100f, 100f));
        thrower.SceneObject.AddComponent<Image>();
        thrower.Clicked.AddListener(() => throw new InvalidOperationException("broken listener"));
        var after = 0;
        thrower.Clicked.AddListener(() => after++);

        host.Input.BeginTouch(0, ButtonCentre);
        host.Input.MoveTouch(0, Elsewhere);
        host.Input.EndTouch(0);
        host.StepFrames(3);
        host.Input.Tap(new Vector2(360f, 940f));
        host.StepFrames(2);

        Assert.Equal(["down (360.00, 200.00)", "up (360.00, 900.00)"], pad.Seen);
        // One call proves two things: lifting the pad's press over this button did not click it,
        // and the listener that threw did not keep the next one from running.
        Assert.Equal(1, after);
        Assert.Contains(host.Log.OfType(LogType.Exception), m => m.Text.Contains("broken listener"));
    }

    private static Button MakeButton(Canvas canvas)
    {
        // Subtracting the screen centre turns the screen point into the offset (0, -440) that
        // UIParts expects.
        var button = UIParts.Add<Button>(canvas.Transform, "button", ButtonCentre - new Vector2(360f, 640f), new Vector2(200f, 100f));
        // The Image is the graphic that a touch can hit; the Button on the same object receives
        // the click.
        button.SceneObject.AddComponent<Image>();
        return button;
    }

    /// <summary>
    /// Plays the part of game code that reads touches itself. A touch that begins over the
    /// interface leaves one entry; otherwise there is one entry for each collider on the ray from
    /// the main camera, and none if the ray meets nothing.
    /// </summary>
    private sealed class WorldTapper : Component
    {
        public List<string> Seen { get; } = [];

        protected override void OnFrame()
        {
            foreach (var touch in PlayerInput.Touches)
            {
                // A touch can be listed for several frames, so looking at its first phase alone
                // keeps one tap from being noted twice.
                if (touch.Phase != TouchPhase.Began)
                {
                    continue;
                }

                if (PlayerInput.IsOverUI(touch.FingerId))
                {
                    Seen.Add("interface");
                    continue;
                }

                // Needs a main camera, which the test makes before it taps; the null-forgiving
                // operator adds no check at run time.
                var ray = Camera.Main!.ScreenPointToRay(new Vector3(touch.Position.X, touch.Position.Y, 0f));
                foreach (var hit in PhysicsQuery.RaycastAll(ray))
                {
                    // The invariant culture keeps the decimal point, so the expected text matches
                    // under other regional settings too.
                    Seen.Add(FormattableString.Invariant($"{hit.SceneObject.Name} at {hit.Distance:0.00} facing {hit.Normal}"));
                }
            }
        }
    }

    /// <summary>
    /// Receives down and up without being a Button, and keeps them in order of arrival together
    /// with the pointer's position at that moment.
    /// </summary>
    private sealed class PressRecorder : UIBehaviour, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Seen { get; } = [];

        public void OnPointerDown(PointerEvent pointer) => Seen.Add($"down {pointer.Position}");

        public void OnPointerUp(PointerEvent pointer) => Seen.Add($"up {pointer.Position}");
    }
}
