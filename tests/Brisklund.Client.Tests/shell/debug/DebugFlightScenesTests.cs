/*
 * Flies the two debug scenes with a held key and checks where the camera ends up, then taps the
 * button that both scenes carry. xUnit builds the class anew for each test, so each gets its own
 * ShellHost, and the constructor registers the scenes with that host before a test loads one by
 * name. Keys and taps go in through the host's input and show their effect once frames are
 * stepped, after which the tests read the scene's components.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.Debug;

namespace Brisklund.Client.Tests.Shell.Debug;

/// <summary>The debug aids' scenes, loaded as the app loads them in a debug build, flown with the keys.</summary>
public sealed class DebugFlightScenesTests : IDisposable
{
    private readonly ShellHost _run = new();

    public DebugFlightScenesTests() => DebugFlightScenes.Register(_run.Host.Scenes);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void In_the_kinematic_flight_the_camera_flies_forward_and_stops_in_front_of_the_first_pillar()
    {
        _run.LoadScene(DebugFlightScenes.Flight);
        var flyer = SceneQuery.FindFirst<FPSFlyerMouse>()!;
        Assert.Same(flyer.SceneObject, Camera.Main!.SceneObject);
        // With the pushed flyer absent, the movement measured below can only come from the
        // kinematic one.
        Assert.Null(SceneQuery.FindFirst<FPSFlyerMousePhysics>());
        _run.Host.Input.PressKey(Key.W);

        _run.Host.StepFrames(60);

        // The pillar's near face stands at z = -1.5 and the camera's mover has a radius of 0.5.
        Near.Equal(new Vector3(0f, 1.6f, -2f), flyer.Transform.Position);
        Assert.Equal(CollisionFlags.Sides, flyer.Flags);
    }

    [Fact]
    public void In_the_pushed_flight_the_camera_gathers_speed_and_flies_through_the_pillar()
    {
        _run.LoadScene(DebugFlightScenes.PhysicsFlight);
        var flyer = SceneQuery.FindFirst<FPSFlyerMousePhysics>()!;
        Assert.Same(flyer.SceneObject, Camera.Main!.SceneObject);
        // Without a CharacterController there is no mover to stop at the pillar; the camera is
        // carried by its Rigidbody.
        Assert.Null(SceneQuery.FindFirst<CharacterController>());
        _run.Host.Input.PressKey(Key.W);

        _run.Host.StepFrames(90);

        Assert.True(flyer.Transform.Position.Z > 0f, $"It is at {flyer.Transform.Position}.");
        Assert.InRange(flyer.MyRigidbody!.Velocity.Z, 4f, 6f);
    }

    [Theory]
    [InlineData(DebugFlightScenes.Flight)]
    [InlineData(DebugFlightScenes.PhysicsFlight)]
    public void Each_scene_carries_the_tracked_stand_in_button_whose_click_the_on_screen_log_shows(string scene)
    {
        _run.LoadScene(scene);
        Assert.NotNull(SceneQuery.FindFirst<MB_InspectorFunctions>());
        var tracking = SceneQuery.FindFirst<CustomButtonTracking>()!;
        Assert.NotNull(tracking.GetComponent<CustomButtonHandler>());

        // The point must lie on the button. The frames after it let the click pass from the input
        // to the log's label before the text is read.
        _run.Host.Input.Tap(new Vector2(360f, 1200f));
        _run.Host.StepFrames(3);

        var log = SceneQuery.FindFirst<MyLog>()!;
        Assert.Contains("Fake button Fake button Clicked!", log.GetComponent<Label>()!.Text, StringComparison.Ordinal);
    }
}
