/*
 * Steps rigid bodies through a HeadlessHost and compares velocity and position with hand-worked
 * integration results. Forces come either from a direct AddForce call or from the Pusher
 * component, whose physics callback must run before the body integrates for its force to count in
 * the same step. The expected values also rely on a fresh body having no drag and feeling no
 * gravity.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.Time;

namespace Brisklund.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Passing exactly one physics step as the frame time makes a host step equal one integration
    /// step.
    /// </summary>
    private const float Step = FrameClock.PhysicsStepLength;

    [Fact]
    public void A_force_added_on_a_physics_step_moves_the_body_on_that_step_and_lasts_for_that_step_only()
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("body").AddComponent<Rigidbody>();
        body.Mass = 2f;
        var pusher = body.SceneObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(0f, 0f, 10f);
        pusher.Steps = 1;

        host.Step(Step);

        // a = F / m = 5, so v = 5 * 0.02 = 0.1 and the body moves 0.1 * 0.02 in the same step.
        Near.Equal(new Vector3(0f, 0f, 0.1f), body.Velocity, 1e-5f);
        Near.Equal(new Vector3(0f, 0f, 0.002f), body.Transform.Position, 1e-6f);

        // With the push used up, the velocity stays at 0.1 and the position gains another 0.002. A
        // force that was not cleared would double the velocity.
        host.Step(Step);
        Near.Equal(new Vector3(0f, 0f, 0.1f), body.Velocity, 1e-5f);
        Near.Equal(new Vector3(0f, 0f, 0.004f), body.Transform.Position, 1e-6f);
    }

    [Fact]
    public void Drag_slows_a_coasting_body_step_by_step_and_holds_a_pushed_one_at_force_over_mass_times_drag()
    {
        using var host = new HeadlessHost();
        var coasting = new SceneObject("coasting").AddComponent<Rigidbody>();
        coasting.Drag = 5f;
        coasting.Velocity = new Vector3(2f, 0f, 0f);

        host.Step(Step);
        // Drag divides the velocity by 1 + drag * step = 1 + 5 * 0.02 = 1.1. Multiplying by 1 -
        // 0.1 would give 1.8 instead of about 1.818, which the tolerance rejects.
        Near.Equal(new Vector3(2f / 1.1f, 0f, 0f), coasting.Velocity, 1e-5f);
        host.Step(Step);
        Near.Equal(new Vector3(2f / 1.1f / 1.1f, 0f, 0f), coasting.Velocity, 1e-5f);

        var pushed = new SceneObject("pushed").AddComponent<Rigidbody>();
        pushed.Drag = 2f;
        pushed.SceneObject.AddComponent<Pusher>().Force = new Vector3(6f, 0f, 0f);
        // A thousand steps are 20 seconds, ample time to settle. Push and drag balance at force /
        // (mass * drag) = 6 / (1 * 2) = 3, with the default mass of 1.
        host.StepFrames(1000, Step);
        Near.Equal(new Vector3(3f, 0f, 0f), pushed.Velocity, 1e-3f);
    }

    [Fact]
    public void Bodies_move_only_on_physics_steps_as_many_as_the_frame_takes()
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("body").AddComponent<Rigidbody>();
        body.Velocity = new Vector3(1f, 0f, 0f);

        // Half a physics step moves nothing, but the time is kept: the second half completes one
        // step of 0.02. The later frame of 0.1 holds five steps and adds 0.1.
        host.Step(0.01f);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        host.Step(0.01f);
        Near.Equal(new Vector3(0.02f, 0f, 0f), body.Transform.Position, 1e-5f);

        host.Step(0.1f);
        Near.Equal(new Vector3(0.12f, 0f, 0f), body.Transform.Position, 1e-5f);
    }

    [Fact]
    public void A_disabled_body_or_one_on_an_inactive_object_stays_and_forgets_the_push_it_was_given()
    {
        using var host = new HeadlessHost();
        var disabled = new SceneObject("disabled").AddComponent<Rigidbody>();
        var asleep = new SceneObject("asleep").AddComponent<Rigidbody>();
        host.Step(Step);
        // If kept, this force would add 50 * 0.02 = 1 to the velocity. The final check for a
        // velocity of 1, not 2, tells that the force was dropped while the velocity set by hand
        // survived.
        disabled.AddForce(new Vector3(50f, 0f, 0f));
        disabled.Velocity = new Vector3(1f, 0f, 0f);
        disabled.Enabled = false;
        asleep.Velocity = new Vector3(1f, 0f, 0f);
        asleep.SceneObject.SetActive(false);

        host.StepFrames(5, Step);
        Assert.Equal(Vector3.Zero, disabled.Transform.Position);
        Assert.Equal(Vector3.Zero, asleep.Transform.Position);

        disabled.Enabled = true;
        host.Step(Step);
        Near.Equal(new Vector3(1f, 0f, 0f), disabled.Velocity, 1e-5f);
        Near.Equal(new Vector3(0.02f, 0f, 0f), disabled.Transform.Position, 1e-5f);
    }

    [Fact]
    public void Mass_drag_velocity_and_forces_out_of_range_are_refused()
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("body").AddComponent<Rigidbody>();

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Velocity = new Vector3(float.NaN, 0f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddForce(new Vector3(0f, float.NegativeInfinity, 0f)));
        // Stepping after the refusals shows that none of the rejected values was stored, since one
        // would move the body or turn its position into NaN.
        host.Step(Step);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    /// <summary>Adds a force on each physics step, for <see cref="Steps"/> steps or for ever.</summary>
    private sealed class Pusher : Component
    {
        public Vector3 Force { get; set; }

        public int Steps { get; set; } = int.MaxValue;

        protected override void OnPhysicsStep()
        {
            // The count drops on each callback, so Steps = 1 pushes on the first step and is quiet
            // on the next. The default of int.MaxValue is what serves as endless.
            if (Steps-- > 0)
            {
                GetComponent<Rigidbody>()!.AddForce(Force);
            }
        }
    }
}
