/*
 * Checks how a body's animation control sorts clips by name, picks one to play, and tells its
 * listener when an attack applies and finishes. Body builds the scene object with its clips, a spy
 * for clip changes and a listener that writes event names to a list. A test that plays clips
 * switches the body on first, then steps the host and compares the list with the time elapsed.
 * Clips last one second, so the speed asked gives the expected length directly.
 */
using Brisklund.Battle.Units;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;

namespace Brisklund.Client.Tests.Battle.Units;

public sealed class LegasyAnimationControllTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Bodies made in one test write to this same list, so a test using two of them clears it in
    /// between.
    /// </summary>
    private readonly List<string> _heard = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Clips_are_counted_by_the_first_rule_their_name_meets()
    {
        // The names overlap on purpose: IdleAttack1 also contains Attack, yet it counts as an idle
        // attack alone, giving 2 and 1 rather than 2 and 3.
        var body = Body("IdleAttack1", "IdleAttack2", "Attack1", "Crit1", "IdleCrit", "IdleRare0", "Special1", "Idle");

        Assert.Equal(2, body.GetCount(AnimType.IdleAttack));
        Assert.Equal(1, body.GetCount(AnimType.Attack));
        Assert.Equal(1, body.GetCount(AnimType.Crit));
        Assert.Equal(1, body.GetCount(AnimType.Special));
        Assert.Equal(1, body.CountIdleRare);
        Assert.Equal(1f, body.IdleAttackEvTime);
        Assert.True(float.IsNaN(Body("Attack1").IdleAttackEvTime));
    }

    [Fact]
    public void A_typed_clip_applies_at_its_mark_and_finishes_at_its_end_at_the_speed_asked()
    {
        var body = Body("Attack1", "Attack2");
        // At double speed the mark at 0.25 is reached after 0.125 s and the end after 0.5 s. Four
        // steps make 0.2 s, between the two, and eleven make 0.55 s.
        body.Events.Add(new ApplyEvent("Attack1", 0.25f));
        body.SceneObject.SetActive(true);

        var length = body.PlayAttack(1, 2f);
        Assert.Equal(0.5f, length);
        Assert.Equal([("Attack1", 2f)], body.GetComponent<ClipSpy>()!.Changes);
        _host.StepFrames(4, 0.05f);
        Assert.Equal(["Apply"], _heard);
        _host.StepFrames(7, 0.05f);

        Assert.Equal(["Apply", "Finish"], _heard);
    }

    [Fact]
    public void An_attack_the_body_lacks_falls_back_to_the_idle_attack_and_with_neither_applies_at_once_and_finishes_soon()
    {
        var withIdle = Body("IdleAttack2");
        withIdle.SceneObject.SetActive(true);
        Assert.Equal(1f, withIdle.PlayAttack(2, 1f));
        Assert.Equal(AnimType.IdleAttack, withIdle.LastAnimType);
        Assert.True(withIdle.Anim!.IsPlayingClip("IdleAttack2"));

        _heard.Clear();
        var bare = Body("Idle");
        bare.SceneObject.SetActive(true);
        // Without a usable clip the length is 0 and Apply is heard before a frame runs. Finish
        // follows between 0.15 s and 0.25 s, too early to come from the first body's one-second
        // clip.
        Assert.Equal(0f, bare.PlayAttack(2, 1f));
        Assert.Equal(["Apply"], _heard);
        _host.StepFrames(3, 0.05f);
        Assert.Equal(["Apply"], _heard);
        _host.StepFrames(2, 0.05f);

        Assert.Equal(["Apply", "Finish"], _heard);
        Assert.Contains(_host.Log.Messages, m => m.Text == "Clip IdleAttack2 not found in body");
    }

    [Fact]
    public void A_new_typed_clip_cancels_the_finish_of_the_last_and_a_named_clip_schedules_none()
    {
        var body = Body("Attack1", "Crit1", "Death");
        body.SceneObject.SetActive(true);
        body.PlayAttack(1, 1f);
        // The attack is cut off halfway, at 0.5 s. The 2 s that follow outlast both clips, so a
        // finish left over from the attack would be heard.
        _host.StepFrames(10, 0.05f);
        Assert.Equal(0.5f, body.Play(AnimationID.Death, 2f));

        _host.StepFrames(40, 0.05f);

        Assert.Empty(_heard);
        body.PlayCrit(1, 1f);
        // Slightly more than the clip's second passes. No apply mark was added for Crit1, so
        // Finish comes alone.
        _host.StepFrames(21, 0.05f);
        Assert.Equal(["Finish"], _heard);
        Assert.Equal(0f, body.Play(AnimationID.Win, 1f));
    }

    [Fact]
    public void Pausing_holds_the_clip_where_it_is()
    {
        var body = Body("Attack1");
        body.SceneObject.SetActive(true);
        body.PlayAttack(1, 1f);
        _host.StepFrames(2, 0.1f);

        body.Pause(true);
        // The time is read after the pause, so an exact match is expected however far the clip had
        // run.
        var held = body.Anim!["Attack1"]!.Time;
        _host.StepFrames(3, 0.1f);

        Assert.Equal(held, body.Anim["Attack1"]!.Time);
        body.Pause(false);
        _host.Step(0.1f);
        Assert.True(body.Anim["Attack1"]!.Time > held);
    }

    /// <summary>A body, inactive until the test brings it in, with clips of 1 s and a listener writing what it hears.</summary>
    private LegasyAnimationControll Body(params string[] clips)
    {
        var body = new SceneObject("body");
        // Clip counts can be read without ever activating the body, as the counting test does.
        body.SetActive(false);
        var player = body.AddComponent<ClipPlayer>();
        foreach (var name in clips)
        {
            player.AddClip(new AnimationClip(name, 1f));
        }

        body.AddComponent<ClipSpy>();
        var control = body.AddComponent<LegasyAnimationControll>();
        control.SetListener(new Listener(_heard));
        return control;
    }

    private sealed class Listener(List<string> heard) : IAnimationEventListener
    {
        public void AnimationEvent(AnimEventID eventId) => heard.Add(eventId.ToString());
    }

    private sealed class ClipSpy : Component, IAnimationClipListener
    {
        public List<(string, float)> Changes { get; } = [];

        /// <summary>
        /// The second value is the playing speed, whatever its name says: an attack at speed 2
        /// records 2, not its length of 0.5.
        /// </summary>
        public void OnClipChanges(string clipName, float time) => Changes.Add((clipName, time));
    }
}
