/*
 * Checks how work crosses between the main thread and others: posted delegates, worker results and
 * failures, awaited tasks, parallel loops and separate threads. Each test builds its own
 * HeadlessHost, whose Step runs one frame and with it the callbacks waiting for the main thread.
 * Tests that use real workers cannot know when these finish, so they step through
 * RealThreads.StepUntil until the outcome shows; the others step a fixed number of frames.
 */
using System.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.Threading;
using Brisklund.Engine.Time;

namespace Brisklund.Engine.Tests.Threading;

public sealed class DispatcherAndWorkerTests
{
    [Fact]
    public void Posted_work_runs_once_per_frame_and_work_it_posts_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        MainThread.Post(() =>
        {
            ran.Add($"first at {Clock.FrameCount}");
            MainThread.Post(() => ran.Add($"second at {Clock.FrameCount}"));
        });

        // The inner post happens while frame 1 is running the posted work, so it has to wait for
        // frame 2; a dispatcher that ran until its queue was empty would record both at 1.
        host.Step();
        host.Step();

        Assert.Equal(["first at 1", "second at 2"], ran);
    }

    [Theory]
    [InlineData(WorkerMode.Inline)]
    [InlineData(WorkerMode.Threads)]
    public void A_worker_result_comes_back_on_the_main_thread_on_a_later_frame(WorkerMode mode)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { WorkerMode = mode });
        var mainThread = Environment.CurrentManagedThreadId;
        int? resultThread = null;
        int? result = null;

        Workers.Run(() => 6 * 7, value =>
        {
            result = value;
            resultThread = Environment.CurrentManagedThreadId;
        });

        // Even with inline workers the callback must not run inside Run itself; it is held back
        // until a step.
        Assert.Null(result);
        Assert.True(RealThreads.StepUntil(host, () => result is not null));
        Assert.Equal(42, result);
        // StepUntil steps the host on the thread that calls it, so this test's own thread is the
        // one the callback must report.
        Assert.Equal(mainThread, resultThread);
    }

    [Fact]
    public void A_worker_failure_reaches_the_error_handler_or_else_the_console()
    {
        using var host = new HeadlessHost();
        Exception? handled = null;

        // The type argument is written out because a lambda that only throws gives no result type
        // to infer. This call has an error handler and the next has none, so just the second
        // failure may reach the log, which Assert.Single checks below.
        Workers.Run<int>(() => throw new InvalidOperationException("decode failed"), _ => { }, e => handled = e);
        Workers.Run<int>(() => throw new InvalidOperationException("nobody listens"), _ => { });
        host.Step();

        Assert.Equal("decode failed", handled!.Message);
        Assert.Contains("nobody listens", Assert.Single(host.Log.OfType(LogType.Exception)).Text);
    }

    [Fact]
    public void A_routine_can_wait_for_a_background_operation()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { WorkerMode = WorkerMode.Threads });
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        var operation = Workers.Run(() => "grids decoded");
        recorder.StartRoutine(WaitFor(operation));

        Assert.True(RealThreads.StepUntil(host, () => recorder.Seen.Count == 1));
        Assert.Equal(["grids decoded"], recorder.Seen);

        IEnumerator WaitFor(BackgroundOperation<string> background)
        {
            // Yielding the operation suspends the routine until the operation is done, so Result
            // can be read right after it.
            yield return background;
            recorder.Seen.Add(background.Result!);
        }
    }

    [Fact]
    public void Awaited_work_inside_a_frame_continues_on_the_main_thread_through_the_dispatcher()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var answer = new TaskCompletionSource<string>();
        var continuedOn = new List<(string Answer, int Thread, int Frame)>();
        var starter = new SceneObject("starter").AddComponent<AsyncStarter>();
        starter.Work = async () =>
        {
            // The answer is not set during frame 1, so the method suspends here and the rest of it
            // becomes a continuation.
            var text = await answer.Task;
            continuedOn.Add((text, Environment.CurrentManagedThreadId, Clock.FrameCount));
        };
        host.Step();

        var worker = new Thread(() => answer.SetResult("answer"));
        worker.Start();
        worker.Join();
        // SetResult has already returned on the other thread, yet nothing may have continued
        // there: the continuation waits for the next step, hence the main thread and frame 2 in
        // the expected entry.
        Assert.Empty(continuedOn);
        host.Step();

        Assert.Equal([("answer", mainThread, 2)], continuedOn);
    }

    [Fact]
    public void A_parallel_loop_runs_every_index_and_a_thread_failure_is_logged()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { WorkerMode = WorkerMode.Threads });
        var seen = new int[100];
        var threadDone = new ManualResetEventSlim();

        // The counts are read below without waiting for the loop, so ParallelFor must return only
        // after the last index has run. Interlocked keeps an index that ran twice at the same
        // moment from being counted once.
        Workers.ParallelFor(0, seen.Length, i => Interlocked.Increment(ref seen[i]));
        Workers.StartThread("Preload", () =>
        {
            try
            {
                throw new InvalidOperationException("grid missing");
            }
            finally
            {
                threadDone.Set();
            }
        });

        Assert.All(seen, count => Assert.Equal(1, count));
        // The event is set in the finally block while the exception is still leaving the delegate,
        // so the failure may not be logged yet; the stepping on the next line waits for that.
        Assert.True(threadDone.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(RealThreads.StepUntil(host, () => host.Log.OfType(LogType.Exception).Count == 1));
    }

    [Fact]
    public void A_background_operation_is_started_from_the_main_thread_only()
    {
        using var host = new HeadlessHost();
        var workers = host.Runtime.Workers;

        Exception? failure = null;
        // Record.Exception catches the throw on the second thread, where an uncaught one would end
        // the process, and Join ensures that the result is there before it is read.
        var worker = new Thread(() => failure = Record.Exception(() => workers.Run(() => 1)));
        worker.Start();
        worker.Join();

        Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("main thread", failure.Message);
    }

    private sealed class AsyncStarter : Component
    {
        public Func<Task>? Work { get; set; }

        /// <summary>
        /// Work has to be assigned before the first step, since it is called here without a null
        /// check. The returned task is discarded, so a test sees the outcome only through what the
        /// work records.
        /// </summary>
        protected override void OnStarted() => _ = Work!();
    }
}
