/*
 * Checks the motion of the two flying cameras against hand-worked numbers, with no scene file:
 * each test builds a bare flyer, holds keys and steps the host. The kinematic flyer turns keys
 * straight into a displacement through its CharacterController, while the pushed one turns them
 * into a force on its Rigidbody, so only the second keeps its speed after the keys are released.
 * Frames are stepped at exactly the physics step length, so that one frame is one physics step and
 * the expected values can be counted in steps.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Input;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Time;
using Brisklund.Shell.Debug;

namespace Brisklund.Client.Tests.Shell.Debug;

/// <summary>The two flying debug cameras, stepped one physics step (0.02 s) per frame with keys held.</summary>
public sealed class DebugFlyerTests : IDisposable
{
    /// <summary>
    /// Passing this as the frame length keeps frames and physics steps one to one; another length
    /// would break the per-step sums below.
    /// </summary>
    private const float Step = FrameClock.PhysicsStepLength;

    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The turn is a yaw in degrees and x, y, z the expected world direction. At 90 the flyer's
    /// forward is world +x and its left is world +z, so W gives (1, 0, 0) and LeftArrow gives (0,
    /// 0, 1).
    /// </summary>
    [Theory]
    [InlineData(Key.W, 0f, 0f, 0f, 1f)]
    [InlineData(Key.DownArrow, 0f, 0f, 0f, -1f)]
    [InlineData(Key.D, 0f, 1f, 0f, 0f)]
    [InlineData(Key.W, 90f, 1f, 0f, 0f)]
    [InlineData(Key.LeftArrow, 90f, 0f, 0f, 1f)]
    public void The_kinematic_flyer_moves_at_its_speed_along_its_own_axes_by_the_keys_held(Key key, float turn, float x, float y, float z)
    {
        var flyer = KinematicFlyer(Vector3.Zero, turn);
        _run.Host.Input.PressKey(key);

        _run.Host.StepFrames(5, Step);

        var direction = new Vector3(x, y, z);
        Near.Equal(direction * 6f, flyer.MoveDirection);
        // Five steps at speed 6 cover 6 * 0.02 * 5 = 0.6 along the direction.
        Near.Equal(direction * (6f * Step * 5f), flyer.Transform.Position);
        Assert.Equal(CollisionFlags.None, flyer.Flags);

        // On release the direction drops to zero and the position stays put: this flyer does not
        // coast.
        _run.Host.Input.ReleaseKey(key);
        _run.Host.StepFrames(3, Step);
        Assert.Equal(Vector3.Zero, flyer.MoveDirection);
        Near.Equal(direction * (6f * Step * 5f), flyer.Transform.Position);
    }

    [Fact]
    public void The_kinematic_flyer_stops_at_a_wall_slides_along_it_and_keeps_the_flags_of_each_step()
    {
        var wall = new SceneObject("wall").AddComponent<BoxCollider>();
        // The wall is 1 deep and centred on z = 1.5, so its near face stands at z = 1.
        wall.Transform.Position = new Vector3(0f, 0f, 1.5f);
        wall.Size = new Vector3(20f, 10f, 1f);
        var flyer = KinematicFlyer(Vector3.Zero, 0f);
        flyer.Speed = 10f;
        _run.Host.Input.PressKey(Key.UpArrow);
        _run.Host.Input.PressKey(Key.RightArrow);

        // 0.2 a step along each axis: the capsule's front (radius 0.5) reaches the wall's face at z = 1 on the
        // third step, and from then on only x goes on.
        var flags = new List<CollisionFlags>();
        for (var step = 0; step < 6; step++)
        {
            // Stepped one frame at a time because Flags holds only the latest step's result and
            // would otherwise be lost.
            _run.Host.Step(Step);
            flags.Add(flyer.Flags);
        }

        Assert.Equal([CollisionFlags.None, CollisionFlags.None, CollisionFlags.Sides, CollisionFlags.Sides, CollisionFlags.Sides, CollisionFlags.Sides], flags);
        // All six steps count along x, 6 * 0.2 = 1.2. Along z the third step wants 0.6 but is cut
        // at 1 - 0.5 = 0.5. The two keys are not normalised to a diagonal, or each axis would gain
        // less than 0.2 a step.
        Near.Equal(new Vector3(1.2f, 0f, 0.5f), flyer.Transform.Position);
    }

    [Fact]
    public void A_flyer_without_its_mover_or_body_stays_where_it_is()
    {
        var kinematic = new SceneObject("kinematic").AddComponent<FPSFlyerMouse>();
        var pushed = new SceneObject("pushed").AddComponent<FPSFlyerMousePhysics>();
        _run.Host.Input.PressKey(Key.W);

        _run.Host.StepFrames(3, Step);

        Assert.Null(kinematic.Controller);
        Assert.Null(pushed.MyRigidbody);
        // The kinematic flyer still works out its direction from the key; only the move itself is
        // left out when there is no controller.
        Near.Equal(Vector3.Forward * 6f, kinematic.MoveDirection);
        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
        Assert.Equal(Vector3.Zero, pushed.Transform.Position);
        Assert.Empty(_run.Errors);
        Assert.Empty(_run.Host.Log.OfType(LogType.Exception));
    }

    [Fact]
    public void The_pushed_flyer_gathers_speed_along_its_own_axes_and_coasts_when_the_keys_are_let_go()
    {
        var flyer = PushedFlyer(turn: 90f);
        var body = flyer.MyRigidbody!;
        _run.Host.Input.PressKey(Key.W);

        // Turned a quarter right, its forward is world x. A push of 6 on a mass of 1 adds 0.12 of speed a step.
        _run.Host.Step(Step);
        Near.Equal(new Vector3(0.12f, 0f, 0f), body.Velocity);
        _run.Host.Step(Step);
        Near.Equal(new Vector3(0.24f, 0f, 0f), body.Velocity);
        // Each step adds the push to the speed first and then moves by the new speed, so the first
        // step already covers 0.12 * 0.02.
        Near.Equal(new Vector3((0.12f + 0.24f) * Step, 0f, 0f), flyer.Transform.Position);

        _run.Host.Input.ReleaseKey(Key.W);
        _run.Host.Input.PressKey(Key.A);
        _run.Host.Step(Step);
        // Its right is world -z, so A (left) pushes towards +z.
        Near.Equal(new Vector3(0.24f, 0f, 0.12f), body.Velocity);

        _run.Host.Input.ReleaseKey(Key.A);
        _run.Host.StepFrames(10, Step);
        // The body has no drag here, so ten steps without a key leave the speed as it was. Its y
        // part stays zero too: the flyer does not fall.
        Near.Equal(new Vector3(0.24f, 0f, 0.12f), body.Velocity);
    }

    [Fact]
    public void The_pushed_flyer_with_drag_settles_at_force_over_drag_and_passes_through_colliders()
    {
        var wall = new SceneObject("wall").AddComponent<BoxCollider>();
        wall.Transform.Position = new Vector3(0f, 0f, 3f);
        wall.Size = new Vector3(20f, 10f, 1f);
        var flyer = PushedFlyer(turn: 0f);
        flyer.MyRigidbody!.Drag = 2f;
        flyer.FwdForce = 8f;
        _run.Host.Input.PressKey(Key.W);

        _run.Host.StepFrames(500, Step);

        // The speed levels off where drag cancels the push, at 8 / 2 = 4 for a mass of 1. 500
        // steps are 10 seconds, ample time to settle and to pass the wall, which spans z = 2.5 to
        // 3.5.
        Near.Equal(new Vector3(0f, 0f, 4f), flyer.MyRigidbody.Velocity);
        Assert.True(flyer.Transform.Position.Z > 10f, $"It stopped at {flyer.Transform.Position}.");
    }

    private static FPSFlyerMouse KinematicFlyer(Vector3 position, float turn)
    {
        var flyer = new SceneObject("flyer");
        flyer.Transform.Position = position;
        flyer.Transform.Rotation = Quaternion.Euler(0f, turn, 0f);
        flyer.AddComponent<CharacterController>();
        return flyer.AddComponent<FPSFlyerMouse>();
    }

    /// <summary>
    /// Returns a flyer that has already started, so that callers can set the body's drag and count
    /// their steps from zero.
    /// </summary>
    private FPSFlyerMousePhysics PushedFlyer(float turn)
    {
        var flyer = new SceneObject("flyer");
        flyer.Transform.Rotation = Quaternion.Euler(0f, turn, 0f);
        flyer.AddComponent<Rigidbody>();
        var pushed = flyer.AddComponent<FPSFlyerMousePhysics>();
        // The flyer takes its body when it starts, before its first physics step.
        _run.Host.Step(0f);
        Assert.NotNull(pushed.MyRigidbody);
        return pushed;
    }
}
