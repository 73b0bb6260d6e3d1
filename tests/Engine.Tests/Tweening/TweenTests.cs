/*
 * Checks tweens from creation to end: the values they write, the handlers they run, and how they
 * finish by completing, being killed, failing or losing their target. A tween is made from a
 * Transform or a factory on Tweens, set up by chained calls, and then advanced by the steps of a
 * HeadlessHost, a thirtieth of a second each. Tests step past a tween's length to see its end, and
 * stop short of it to catch the tween midway.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tweening;

namespace Brisklund.Engine.Tests.Tweening;

public sealed class TweenTests
{
    [Fact]
    public void A_punch_scale_swings_away_and_ends_at_its_start_scale_firing_its_completion()
    {
        using var host = new HeadlessHost();
        var icon = new SceneObject("gold icon").Transform;
        icon.LocalScale = new Vector3(2f, 2f, 2f);
        var completed = 0;
        var largest = 0f;
        icon.TweenPunchScale(new Vector3(1.15f, 1.15f, 1.15f), 0.5f, vibrato: 10, elasticity: 1f).OnComplete(() => completed++);

        // Twenty frames last about 0.67 seconds, past the 0.5 second punch. The scale is sampled
        // after each one because the final value, back at 2, no longer shows the swing.
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            largest = MathF.Max(largest, icon.LocalScale.X);
        }

        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(2f, 2f, 2f), icon.LocalScale);
        Assert.True(largest > 2.5f, $"the punch reached only {largest}");
        Assert.False(Tweens.IsTweening(icon));
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_values_and_runs_completion_then_kill_handlers()
    {
        using var host = new HeadlessHost();
        var mover = new SceneObject("mover").Transform;
        var order = new List<string>();
        var tween = mover.TweenPosition(new Vector3(5f, 0f, 0f), 2f).OnComplete(() => order.Add("complete")).OnKill(() => order.Add("kill"));
        host.Step();

        // After one frame the 2 second tween is far from its end, so a position of 5 can only come
        // from the jump. No step follows, so the handlers must run inside Kill.
        tween.Kill(complete: true);

        Assert.Equal(new Vector3(5f, 0f, 0f), mover.Position);
        Assert.Equal(["complete", "kill"], order);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_plain_kill_stops_where_the_tween_is_and_runs_only_the_kill_handlers()
    {
        using var host = new HeadlessHost();
        var volume = 1f;
        var order = new List<string>();
        // Linear easing makes the midpoint easy to work out: 15 frames are 0.5 of 1 second, so the
        // volume falls from 1 to 0.5.
        var fade = Tweens.FloatTo(() => volume, v => volume = v, 0f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => order.Add("complete")).OnKill(() => order.Add("kill"));
        host.StepFrames(15);

        fade.Kill();
        // A tween still running would reach 0 in these frames, so a volume that stays at 0.5 shows
        // that the kill took hold.
        host.StepFrames(30);

        Assert.Equal(0.5f, volume, 3);
        Assert.Equal(["kill"], order);
    }

    [Fact]
    public void A_delayed_scale_tween_from_zero_shows_zero_at_once_and_grows_after_its_delay()
    {
        using var host = new HeadlessHost();
        var enemy = new SceneObject("enemy").Transform;
        enemy.TweenScale(Vector3.One, 0.1f).From(Vector3.Zero).SetDelay(0.36f);

        Assert.Equal(Vector3.Zero, enemy.LocalScale);
        // Ten frames are 0.33 seconds, still within the 0.36 second delay. Five more make 0.5,
        // past the 0.46 at which delay and length together end.
        host.StepFrames(10);
        Assert.Equal(Vector3.Zero, enemy.LocalScale);

        host.StepFrames(5);
        Assert.Equal(Vector3.One, enemy.LocalScale);
    }

    [Fact]
    public void An_unscaled_tween_runs_through_a_stopped_time_scale_and_a_scaled_one_waits()
    {
        using var host = new HeadlessHost();
        var alertPanel = new SceneObject("panel").Transform;
        var battleObject = new SceneObject("battle").Transform;
        alertPanel.TweenScale(1f, 0.2f).From(Vector3.Zero).SetEase(Ease.OutExpo).SetUnscaled();
        battleObject.TweenLocalPosition(Vector3.One, 0.2f);
        host.Clock.TimeScale = 0f;

        // Ten frames give the panel 0.33 unscaled seconds, more than its 0.2, but give the other
        // tween no scaled time at all.
        host.StepFrames(10);

        Assert.Equal(Vector3.One, alertPanel.LocalScale);
        Assert.Equal(Vector3.Zero, battleObject.LocalPosition);
    }

    [Fact]
    public void Tweens_on_a_destroyed_target_end_quietly()
    {
        using var host = new HeadlessHost();
        var doomed = new SceneObject("doomed");
        var handlers = 0;
        doomed.Transform.TweenPosition(Vector3.One, 1f).OnComplete(() => handlers++).OnKill(() => handlers++);

        EngineObject.Destroy(doomed);
        // Forty frames outlast the 1 second tween, so one that lived on would have completed by
        // now. Unlike Kill, the loss of the target runs neither the completion nor the kill
        // handler.
        host.StepFrames(40);

        Assert.Equal(0, handlers);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
        Assert.False(host.Log.HasErrors);
    }

    [Fact]
    public void Killing_a_target_kills_all_of_its_tweens_and_only_those()
    {
        using var host = new HeadlessHost();
        var doll = new SceneObject("doll").Transform;
        var other = new SceneObject("other").Transform;
        doll.TweenScale(1f, 0.2f);
        doll.TweenRotation(Vector3.Zero, 0.4f);
        other.TweenLocalPosition(Vector3.One, 0.4f);

        // Both tweens on the doll count, though they drive different properties. The one on the
        // other object survives and is the 1 that KillAll returns below.
        var killed = Tweens.Kill(doll, complete: true);

        Assert.Equal(2, killed);
        Assert.False(Tweens.IsTweening(doll));
        Assert.True(Tweens.IsTweening(other));
        Assert.Equal(1, Tweens.KillAll());
    }

    [Fact]
    public void A_fast_rotation_takes_the_short_way_and_ends_exactly_at_its_target()
    {
        using var host = new HeadlessHost();
        var doll = new SceneObject("doll").Transform;
        doll.Rotation = Quaternion.Euler(0f, 180f, 0f);
        doll.TweenRotation(Vector3.Zero, 0.4f);

        // The start is half a turn away, the farthest a rotation can be from its target. Fifteen
        // frames are 0.5 seconds, so the 0.4 second tween has ended when the angle is measured.
        host.StepFrames(15);

        Assert.Equal(0f, Quaternion.Angle(Quaternion.Identity, doll.Rotation), 3);
    }

    [Fact]
    public void Rotate_by_tweens_add_up_with_each_other()
    {
        using var host = new HeadlessHost();
        var rotator = new SceneObject("Rotator").Transform;
        rotator.TweenRotateBy(new Vector3(0f, 30f, 0f), 1f).SetEase(Ease.InQuad);
        rotator.TweenRotateBy(new Vector3(0f, 15f, 0f), 0.5f);

        // Forty frames are 1.33 seconds, so both tweens have ended and 30 + 15 = 45 degrees. They
        // overlap for the first half second, so each must add its own change; writing absolute
        // rotations would lose one of the turns.
        host.StepFrames(40);

        Assert.Equal(45f, rotator.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_local_path_passes_through_its_points_and_ends_at_the_last()
    {
        using var host = new HeadlessHost();
        var flyer = new SceneObject("soul").Transform;
        var from = new Vector3(0f, 0f, 0f);
        var middle = new Vector3(2f, 3f, 0f);
        var end = new Vector3(4f, 0f, 0f);
        var completed = false;
        flyer.TweenLocalPath([from, middle, end], 1f, resolution: 10).SetEase(Ease.Linear).OnComplete(() => completed = true);
        var passedNearMiddle = false;

        for (var i = 0; i < 40; i++)
        {
            host.Step();
            // The path is symmetric, so linear progress reaches the middle point at half time,
            // about frame 15. The flag gathers over the loop because the flyer is near that point
            // for only a moment.
            passedNearMiddle |= Vector3.Distance(flyer.LocalPosition, middle) < 0.2f;
        }

        Assert.True(completed);
        Assert.True(passedNearMiddle);
        Assert.Equal(end, flyer.LocalPosition);
    }

    [Fact]
    public void A_seeded_shake_repeats_exactly_moves_only_along_its_strength_and_ends_at_the_start()
    {
        using var host = new HeadlessHost();
        var cameraA = new SceneObject("cameraA").Transform;
        var cameraB = new SceneObject("cameraB").Transform;
        var strength = new Vector3(0f, 0.3f, 0.3f);
        cameraA.TweenShakePosition(0.5f, strength, vibrato: 10, randomness: 90f, seed: 7);
        cameraB.TweenShakePosition(0.5f, strength, vibrato: 10, randomness: 90f, seed: 7);
        var moved = false;

        for (var i = 0; i < 20; i++)
        {
            host.Step();
            // Equal seeds and settings must give the same path, so the positions are compared
            // exactly and after every frame, not just at the end. X has zero strength and must
            // stay at exactly 0.
            Assert.Equal(cameraA.LocalPosition, cameraB.LocalPosition);
            Assert.Equal(0f, cameraA.LocalPosition.X);
            // Two shakes that did nothing would pass the other checks, so the loop also notes
            // whether the camera ever left its start.
            moved |= cameraA.LocalPosition != Vector3.Zero;
        }

        Assert.True(moved);
        Assert.Equal(Vector3.Zero, cameraA.LocalPosition);
    }

    [Fact]
    public void Alpha_tweens_keep_the_colour_and_a_zero_length_tween_completes_on_its_first_frame()
    {
        using var host = new HeadlessHost();
        var colour = new Color(0.2f, 0.4f, 0.6f, 1f);
        var done = false;
        // With a length of 0, a single step has to bring alpha to its end value and complete the
        // tween, while red, green and blue come through unchanged.
        Tweens.AlphaTo(() => colour, c => colour = c, 0f, 0f).OnComplete(() => done = true);

        host.Step();

        Assert.True(done);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), colour);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_ends_its_tween()
    {
        using var host = new HeadlessHost();
        // The setter throws during the step, which must not let the exception out. The tween then
        // counts as ended but not as complete, and the log holds the failure once.
        var tween = Tweens.FloatTo(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);

        host.Step();

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Contains("setter broke", Assert.Single(host.Log.OfType(LogType.Exception)).Text);
    }

    [Fact]
    public void A_tween_killed_by_its_own_setter_on_its_last_step_does_not_complete()
    {
        using var host = new HeadlessHost();
        var completed = false;
        var killed = 0;
        // Declared ahead of the call because the setter captures it; by the time the setter
        // receives 1, during the step, the variable has been assigned.
        ValueTween<float>? tween = null;
        tween = Tweens.FloatTo(() => 0f, v =>
        {
            if (v >= 1f)
            {
                tween!.Kill();
            }
        }, 1f, 0.01f).OnComplete(() => completed = true).OnKill(() => killed++);

        // One step of 0.033 seconds exceeds the 0.01 second length, so the first update is also
        // the last. The setter receives 1 and kills the tween from within that update, and the
        // completion due right after must be skipped while the kill handler runs once.
        host.Step();

        Assert.False(completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Tween_lengths_and_delays_refuse_impossible_values()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").Transform;

        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenScale(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenScale(1f, 1f).SetDelay(float.NaN));
        // A single point makes no path. Assert.Throws wants the exact type, so the derived
        // ArgumentOutOfRangeException used above would not pass here.
        Assert.Throws<ArgumentException>(() => t.TweenLocalPath([Vector3.Zero], 1f));
    }
}
