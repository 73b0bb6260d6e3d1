/*
 * Checks how a ClipPlayer moves clips through time, starts and stops them, sends timed events and
 * behaves while disabled. A test opens a HeadlessHost first, because scene objects are created in
 * the bound run, then takes a player from MakePlayer and advances time by stepping frames of a
 * fixed length. MakePlayer supplies a looping Idle as the default clip and a one-pass Attack1,
 * both one second long, so expected times follow from counting steps.
 */
using Brisklund.Engine.Animation;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    /// <summary>
    /// One eighth is exact in binary, so sums of steps land exactly on clip ends and times can be
    /// compared without a tolerance.
    /// </summary>
    private const float Step = 0.125f;

    [Fact]
    public void A_clip_plays_for_its_length_over_its_speed_and_a_new_play_stops_the_other_clips()
    {
        using var host = new HeadlessHost();
        var player = MakePlayer(playAutomatically: false);
        player["Attack1"]!.Speed = 2f;

        Assert.True(player.Play("Attack1"));
        // At speed 2 a step moves the clip by 0.25: three steps reach 0.75, and the fourth reaches
        // 1 and ends it.
        host.StepFrames(3, Step);
        Assert.True(player.IsPlayingClip("Attack1"));
        host.Step(Step);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player["Attack1"]!.NormalizedTime);

        player.Play("Idle");
        player.Play("Attack1");
        Assert.False(player.IsPlayingClip("Idle"));
        Assert.Equal(0f, player["Attack1"]!.Time);
        player.Stop();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void The_default_clip_starts_when_enabled_unless_automatic_play_is_off_and_a_looping_clip_goes_round()
    {
        using var host = new HeadlessHost();
        var automatic = MakePlayer(playAutomatically: true);
        var manual = MakePlayer(playAutomatically: false);

        Assert.True(automatic.IsPlayingClip("Idle"));
        Assert.False(manual.IsPlaying);

        host.StepFrames(10, Step);
        Assert.True(automatic.IsPlayingClip("Idle"));
        // Ten steps make 1.25 seconds, which wraps to 0.25 in a one-second loop.
        Assert.Equal(0.25f, automatic["Idle"]!.Time, 4);
        Assert.True(manual.Play());
        Assert.True(manual.IsPlayingClip("Idle"));
    }

    [Fact]
    public void Events_at_a_time_call_the_receivers_once_per_pass_and_clip_listeners_hear_every_start()
    {
        using var host = new HeadlessHost();
        var player = MakePlayer(playAutomatically: false);
        var receiver = player.SceneObject.AddComponent<Receiver>();
        var started = new List<string>();
        player.ClipStarted += clip => started.Add(clip.Name);

        player.Play("Idle");
        host.StepFrames(10, Step);
        player.Play("Attack1");
        host.StepFrames(10, Step);

        // Idle runs to 1.25, so it passes 0, 0.5 and, after wrapping, 0 again, but not 0.5 a
        // second time. Attack1 sends Apply on the step from 0.375 to 0.5. ClipStarted comes from
        // Play, so the wrap of Idle adds no entry.
        Assert.Equal(["Start", "Loop", "Start", "Start", "Apply"], receiver.Events);
        Assert.Equal(["Idle", "Attack1"], started);
    }

    [Fact]
    public void A_disabled_player_holds_its_clip_and_an_unknown_clip_is_reported()
    {
        using var host = new HeadlessHost();
        var player = MakePlayer(playAutomatically: false);
        player.Play("Attack1");
        host.Step(Step);

        player.Enabled = false;
        host.StepFrames(10, Step);
        Assert.Equal(Step, player["Attack1"]!.Time);
        player.Enabled = true;
        Assert.True(player.IsPlayingClip("Attack1"));

        Assert.False(player.Play("Fly"));
        Assert.Single(host.Log.OfType(LogType.Warning));
    }

    private static ClipPlayer MakePlayer(bool playAutomatically)
    {
        var holder = new SceneObject("doll");
        // The object stays inactive until the clips and PlayAutomatically are set, because
        // automatic play is decided when the player becomes enabled.
        holder.SetActive(false);
        var player = holder.AddComponent<ClipPlayer>();
        var idle = new AnimationClip("Idle", 1f, isLooping: true);
        idle.AddEvent(new AnimationEvent(0f, "Start"));
        idle.AddEvent(new AnimationEvent(0.5f, "Loop"));
        var attack = new AnimationClip("Attack1", 1f);
        attack.AddEvent(new AnimationEvent(0f, "Start"));
        attack.AddEvent(new AnimationEvent(0.4f, "Apply"));
        player.Clip = idle;
        player.AddClip(attack);
        player.PlayAutomatically = playAutomatically;
        holder.SetActive(true);
        return player;
    }

    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public List<string> Events { get; } = [];

        public void OnAnimationEvent(AnimationEvent animationEvent) => Events.Add(animationEvent.FunctionName);
    }
}
