/*
 * Checks calls that a component schedules by key and delay: when they run, how they are cancelled,
 * and what happens to them when their object is deactivated or destroyed. Each test opens a
 * HeadlessHost before it makes a scene object, schedules on a Recorder, then moves time forward by
 * hand with Step or StepFrames. The callbacks write to a list, so its content and order are the
 * evidence. The expected frame numbers rest on a default frame of 1/30 s.
 */
using System.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.Time;

namespace Brisklund.Engine.Tests.Routines;

public sealed class DelayedCallTests
{
    [Fact]
    public void A_zero_second_call_runs_on_the_next_frame_never_inside_the_scheduling_call()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        // Moves to frame 1 first, so the call is seen to land on the frame after its scheduling,
        // which is frame 2.
        host.Step();

        recorder.ScheduleCall("Now", 0f, () => recorder.Seen.Add($"frame {Clock.FrameCount}"));

        Assert.Empty(recorder.Seen);
        Assert.True(recorder.IsCallScheduled("Now"));
        host.Step();
        Assert.Equal(["frame 2"], recorder.Seen);
        Assert.False(recorder.IsAnyCallScheduled);
    }

    [Fact]
    public void A_call_runs_once_its_scaled_delay_has_passed()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        // At 1/30 s a frame, 0.5 s is reached on frame 15; the five frames after that show that
        // the call does not repeat.
        recorder.ScheduleCall("GotHitFinish", 0.5f, () => recorder.Seen.Add($"frame {Clock.FrameCount}"));

        host.StepFrames(20);

        Assert.Equal(["frame 15"], recorder.Seen);
    }

    [Fact]
    public void Cancelling_a_keyed_call_prevents_it_and_leaves_the_others()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        recorder.ScheduleCall("CheckSelfDestruct", 0.1f, () => recorder.Seen.Add("self destruct"));
        recorder.ScheduleCall("TryUseAutoBattle", 0.1f, () => recorder.Seen.Add("auto battle"));

        // Both calls fall due after 0.1 s, about frame 3, so five frames are enough to expose a
        // call that was not cancelled.
        recorder.CancelCall("CheckSelfDestruct");
        host.StepFrames(5);

        Assert.Equal(["auto battle"], recorder.Seen);

        recorder.ScheduleCall("a", 0.1f, () => recorder.Seen.Add("a"));
        recorder.ScheduleCall("b", 0.1f, () => recorder.Seen.Add("b"));
        recorder.CancelAllCalls();
        host.StepFrames(5);
        Assert.Equal(["auto battle"], recorder.Seen);
    }

    [Fact]
    public void Calls_survive_deactivation_of_their_host()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        recorder.ScheduleCall("Later", 0.1f, () => recorder.Seen.Add("called"));

        // Calls differ here from routines, which stop as soon as their object goes inactive.
        recorder.SceneObject.SetActive(false);
        host.StepFrames(5);

        Assert.Equal(["called"], recorder.Seen);
    }

    [Fact]
    public void Destroying_the_host_drops_its_routines_and_its_calls()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        var ran = new List<string>();
        var routine = recorder.StartRoutine(Later(ran));
        recorder.ScheduleCall("Later", 0.2f, () => ran.Add("call"));

        // The routine and the call would both come due at about frame 6, well within the twenty
        // frames stepped.
        EngineObject.Destroy(recorder.SceneObject);
        host.StepFrames(20);

        Assert.Empty(ran);
        Assert.False(routine.IsRunning);
        Assert.False(recorder.IsCallScheduled("Later"));
    }

    [Fact]
    public void A_call_can_schedule_itself_again()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        void Again()
        {
            recorder.Seen.Add($"frame {Clock.FrameCount}");
            // The count is checked after the entry is added, so the third run schedules nothing
            // and frames 4 and 5 stay idle. If a zero delay were served within the same frame, all
            // three entries would read "frame 1".
            if (recorder.Seen.Count < 3)
            {
                recorder.ScheduleCall("Again", 0f, Again);
            }
        }

        recorder.ScheduleCall("Again", 0f, Again);
        host.StepFrames(5);

        Assert.Equal(["frame 1", "frame 2", "frame 3"], recorder.Seen);
    }

    private static IEnumerator Later(List<string> ran)
    {
        yield return Wait.Seconds(0.2f);
        ran.Add("routine");
    }
}
