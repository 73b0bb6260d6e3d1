/*
 * Checks the scripted input of the headless host from the side of a component: what a tap, a drag
 * by hand, a key or typed text looks like in each frame. A script call only queues a change, and
 * the next Step delivers it. TouchReader notes the first touch in its frame callback, so its list
 * holds one entry per frame and can be compared with the script as a whole.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    [Fact]
    public void A_scripted_tap_begins_in_one_frame_and_ends_in_the_next()
    {
        using var host = new HeadlessHost();
        var reader = new SceneObject("reader").AddComponent<TouchReader>();

        host.Input.Tap(new Vector2(360f, 640f));
        // The tap needs two frames; the third shows that the touch is gone, while the pointer
        // position below keeps its last value.
        host.StepFrames(3);

        Assert.Equal(["0 Began (360.00, 640.00)", "0 Ended (360.00, 640.00)", "none"], reader.Seen);
        Assert.Equal(new Vector2(360f, 640f), PlayerInput.PointerPosition);
    }

    [Fact]
    public void A_held_finger_is_stationary_until_it_moves_and_its_delta_is_the_move()
    {
        using var host = new HeadlessHost();
        var reader = new SceneObject("reader").AddComponent<TouchReader>();

        host.Input.BeginTouch(1, new Vector2(10f, 10f));
        host.Step();
        host.Step();
        // The finger goes from (10, 10) to (30, 15), which gives the delta (20, 5) checked at the
        // end.
        host.Input.MoveTouch(1, new Vector2(30f, 15f));
        host.Step();
        host.Input.EndTouch(1);
        host.Step();

        Assert.Equal(["1 Began (10.00, 10.00)", "1 Stationary (10.00, 10.00)", "1 Moved (30.00, 15.00)", "1 Ended (30.00, 15.00)"], reader.Seen);
        Assert.Equal(new Vector2(20f, 5f), reader.LastMoveDelta);
    }

    [Fact]
    public void Touch_scripts_in_the_wrong_order_are_refused()
    {
        using var host = new HeadlessHost();

        // The refusal comes from the call itself, before any step. A begun finger counts as down
        // at once, so a second BeginTouch fails without a frame in between.
        Assert.Throws<InvalidOperationException>(() => host.Input.MoveTouch(0, Vector2.Zero));
        host.Input.BeginTouch(0, Vector2.Zero);
        Assert.Throws<InvalidOperationException>(() => host.Input.BeginTouch(0, Vector2.One));
    }

    [Fact]
    public void A_key_is_down_in_its_first_frame_held_while_pressed_and_up_when_released()
    {
        using var host = new HeadlessHost();

        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.True(PlayerInput.IsKeyDown(Key.Escape));
        Assert.True(PlayerInput.IsKeyHeld(Key.Escape));

        // Nothing is scripted for this step: the key stays held until it is released, but is down
        // only in its first frame.
        host.Step();
        Assert.False(PlayerInput.IsKeyDown(Key.Escape));
        Assert.True(PlayerInput.IsKeyHeld(Key.Escape));

        host.Input.ReleaseKey(Key.Escape);
        host.Step();
        Assert.True(PlayerInput.IsKeyUp(Key.Escape));
        Assert.False(PlayerInput.IsKeyHeld(Key.Escape));

        // A tap spreads over two frames, down in the first and up in the second, so both can be
        // seen.
        host.Input.TapKey(Key.Space);
        host.Step();
        Assert.True(PlayerInput.IsKeyDown(Key.Space));
        host.Step();
        Assert.True(PlayerInput.IsKeyUp(Key.Space));
    }

    [Fact]
    public void Typed_text_arrives_whole_in_one_frame_each_text_in_a_frame_of_its_own()
    {
        using var host = new HeadlessHost();

        host.Input.Type("Hé!");
        host.Input.Type("ok");
        var seen = new List<string>();
        // There is one more frame than there are texts, to show that typed text does not linger.
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add(PlayerInput.Typed);
        }

        Assert.Equal(["Hé!", "ok", ""], seen);
    }

    private sealed class TouchReader : Component
    {
        public List<string> Seen { get; } = [];

        public Vector2 LastMoveDelta { get; private set; }

        protected override void OnFrame()
        {
            // Empty frames are noted too, and GetTouch is asked for a touch only when there is
            // one.
            if (PlayerInput.TouchCount == 0)
            {
                Seen.Add("none");
                return;
            }

            var touch = PlayerInput.GetTouch(0);
            Seen.Add($"{touch.FingerId} {touch.Phase} {touch.Position}");
            // Only a move is kept, so the frame that ends the touch cannot overwrite the delta.
            if (touch.Phase == TouchPhase.Moved)
            {
                LastMoveDelta = touch.DeltaPosition;
            }
        }
    }
}
