/*
 * Checks how routines, written as C# iterators, are started, suspended, resumed and ended.
 * StartRoutine runs the iterator up to its first yield, and the yielded value decides at which
 * point of a later host step it goes on. The tests drive a HeadlessHost by hand and let the
 * iterator bodies leave marks in Recorder.Seen, a Journal or captured locals, which are compared
 * once the frames have run. Frame numbers assume the default frame of 1/30 s unless a test passes
 * its own length to Step.
 */
using System.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.Time;

namespace Brisklund.Engine.Tests.Routines;

public sealed class RoutineTests
{
    [Fact]
    public void A_routine_runs_synchronously_to_its_first_wait()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();

        // The first mark is there before any Step, since the iterator's opening part runs inside
        // StartRoutine. The single step then runs it to its end, which clears IsRunning.
        var routine = recorder.StartRoutine(Steps(recorder, Wait.NextFrame));

        Assert.Equal(["step 0"], recorder.Seen);
        Assert.True(routine.IsRunning);
        host.Step();
        Assert.Equal(["step 0", "step 1"], recorder.Seen);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_one_second_scaled_wait_resumes_in_the_first_frame_past_one_second()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        // Starts the wait away from time zero, so it must be measured from the start of the
        // routine: 3 frames before it plus 30 frames of 1/30 s give frame 33.
        host.StepFrames(3);
        var startedAt = host.Clock.TimeAsDouble;
        var resumedFrame = 0;
        // Stays null if the body never resumes. A comparison with null is false, so the assertions
        // below then fail instead of passing on a default of zero.
        double? resumedAfter = null;
        double? previousFrameAfter = null;
        recorder.StartRoutine(Body());

        host.StepFrames(40);

        Assert.Equal(33, resumedFrame);
        // The tolerance absorbs the rounding that builds up when thirty frame lengths are added.
        Assert.True(resumedAfter >= 1.0 - 1e-6, $"resumed {resumedAfter} s after the start");
        Assert.True(previousFrameAfter < 1.0 - 1e-6, $"the frame before came {previousFrameAfter} s after the start");

