/*
 * Checks the particle system through its public state: bursts, rate and looping, triggers, gravity
 * and ground contact, play control, buffer access, emission parameters, simulation space and
 * seeding. Tests take a silent system from ParticleFixtures.Quiet, enable what they need, then
 * either call Play to run its emission or Emit to add particles directly. Host steps advance the
 * simulation, and the counts and positions follow from the number of steps times the step length.
 * Emit, Clear, SetParticles and a clearing Stop show their effect without a step.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// One eighth of a second has an exact binary form, so sums of steps land exactly on times such
    /// as 0.25, 0.5 and 1, and the checks at those edges do not depend on rounding.
    /// </summary>
    private const float Step = 0.125f;

    [Fact]
    public void A_round_without_loop_fires_its_bursts_once_then_stops_emitting_and_stops_playing_when_its_particles_die()
    {
        using var host = new HeadlessHost();
        var system = ParticleFixtures.Quiet();
        system.Loop = false;
        system.Duration = 1f;
        system.StartLifetime = 1.5f;
        // The later burst is added first, so the test also shows that bursts fire by their time
        // and not by their place in the list.
        system.Bursts.Add(new ParticleBurst(0.5f, 3));
        system.Bursts.Add(new ParticleBurst(0f, 5));

        system.Play();
        host.Step(Step);
        Assert.Equal(5, system.ParticleCount);
        // Four steps in total reach 0.5 s, where the second burst adds 3 to the first 5.
        host.StepFrames(3, Step);
        Assert.Equal(8, system.ParticleCount);
        // Eight steps reach the 1 s duration. Emission ends there, but the system counts as
        // playing while particles are alive, and Time holds at the duration.
        host.StepFrames(4, Step);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        Assert.Equal(1f, system.Time);

        // Sixteen steps reach 2 s. The last burst came at 0.5 s and lives 1.5 s, so its particles
        // die exactly here and playing ends with them.
        host.StepFrames(8, Step);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_looping_system_starts_every_round_with_its_bursts_after_its_start_delay_and_emits_at_its_rate()
    {
        using var host = new HeadlessHost();
        // Neither the fixture nor this test sets Loop, so the test relies on looping being the
        // default.
        var bursts = ParticleFixtures.Quiet();
        bursts.Duration = 0.5f;
        bursts.StartDelay = 0.25f;
        bursts.Bursts.Add(new ParticleBurst(0f, 2));
        var steady = ParticleFixtures.Quiet();
        steady.RateOverTime = 4f;

        bursts.Play();
        steady.Play();
        host.Step(Step);
        Assert.Equal(0, bursts.ParticleCount);
        // The second step reaches the 0.25 s delay, and the burst at time 0 fires in that same
        // step.
        host.Step(Step);
        Assert.Equal(2, bursts.ParticleCount);
        // Four steps make 0.5 s, one full round, so each such group adds one more burst of 2.
        host.StepFrames(4, Step);
        Assert.Equal(4, bursts.ParticleCount);
        host.StepFrames(4, Step);

        Assert.Equal(6, bursts.ParticleCount);
        Assert.True(bursts.IsEmitting);
        // Ten steps are 1.25 s, and at 4 particles per second that makes 5; this system has no
        // start delay.
        Assert.Equal(5, steady.ParticleCount);
    }

    [Fact]
    public void Twenty_particles_emitted_into_a_trigger_volume_enter_once_and_die_when_written_back_without_lifetime()
    {
        using var host = new HeadlessHost();
        var coins = ParticleFixtures.Quiet();
        // The sphere and the emitter are both at the origin and the particles have no speed, so
        // all of them begin inside and stay there.
        coins.Triggers.Add(new SphereTriggerVolume(new SceneObject("landing").Transform, 2f));
        var entered = new List<int>();
        var kill = false;
        var seen = new List<Particle>();
        coins.Triggered += system =>
        {
            // Adds one entry per callback, so the list shows on which frame the particles entered
            // as well as how many.
            entered.Add(system.GetTriggerParticles(ParticleTriggerKind.Enter, seen));
            if (kill)
            {
                system.GetTriggerParticles(ParticleTriggerKind.Inside, seen);
                for (var i = 0; i < seen.Count; i++)
                {
                    // The changed particle is stored back by index, because the system learns of
                    // the edit only when the whole list is handed over below.
                    var particle = seen[i];
                    particle.RemainingLifetime = 0f;
                    seen[i] = particle;
                }

                system.SetTriggerParticles(ParticleTriggerKind.Inside, seen);
            }
        };

        coins.Emit(20);
        host.StepFrames(3);
        // The callback also runs on frames without a new entry: 20 enter on the first, and the
        // next two report 0 because staying inside is not entering.
        Assert.Equal([20, 0, 0], entered);
        Assert.Equal(20, coins.ParticleCount);

        kill = true;
        // A single step is enough, so particles written back without lifetime are gone by the end
        // of the step whose callback changed them.
        host.Step();
        Assert.Equal(0, coins.ParticleCount);
        Assert.Equal(0, coins.GetTriggerParticles(ParticleTriggerKind.Inside, seen));
    }

    [Fact]
    public void Particles_inside_a_trigger_move_to_another_system_as_landed_coins_do()
    {
        using var host = new HeadlessHost();
        var falling = ParticleFixtures.Quiet("falling", new Vector3(0f, 1f, 0f));
        var holder = ParticleFixtures.Quiet("holder");
        falling.GravityModifier = 1f;
        // The box is 0.5 high and centred on y = 0, so its top lies at y = 0.25, the bound used in
        // the last check.
        falling.Triggers.Add(new BoxTriggerVolume(new SceneObject("ground").Transform, new Vector3(10f, 0.5f, 10f)));
        var buffer = new List<Particle>();
        falling.Triggered += system =>
        {
            system.GetTriggerParticles(ParticleTriggerKind.Inside, buffer);
            for (var i = 0; i < buffer.Count; i++)
            {
                var particle = buffer[i];
                // The copy must be emitted before the lifetime is overwritten, or the other system
                // would receive a particle that is already dead.
                holder.Emit(particle);
                particle.RemainingLifetime = -1f;
                buffer[i] = particle;
            }

            system.SetTriggerParticles(ParticleTriggerKind.Inside, buffer);
        };

        falling.Emit(6);
        // The frame limit turns a transfer that never happens into a failed assertion instead of
        // an endless loop.
        Assert.True(host.RunUntil(() => holder.ParticleCount == 6, maxFrames: 60));
        Assert.Equal(0, falling.ParticleCount);
        Assert.All(holder.LiveParticles.ToArray(), p => Assert.True(p.Position.Y < 0.25f));
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_the_ground_plane_stops_them()
    {
        using var host = new HeadlessHost();
        var coins = ParticleFixtures.Quiet(position: new Vector3(0f, 2f, 0f));
        coins.GravityModifier = 1f;
        var grounded = ParticleFixtures.Quiet(position: new Vector3(0f, 2f, 0f));
        grounded.GravityModifier = 1f;
        grounded.CollisionEnabled = true;
        // No bounce and full damping together remove all speed on contact, which is why the
        // velocity can later be compared with exact zero.
        grounded.Bounce = 0f;
        grounded.Dampen = 1f;
        coins.Emit(1);
        grounded.Emit(1);

        host.StepFrames(4, Step);
        // Four steps are 0.5 s, so the speed is -9.81 * 0.5 = -4.905.
        Assert.Equal(-9.81f * 0.5f, coins.LiveParticles[0].Velocity.Y, 3);
        Assert.True(coins.LiveParticles[0].Position.Y < 2f);

        // This brings the total to 3 s, well within the 10 s lifetime from the fixture, so both
        // particles still exist. Only the one with collision is held at y = 0.
        host.StepFrames(20, Step);
        var rest = grounded.LiveParticles[0];
        Assert.Equal(0f, rest.Position.Y, 4);
        Assert.Equal(Vector3.Zero, rest.Velocity);
        Assert.True(coins.LiveParticles[0].Position.Y < -5f);
    }

    [Fact]
    public void A_particle_dies_when_its_lifetime_runs_out_and_emission_stops_at_the_maximum()
    {
        using var host = new HeadlessHost();
        var system = ParticleFixtures.Quiet();
        system.StartLifetime = 0.25f;
        system.MaxParticles = 10;

        // A request beyond the maximum is cut to the room left, without an error: 50 asked, 10
        // made.
        system.Emit(50);
        Assert.Equal(10, system.ParticleCount);
        host.Step(Step);
        Assert.Equal(10, system.ParticleCount);
        Assert.Equal(Step, system.LiveParticles[0].Age, 5);
        // The second step brings the age to 0.25 s, equal to the lifetime, and a particle dies on
        // reaching it, not only after passing it.
        host.Step(Step);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Stopping_lets_particles_play_out_or_clears_them_and_pausing_holds_them_still()
    {
        using var host = new HeadlessHost();
        var system = ParticleFixtures.Quiet();
        // The particles need some speed, or holding still while paused would look the same as
        // running.
        system.StartSpeed = 1f;
        system.RateOverTime = 8f;
        system.Play();
        host.StepFrames(2, Step);
        var count = system.ParticleCount;

        system.Pause();
        var held = system.LiveParticles[0].Position;
        host.StepFrames(2, Step);
        Assert.True(system.IsPaused);
        Assert.Equal(held, system.LiveParticles[0].Position);
        Assert.Equal(count, system.ParticleCount);

        // Play resumes from the pause and keeps the live particles, so the first one moves on from
        // where it was held.
        system.Play();
        host.Step(Step);
        Assert.NotEqual(held, system.LiveParticles[0].Position);

        // The default stop only ends emission. The count stays level because the particles have a
        // 10 s lifetime.
        system.Stop();
        var left = system.ParticleCount;
        host.Step(Step);
        Assert.False(system.IsEmitting);
        Assert.Equal(left, system.ParticleCount);

        system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Play_clear_and_stop_reach_the_systems_below_unless_asked_not_to()
    {
        using var host = new HeadlessHost();
        var parent = ParticleFixtures.Quiet("parent");
        var child = ParticleFixtures.Quiet("child", parent: parent.Transform);
        parent.Bursts.Add(new ParticleBurst(0f, 1));
        child.Bursts.Add(new ParticleBurst(0f, 1));

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        // The parent is already playing, and its count of 1 after the step shows that the repeated
        // call does not fire its burst twice.
        parent.Play();
        host.Step();
        Assert.Equal((1, 1), (parent.ParticleCount, child.ParticleCount));

        parent.Clear(withChildren: false);
        Assert.Equal((0, 1), (parent.ParticleCount, child.ParticleCount));
        // Only the parent is addressed from here on, so the child's empty count and ended emission
        // must come from calls passed down.
        parent.Clear();
        parent.Stop();
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsEmitting);
    }

    [Fact]
    public void The_live_buffer_is_read_and_written_back_and_a_particle_without_lifetime_dies()
    {
        using var host = new HeadlessHost();
        var system = ParticleFixtures.Quiet();
        system.Emit(3);
        var buffer = new Particle[8];

        var count = system.GetParticles(buffer);
        buffer[0].Position = new Vector3(5f, 0f, 0f);
        buffer[1].RemainingLifetime = 0f;
        buffer[2].Velocity = Vector3.Up;
        // The buffer has 8 slots but only 3 were filled, so it is sliced to the returned count
        // before being written back.
        system.SetParticles(buffer.AsSpan(0, count));

        // The particle with zero lifetime is dropped by the write itself, before any step.
        Assert.Equal(2, system.ParticleCount);
        Assert.Equal(new Vector3(5f, 0f, 0f), system.LiveParticles[0].Position);
        host.Step(0.5f);
        // With the dead particle gone, the third one now sits at index 1, and a speed of 1 over
        // 0.5 s has raised it by 0.5.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), system.LiveParticles[1].Position);
        // A buffer shorter than the live count is filled as far as it goes, and the number written
        // is returned.
        Assert.Equal(1, system.GetParticles(buffer.AsSpan(0, 1)));
    }

    [Fact]
    public void Emission_parameters_place_particles_at_a_point_with_or_without_the_shape()
    {
        using var host = new HeadlessHost();
        var system = ParticleFixtures.Quiet(position: new Vector3(9f, 9f, 9f));
        system.ShapeKind = ParticleShapeKind.Sphere;
        system.ShapeRadius = 0.5f;
        var point = new Vector3(1f, 2f, 0f);

        // The given position replaces the system's own (9, 9, 9), and without ApplyShapeToPosition
        // the sphere is ignored, so the particle sits exactly on the point.
        system.Emit(new EmitParams { Position = point, StartColor = Color.Red, StartSize = 2f }, 1);
        system.Emit(new EmitParams { Position = point, ApplyShapeToPosition = true }, 10);

        var particles = system.LiveParticles.ToArray();
        Assert.Equal(point, particles[0].Position);
        Assert.Equal(Color.Red, particles[0].StartColor);
        Assert.Equal(2f, particles[0].StartSize);
        Assert.All(particles[1..], p => Assert.True(Vector3.Distance(point, p.Position) <= 0.5f + 1e-5f));
        // The radius check above would also pass if every particle sat on the point itself, so at
        // least one must lie away from it.
        Assert.Contains(particles[1..], p => p.Position != point);
    }

    [Fact]
    public void A_system_in_local_space_moves_its_particles_with_its_parent_as_under_a_canvas()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("canvas").Transform;
        var system = ParticleFixtures.Quiet(parent: canvas);
        system.SimulationSpace = ParticleSimulationSpace.Local;
        system.Triggers.Add(new SphereTriggerVolume(new SceneObject("icon") { Transform = { Position = new Vector3(100f, 0f, 0f) } }.Transform, 1f));
        var entered = 0;
        // Only the returned count matters here, so the particles go into a throwaway list.
        system.Triggered += s => entered += s.GetTriggerParticles(ParticleTriggerKind.Enter, []);
        system.Emit(4);
        host.Step();
        Assert.Equal(0, entered);

        // Moving the parent carries the particles into the sphere at x = 100, so triggers are
        // tested in world space although the stored positions remain local zero.
        canvas.Position = new Vector3(100f, 0f, 0f);
        host.Step();

        Assert.Equal(4, entered);
        Assert.Equal(Vector3.Zero, system.LiveParticles[0].Position);
        var renderer = system.SceneObject.AddComponent<ParticleSystemRenderer>();
        Assert.True(renderer.Bounds.Contains(new Vector3(100f, 0f, 0f)));
    }

    [Fact]
    public void Systems_with_one_seed_emit_the_same_particles()
    {
        using var host = new HeadlessHost();
        var first = ParticleFixtures.Quiet();
        var second = ParticleFixtures.Quiet();
        first.ShapeKind = second.ShapeKind = ParticleShapeKind.Sphere;
        first.StartSize = second.StartSize = ParticleValue.Between(0.5f, 2f);
        // The seed is set before the first emission, since the random size and sphere position are
        // drawn as particles are made.
        first.RandomSeed = second.RandomSeed = 77;

        first.Emit(5);
        second.Emit(5);

        Assert.Equal(first.LiveParticles.ToArray(), second.LiveParticles.ToArray());
        // Guards against a hollow match: two systems that gave every particle the same values
        // would pass the comparison above.
        Assert.NotEqual(first.LiveParticles[0].StartSize, first.LiveParticles[1].StartSize);
        Assert.NotEqual(first.LiveParticles[0].Position, first.LiveParticles[1].Position);
    }

    [Fact]
    public void A_systems_own_seed_comes_from_the_runs_seed()
    {
        Assert.Equal(FirstSeed(12345), FirstSeed(12345));
        Assert.NotEqual(FirstSeed(12345), FirstSeed(54321));
    }

    [Fact]
    public void Deactivating_a_system_clears_it_and_reactivating_plays_it_again_on_awake()
    {
        using var host = new HeadlessHost();
        var system = ParticleFixtures.Quiet();
        // The fixture has already activated the object, so setting this now starts nothing. The
        // first round needs the explicit Play, and the flag takes effect at the later activation.
        system.PlayOnAwake = true;
        system.Bursts.Add(new ParticleBurst(0f, 3));
        system.Play();
        host.Step();
        Assert.Equal(3, system.ParticleCount);

        // Deactivation clears and stops the system at once, with no step in between.
        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);

        system.SceneObject.SetActive(true);
        Assert.True(system.IsPlaying);
        // The burst at time 0 fires again, so reactivation begins a new round instead of
        // continuing the old one.
        host.Step();
        Assert.Equal(3, system.ParticleCount);
    }

    /// <summary>
    /// Starts a separate host for each call and disposes it on return, so hosts with different run
    /// seeds do not overlap. The seed is a plain number and outlives the host it came from.
    /// </summary>
    private static int FirstSeed(int runSeed)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { RandomSeed = runSeed });
        return ParticleFixtures.Quiet().RandomSeed;
    }
}
