/*
 * Exercises CameraControll: switching the world's drawing off and on, planning a turn, swinging
 * the camera round its centre and shaking it. The switch tests run in a ShellHost and watch the
 * camera's culling mask and the device's recorded commands; the movement tests step a HeadlessHost
 * and read transforms and tweens. RenderWorld is static, so it outlives the camera it was set
 * with, and a scene load is what turns it back on. MainCamera builds the tagged camera, and
 * FramesOfMove runs one move to its end so that two moves can be compared by their frame counts.
 */
using Brisklund.Battle.Units;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Tweening;
using Brisklund.Shell.Events;
using Brisklund.Shell.UI.Footer;
using Brisklund.VisualEffects;

namespace Brisklund.Client.Tests.VisualEffects;

public sealed class CameraControllTests
{
    [Fact]
    public void Switching_the_world_off_takes_one_capture_and_stops_the_drawing_a_frame_later_and_on_shows_it_at_once()
    {
        using var shell = new ShellHost();
        var device = (HeadlessGraphicsDevice)shell.Host.Runtime.Rendering.Device;
        var camera = MainCamera();
        var canvas = FooterTemplates.CreateMainCanvas();
        shell.Step();
        // Forgets what the first step drew, so the single capture expected below belongs to the
        // switch.
        device.Clear();

        CameraControll.SetActiveRender(false);
        // The repeated call in the same frame is deliberate: both requests together must lead to
        // one capture.
        CameraControll.SetActiveRender(false);
        // The mask is still whole here because the capture needs the world drawn once more; it
        // drops to 0 during the next step.
        Assert.Equal(Camera.EveryLayer, camera.CullingMask);
        shell.Step();

        var capture = Assert.Single(device.Commands.OfType<RecordedReadback>());
        Assert.Same(canvas.Blurer!.GetLastBlurRaw(), capture.Destination);
        Assert.Equal(0, camera.CullingMask);
        Assert.False(canvas.Blurer.Enabled);
        device.Clear();
        shell.Step();
        Assert.Empty(device.Commands.OfType<RecordedReadback>());
        // The camera still renders, once, but with a mask of 0 it finds nothing to draw.
        Assert.Equal(0, device.Commands.OfType<RecordedCameraRender>().Single().DrawnRenderers);

        CameraControll.SetActiveRender(true);
        // Checked before any step: switching on takes effect within the call, unlike switching
        // off.
        Assert.Equal(Camera.EveryLayer, camera.CullingMask);
        shell.Step();
        Assert.Empty(device.Commands.OfType<RecordedReadback>());
    }

    [Fact]
    public void A_full_scene_load_turns_the_world_back_on_and_a_camera_made_while_it_is_off_starts_without_it()
    {
        using var shell = new ShellHost();
        var first = MainCamera();
        FooterTemplates.CreateMainCanvas();
        shell.Step();
        CameraControll.SetActiveRender(false);
        shell.Step();
        Assert.False(CameraControll.RenderWorld);

        EngineObject.Destroy(first.SceneObject);
        shell.Step();
        var late = MainCamera();
        late.SceneObject.AddComponent<CameraControll>();
        shell.Step();
        // The new camera never saw the call that switched the world off; it takes the mask of 0
        // from the static state when its component starts.
        Assert.Equal(0, late.CullingMask);

        shell.LoadScene(ShellHost.Second);
        // The flag is back before the new scene has a camera, so the one made next starts with the
        // whole mask.
        Assert.True(CameraControll.RenderWorld);
        var next = MainCamera();
        next.SceneObject.AddComponent<CameraControll>();
        shell.Step();
        Assert.Equal(Camera.EveryLayer, next.CullingMask);
        Assert.Same(next, CameraControll.MainCamera);
    }

    /// <summary>
    /// Turning left the target must lie above the start, turning right below it, or it is moved by
    /// 360. From 0 left to -30 becomes 330, a span of 330, so the time doubles; from 350 left to 10
    /// becomes 370, a span of 20, so it does not. From 0 left to 170 spans more than 90 but was not
    /// shifted and keeps the single time.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, true, 90f, 1f)]
    [InlineData(0f, -30f, true, 330f, 2f)]
    [InlineData(100f, 60f, true, 420f, 2f)]
    [InlineData(350f, 10f, true, 370f, 1f)]
    [InlineData(0f, 170f, true, 170f, 1f)]
    [InlineData(0f, 30f, false, -330f, 2f)]
    [InlineData(10f, 300f, false, -60f, 1f)]
    [InlineData(200f, 10f, false, 10f, 1f)]
    public void A_move_shifts_a_target_behind_its_turn_by_a_whole_turn_and_only_a_shifted_span_over_90_degrees_takes_twice_the_time(
        float start, float angleY, bool left, float target, float times)
    {
        var (planned, duration) = CameraControll.PlanMove(start, angleY, left, 0.15f);

        Assert.Equal(target, planned, 3);
        Assert.Equal(0.15f * times, duration, 5);
    }