        IEnumerator Body()
        {
            yield return Wait.Seconds(1f);
            resumedFrame = Clock.FrameCount;
            resumedAfter = host.Clock.TimeAsDouble - startedAt;
            // Taking off the current frame's length gives the time elapsed at the frame before,
            // which must still be short of one second. Together the two bounds show that the wait
            // ended on the first possible frame.
            previousFrameAfter = resumedAfter - host.Clock.DeltaTime;
        }
    }

    [Fact]
    public void A_scaled_wait_stretches_with_the_time_scale_and_a_real_time_wait_does_not()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        var scaledFrame = 0;
        var realFrame = 0;
        // At half speed a frame of 1/30 s adds only 1/60 s of scaled time, so one scaled second
        // takes 60 frames while one real second still takes 30. Seventy frames cover both.
        host.Clock.TimeScale = 0.5f;
        recorder.StartRoutine(Scaled());
        recorder.StartRoutine(Real());

        host.StepFrames(70);

        Assert.Equal(30, realFrame);
        Assert.Equal(60, scaledFrame);

        IEnumerator Scaled()
        {
            yield return Wait.Seconds(1f);
            scaledFrame = Clock.FrameCount;
        }

        IEnumerator Real()
        {
            yield return Wait.RealSeconds(1f);
            realFrame = Clock.FrameCount;
        }
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_render_and_before_destruction()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var probe = Probes.Make(journal, "p");
        // Starts at -1, a count that rendering cannot give, so a body that never resumed cannot
        // pass for one that did.
        var renderedAtResume = -1;
        var victim = new SceneObject("victim");
        var victimAliveAtResume = false;
        host.Runtime.Frame.AddSystem(FrameStage.Render, () => journal.Add("render"));
        probe.OnFrameAction = () =>
        {
            // Clears itself, so the destruction and the routine are set off by one frame only.
            probe.OnFrameAction = null;
            EngineObject.Destroy(victim);
            probe.StartRoutine(Body());
        };

        // A frame of 1 ms is too short to bring on a physics step, which keeps the journal to the
        // frame, render and end-of-frame stages.
        host.Step(0.001f);

        // The three skipped entries are the probe's created, enabled and started marks.
        Assert.Equal(["p:frame", "p:after-frame", "render", "end-of-frame"], journal.Entries.Skip(3));
        Assert.Equal(1, renderedAtResume);
        // Destroy was called earlier in the same frame, yet the victim is still alive here and
        // dead once Step returns: destruction is held back until the end-of-frame waits have
        // resumed.
        Assert.True(victimAliveAtResume);
        Assert.False(victim.IsAlive);

        IEnumerator Body()
        {
            yield return Wait.EndOfFrame;
            journal.Add("end-of-frame");
            renderedAtResume = Clock.RenderedFrameCount;
            victimAliveAtResume = victim.IsAlive;
        }
    }

    [Fact]
    public void A_physics_step_wait_resumes_after_the_next_step()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        var stepsSeen = new List<bool>();
        recorder.StartRoutine(Body());

        host.Step(0.001f);
        Assert.Empty(stepsSeen);
        // This one frame is long enough for two physics steps. Each wait uses up one of them, so
        // both marks come from the same frame, and both are true because the body resumes while
        // the step is in progress.
        host.Step(0.05f);

        Assert.Equal([true, true], stepsSeen);

        IEnumerator Body()
        {
            yield return Wait.PhysicsStep;
            stepsSeen.Add(host.Clock.InPhysicsStep);
            yield return Wait.PhysicsStep;
            stepsSeen.Add(host.Clock.InPhysicsStep);
        }
    }

    [Fact]
    public void A_nested_routine_runs_inline_and_resumes_its_caller_the_moment_it_ends()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        recorder.StartRoutine(Outer());

        host.Step();
        host.Step();

        Assert.Equal(["outer start", "inner start", "inner end", "outer end"], recorder.Seen);
        Assert.Equal(2, host.Clock.FrameCount);

        IEnumerator Outer()
        {
            recorder.Seen.Add("outer start");
            // Yielding a bare iterator, without StartRoutine, nests it: the outer body stays
            // suspended until the inner one has run out.
            yield return Inner();
            recorder.Seen.Add("outer end");
        }

        IEnumerator Inner()
        {
            recorder.Seen.Add("inner start");
            yield return null;
            recorder.Seen.Add("inner end");
        }
    }

    [Fact]
    public void Waiting_for_a_started_routine_and_for_a_condition()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        var gate = false;
        // The child is started first and handed to the waiter as a Routine. Once the gate opens,
        // one step is enough for the condition to be met, the child to end and the waiter to go
        // on.
        var child = recorder.StartRoutine(Gate());
        recorder.StartRoutine(Waiter(child));

        host.StepFrames(3);
        Assert.Empty(recorder.Seen);

        gate = true;
        host.Step();
        Assert.Equal(["gate open", "waiter done"], recorder.Seen);

        IEnumerator Gate()
        {
            // The condition is a delegate over the captured local, so the later assignment to gate
            // is seen when it is next evaluated.
            yield return Wait.Until(() => gate);
            recorder.Seen.Add("gate open");
        }

        IEnumerator Waiter(Routine awaited)
        {
            yield return awaited;
            recorder.Seen.Add("waiter done");
        }
    }

    [Fact]
    public void Stopping_one_or_all_routines_of_a_host()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        var first = recorder.StartRoutine(Forever(recorder, "a"));
        recorder.StartRoutine(Forever(recorder, "b"));

        recorder.StopRoutine(first);
        host.Step();
        // The first "a" and "b" were written by the two StartRoutine calls; the step adds only the
        // second "b", because the first routine had already been stopped.
        Assert.Equal(["a", "b", "b"], recorder.Seen);

        recorder.StopAllRoutines();
        host.Step();
        Assert.Equal(["a", "b", "b"], recorder.Seen);
    }

    [Fact]
    public void Deactivating_the_host_stops_its_routines_but_disabling_the_component_does_not()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        var routine = recorder.StartRoutine(Forever(recorder, "tick"));

        recorder.Enabled = false;
        host.Step();
        Assert.True(routine.IsRunning);

        recorder.SceneObject.SetActive(false);
        // Checked before the next step, because deactivation ends the routine at once. The two
        // ticks are the one from the start and the one from the frame in which only the component
        // was disabled.
        Assert.False(routine.IsRunning);
        host.Step();
        Assert.Equal(["tick", "tick"], recorder.Seen);
    }

    [Fact]
    public void Starting_on_an_inactive_object_runs_nothing_and_logs_an_error()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        recorder.SceneObject.SetActive(false);

        // Returns a Routine that is not running, neither null nor an exception, and even the part
        // before the first yield is left out.
        var routine = recorder.StartRoutine(Forever(recorder, "tick"));

        Assert.False(routine.IsRunning);
        Assert.Empty(recorder.Seen);
        Assert.Contains("inactive", Assert.Single(host.Log.OfType(LogType.Error)).Text);
    }

    [Fact]
    public void A_failing_routine_ends_with_its_exception_logged_and_its_cleanup_run()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        var routine = recorder.StartRoutine(Failing());

        host.Step();

        Assert.False(routine.IsRunning);
        Assert.Equal(["cleanup"], recorder.Seen);
        Assert.Contains("broken", Assert.Single(host.Log.OfType(LogType.Exception)).Text);

        IEnumerator Failing()
        {
            try
            {
                // Suspends once, so the exception is thrown during host.Step and not inside
                // StartRoutine. Step itself returns normally and the exception reaches the log.
                yield return null;
                throw new InvalidOperationException("broken");
            }
            finally
            {
                recorder.Seen.Add("cleanup");
            }
        }
    }

    [Fact]
    public void A_stopped_routine_runs_its_cleanup_blocks()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        var routine = recorder.StartRoutine(WithCleanup());

        // The iterator is suspended inside its try block, and C# runs the finally of a suspended
        // iterator only when it is disposed. The mark is expected without a further step, so Stop
        // has to dispose it on the spot.
        routine.Stop();

        Assert.Equal(["cleanup"], recorder.Seen);

        IEnumerator WithCleanup()
        {
            try
            {
                yield return Wait.Seconds(10f);
            }
            finally
            {
                recorder.Seen.Add("cleanup");
            }
        }
    }

    [Fact]
    public void Waits_refuse_negative_or_endless_lengths()
    {
        // The length is checked when the wait is created, so neither a host nor a running routine
        // is needed.
        Assert.Throws<ArgumentOutOfRangeException>(() => Wait.Seconds(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Wait.RealSeconds(float.PositiveInfinity));
    }

    private static IEnumerator Steps(Recorder recorder, WaitInstruction wait)
    {
        recorder.Seen.Add("step 0");
        yield return wait;
        recorder.Seen.Add("step 1");
    }

    private static IEnumerator Forever(Recorder recorder, string tick)
    {
        // Never ends by itself; only stopping it or deactivating its object does that. It marks
        // before it yields, so the number of ticks is one for the start plus one for each frame
        // survived.
        while (true)
        {
            recorder.Seen.Add(tick);
            yield return null;
        }
    }
}
