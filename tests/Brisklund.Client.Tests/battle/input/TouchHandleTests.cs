/*
 * Drives TouchHandle with simulated fingers on a headless host and checks which events it raises,
 * in what order and with what data. xUnit builds a new instance for each test, so the constructor
 * gives it a scene with just a camera, an empty journal and handlers that write the events into
 * it. A test then queues a tap or drag, steps enough frames for its phases to pass, and compares
 * the journal. Tests that need something under the finger first place balls on the line through
 * the middle of the screen.
 */
using Brisklund.Battle.Input;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Client.Tests.Battle.Input;

public sealed class TouchHandleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];
    private readonly List<TouchInfo> _presses = [];

    public TouchHandleTests()
    {
        // The camera stands at z -10, so a ball at z 0 lies nearer to it than one at z 3, and a
        // touch at the middle of the screen meets both.
        _host.Scenes.Register("Touch", _ =>
        {
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
        });
        _host.LoadFirstScene("Touch");
        var handle = TouchHandle.Instance;
        handle.Press += info =>
        {
            // The press record is kept whole beside its journal text, because some tests look at
            // its phase, hits and wording after the touch is over.
            _presses.Add(info);
            _journal.Add("press " + (info.GameObject?.Name ?? "nothing"));
        };
        handle.Moved += info => _journal.Add("moved");
        handle.Release += info => _journal.Add("release");
        handle.Slide += (start, direct, deltaTime) => _journal.Add($"slide {direct.X:0} {direct.Y:0}");
    }

    private Vector2 Centre => new(_host.Runtime.ScreenWidth / 2f, _host.Runtime.ScreenHeight / 2f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_touch_is_pressed_slid_moved_and_released_in_its_phases()
    {
        Ball("ball", 0f);

        _host.Input.Drag(Centre, Centre + new Vector2(30f, 0f), moves: 1);
        _host.StepFrames(3);

        // The finger goes 30 to the right yet the slide reads -30: its direction is the earlier
        // position less the later one. The single move raises a slide first and then a moved.
        Assert.Equal(["press ball", "slide -30 0", "moved", "release"], _journal);
        Assert.Null(TouchHandle.CurrentTouch);
        Assert.Equal(TouchPhase.Began, _presses[0].Phase);
        Assert.Equal("Phase:Began point:" + _presses[0].TouchPoint + " id:0", _presses[0].ToString());
    }

    [Fact]
    public void A_tap_that_begins_over_a_button_raises_no_press_but_its_later_phases_still_come()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var button = new SceneObject("button");
        button.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        button.AddComponent<Button>().RectTransform.SizeDelta = new Vector2(200f, 200f);
        button.AddComponent<Image>();

        // The drag starts on the button and ends 400 higher. The journal then lacks the slide as
        // well as the press.
        _host.Input.Drag(Centre, Centre + new Vector2(0f, 400f), moves: 1);
        _host.StepFrames(3);

        Assert.Equal(["moved", "release"], _journal);
    }

    [Fact]
    public void Fingers_other_than_the_first_are_ignored()
    {
        _host.Input.Tap(Centre, fingerId: 1);
        _host.StepFrames(2);

        Assert.Empty(_journal);
        Assert.Contains(_host.Log.Messages, m => m.Text == "touch not 0 id : 1");
    }

    [Fact]
    public void One_hit_is_a_plain_press_even_on_the_gift_box_while_with_more_hits_the_gift_box_takes_the_tap()
    {
        var gift = new GiftBox();
        TouchHandle.GiftBox = gift;
        // The box is alone under the finger here, and with one hit its tag is not acted on, so the
        // tap count stays 0.
        var box = Ball("box", 0f);
        box.Tag = TouchHandle.FlySheepTag;
        box.Layer = 5;

        _host.Input.Tap(Centre);
        _host.StepFrames(2);
        Assert.Equal(["press box", "release"], _journal);
        Assert.Equal(0, gift.Taps);

        // A second ball behind the box makes two hits. Now the tag decides, and the box gets the
        // tap in place of a press, while the release still comes.
        Ball("enemy", 3f);
        _journal.Clear();
        _host.Input.Tap(Centre);
        _host.StepFrames(2);

        Assert.Equal(["release"], _journal);
        Assert.Equal(1, gift.Taps);
        Assert.Equal(TouchHandle.TouchObjectType.SheepBox, TouchHandle.Instance.TouchedObjectType);
    }

    [Fact]
    public void With_several_hits_and_none_on_the_default_layer_the_press_names_nothing()
    {
        // Both balls are hit, so the press carries two hits, but with neither on the default layer
        // no single one is chosen and the object stays null.
        Ball("near", 0f).Layer = 4;
        Ball("far", 3f).Layer = 4;

        _host.Input.Tap(Centre);
        _host.StepFrames(2);

        Assert.Equal("press nothing", _journal[0]);
        Assert.Equal(2, _presses[0].Hits!.Length);
        Assert.Null(_presses[0].Hit);
    }

    [Fact]
    public void The_history_keeps_the_last_hundred_taps_and_counts_those_of_a_recent_time()
    {
        Assert.Equal(0f, TouchHandle.GetTP(0.5f));
        // Taps beyond the hundredth push out the oldest, so 150 taps within the 1000 seconds asked
        // for still count as 100.
        for (var i = 0; i < 150; i++)
        {
            _host.Input.Tap(Centre);
            _host.StepFrames(2);
        }

        Assert.Equal(100f, TouchHandle.GetTP(1000f));
        // The idle frames let the earlier taps grow too old for the half second asked for below.
        // The five new taps take 5 x 2 x 0.04 = 0.4 seconds, so they fit inside it.
        _host.StepFrames(30);
        for (var i = 0; i < 5; i++)
        {
            _host.Input.Tap(Centre);
            _host.StepFrames(2, 0.04f);
        }

        Assert.Equal(5f, TouchHandle.GetTP(0.5f));
    }

    [Fact]
    public void Nothing_is_processed_while_disabled_and_a_second_handler_removes_itself()
    {
        TouchHandle.Enable = false;
        _host.Input.Tap(Centre);
        _host.StepFrames(2);
        Assert.Empty(_journal);

        var second = new SceneObject("second").AddComponent<TouchHandle>();
        // The duplicate gives way during the step and takes its whole scene object with it,
        // leaving the first handler as the instance.
        _host.Step();
        Assert.False(second.SceneObject.IsAlive);
        Assert.NotSame(second, TouchHandle.Instance);
    }

    [Fact]
    public void Without_a_camera_a_touch_hits_nothing_and_is_still_dispatched()
    {
        EngineObject.Destroy(Camera.Main!.SceneObject);
        // Lets the camera's destruction take effect before the touch is made.
        _host.Step();
        Ball("ball", 0f);

        _host.Input.Tap(Centre);
        _host.StepFrames(2);

        Assert.Equal(["press nothing", "release"], _journal);
        // With no camera to cast from, the ray has a zero direction, which a caller can test for.
        Assert.Equal(0f, TouchHandle.GetTouchRay(Centre).Direction.SqrMagnitude);
    }

    /// <summary>
    /// The collider is what a touch can hit. Its centre stays on the z axis, so the ray through the
    /// middle of the screen meets it at whatever depth is given.
    /// </summary>
    private static SceneObject Ball(string name, float z)
    {
        var ball = new SceneObject(name);
        ball.Transform.Position = new Vector3(0f, 0f, z);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        return ball;
    }

    private sealed class GiftBox : IGiftBoxTapTarget
    {
        public int Taps { get; private set; }

        public void TapBox() => Taps++;
    }
}