    [Fact]
    public void A_move_swings_the_camera_round_the_centre_refuses_a_shake_meanwhile_and_ends_facing_the_unit()
    {
        using var host = new HeadlessHost();
        var camera = MainCamera();
        var rest = new SceneObject("rest").Transform;
        // A parent of the test's own shows that the move, which hangs the camera under Center,
        // gives the old parent back.
        camera.Transform.SetParent(rest, worldPositionStays: true);
        var control = camera.SceneObject.AddComponent<CameraControll>();
        var unit = new SceneObject("unit").AddComponent<BaseUnit>();
        unit.Transform.Position = new Vector3(3f, 0f, 2f);
        host.Step();

        var shortFrames = FramesOfMove(host, control, 90f, left: true, unit);
        // FramesOfMove asks for a shake in the middle of the move, and this warning is the trace
        // of its refusal.
        Assert.Contains("Trim _inAnimation", host.Log.OfType(LogType.Warning).Select(m => m.Text));
        Assert.False(Tweens.IsTweening(camera.Transform));
        Assert.Same(rest, camera.Transform.Parent);
        Assert.Equal(90f, control.Center!.EulerAngles.Y, 2);
        // The camera starts at x 0 and z -15, and a turn about the vertical axis keeps that
        // distance of 15 from the origin.
        var radius = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Z).Magnitude;
        Assert.Equal(15f, radius, 2);
        var toLook = (unit.Transform.Position + CameraControll.LookHeight - camera.Transform.Position).Normalized;
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector3.Dot(toLook, camera.Transform.Forward) > 0.999f, "The camera does not face the unit after the move.");

        // From 90 turning left to 60 the target lies a turn on, at 420: twice the time.
        var longFrames = FramesOfMove(host, control, 60f, left: true, unit);
        // Two frames either way allow for durations that do not end on a whole frame.
        Assert.InRange(longFrames, 2 * shortFrames - 2, 2 * shortFrames + 2);
        // The planned 420 reads back as 60, since Euler angles are the same after a whole turn.
        Assert.Equal(60f, control.Center.EulerAngles.Y, 2);

        // The same call that was refused during the move is accepted now that the move is over.
        control.Trim(1f);
        Assert.True(Tweens.IsTweening(camera.Transform));
    }

    [Fact]
    public void The_trim_event_shakes_the_camera_with_its_strength_and_a_camera_at_rest_turns_to_its_look_point()
    {
        using var host = new HeadlessHost();
        var camera = MainCamera();
        camera.Transform.Position = new Vector3(0f, 12f, -15f);
        var control = camera.SceneObject.AddComponent<CameraControll>();
        control.LookAt = new Vector3(0f, 1f, 0f);
        host.Step();
        var rest = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        Assert.True(Vector3.Dot((control.LookAt - rest).Normalized, forward) > 0.9999f);

        // The strength of 3 travels in the notification's Float entry.
        GameNotification.Instance.Post(GameNotification.ID.OnTrim, GameNotification.DataId.Float, 3f);
        var furthest = 0f;
        for (var i = 0; i < 6; i++)
        {
            // Short steps sample the shake often enough to catch it away from its rest position.
            host.Step(0.01f);
            furthest = MathF.Max(furthest, (camera.Transform.Position - rest).Magnitude);
        }

        // The upper bound is 3 * 0.3 = 0.9 along each of two axes, about 1.27 on the diagonal,
        // plus a small tolerance; the lower one proves that the camera moved.
        Assert.InRange(furthest, 0.05f, 3f * 0.3f * MathF.Sqrt(2f) + 0.01f);
        host.StepFrames(3);
        Assert.False(Tweens.IsTweening(camera.Transform));
    }

    /// <summary>
    /// Shared with the camera effects tests. The camera stands 12 up and 15 back, and the radius
    /// check of the move test relies on that 15.
    /// </summary>
    internal static Camera MainCamera(string tag = Camera.MainCameraTag)
    {
        var camera = new SceneObject("Main Camera") { Tag = tag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 12f, -15f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        return camera;
    }

    /// <summary>
    /// Starts a move, asks for a shake while it runs and counts the steps until InAnimation falls.
    /// The extra step at the end is not counted.
    /// </summary>
    private static int FramesOfMove(HeadlessHost host, CameraControll control, float angleY, bool left, BaseUnit look)
    {
        control.MoveTo(angleY, left, look);
        control.Trim(1f);
        var frames = 0;
        while (control.InAnimation)
        {
            // The limit turns a move that never ends into a failure instead of a hanging run.
            Assert.True(++frames < 100, "The move does not end.");
            Assert.Same(control.Center, control.Transform.Parent);
            host.Step();
        }

        // The turn to the new look point comes after the frame in which the move ends.
        host.Step();
        return frames;
    }
}
