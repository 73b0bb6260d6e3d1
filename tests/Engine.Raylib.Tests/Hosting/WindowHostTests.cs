/*
 * Drives a real window host through TestWindow: a test opens a window, runs frames with Steps or
 * Host.Step, then checks the runtime's clock, its state, the log or pixels read back from the
 * screen. Step answers true while the window lives, paused or not, and false once it has closed.
 * LifeWatcher sits on a scene object and writes down the life-cycle calls it receives, so a test
 * can compare their order and number as one list. The host allows one open window at a time, so a
 * test disposes of its window before another opens.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.Raylib.Hosting;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.Threading;

namespace Brisklund.Engine.Raylib.Tests.Hosting;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps two windows from being
/// open together.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHostTests
{
    [Fact]
    public void The_window_opens_at_its_size_and_draws_its_frames_at_the_target_rate()
    {
        using var window = new TestWindow(540, 960);
        var runtime = window.Host.Runtime;

        Assert.Equal((540, 960), (runtime.ScreenWidth, runtime.ScreenHeight));
        Assert.Equal(30, runtime.Clock.TargetFrameRate);

        // The applied rate is checked only after frames have run, while the target can be read at
        // once.
        window.Steps(3);

        Assert.Equal(30, window.Host.AppliedFrameRate);
        Assert.Equal((3, 3), (runtime.Clock.FrameCount, runtime.Clock.RenderedFrameCount));
        var screen = window.Host.Graphics.ReadScreen();
        Assert.Equal((540, 960), (screen.Width, screen.Height));
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages));
    }

    [Fact]
    public void A_stall_reaches_the_clocks_as_one_frame_of_at_most_a_tenth_of_a_second()
    {
        using var window = new TestWindow();
        window.Host.Runtime.Clock.TargetFrameRate = -1;
        window.Steps(1);

        // The 250 ms slept exceed MaxFrameTime, so the next frame's delta must equal the cap
        // itself and not the time slept.
        Thread.Sleep(250);
        window.Steps(1);

        Assert.Equal((float)WindowHost.MaxFrameTime, window.Host.Runtime.Clock.UnscaledDeltaTime);
        // A target of -1 reaches the window as a rate of 0.
        Assert.Equal(0, window.Host.AppliedFrameRate);
    }

    [Fact]
    public void Minimising_or_losing_the_focus_pauses_the_run_and_no_frame_runs_until_it_resumes()
    {
        using var window = new TestWindow();
        var watcher = new SceneObject("watcher").AddComponent<LifeWatcher>();
        window.Steps(2);

        window.Host.ObserveWindow(minimised: true, focused: true);
        // A paused step still answers true, so the loop goes on, but the frame count stays at 2.
        Assert.True(window.Host.Step());
        Assert.True(window.Host.Step());
        Assert.True(window.Host.Runtime.IsPaused);
        Assert.Equal(2, window.Host.Runtime.Clock.FrameCount);

        window.Host.ObserveWindow(minimised: false, focused: true);
        window.Steps(1);
        // Losing the focus and then being minimised gives one pause, and the resume comes only
        // when both are over. None of these calls runs a frame, so the count ends at 2 + 1 = 3.
        window.Host.ObserveWindow(minimised: false, focused: false);
        window.Host.ObserveWindow(minimised: true, focused: false);
        window.Host.ObserveWindow(minimised: false, focused: true);

        Assert.Equal(["pause", "resume", "pause", "resume"], watcher.Events);
        Assert.False(window.Host.Runtime.IsPaused);
        Assert.Equal(3, window.Host.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void Closing_the_window_quits_the_run_through_the_quit_hook_and_another_window_can_open_after()
    {
        List<string> events;
        using (var window = new TestWindow())
        {
            var watcher = new SceneObject("watcher").AddComponent<LifeWatcher>();
            events = watcher.Events;
            window.Steps(2);

            window.Host.RequestClose();

            Assert.False(window.Host.Step());
            Assert.True(window.Host.IsClosed);
            Assert.Equal(RuntimeState.Stopped, window.Host.Runtime.State);
            Assert.Equal(["quit", "destroyed"], events);
            // A step after the close answers false again instead of throwing.
            Assert.False(window.Host.Step());
        }

        using var next = new TestWindow(320, 480);
        next.Steps(1);
        Assert.Equal((320, 480), (next.Host.Runtime.ScreenWidth, next.Host.Runtime.ScreenHeight));
    }

    [Fact]
    public void A_quit_the_game_asks_during_a_frame_ends_the_window_s_loop_at_that_step()
    {
        using var window = new TestWindow();
        var watcher = new SceneObject("watcher").AddComponent<LifeWatcher>();
        window.Steps(1);

        // Posted rather than called, so the quit runs inside the next step's frame.
        MainThread.Post(Application.Quit);

        Assert.False(window.Host.Step());
        Assert.True(window.Host.IsClosed);
        Assert.Equal(["quit", "destroyed"], watcher.Events);
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages));
    }

    [Fact]
    public void Only_one_window_host_is_open_at_a_time()
    {
        using var window = new TestWindow();

        var refused = Assert.Throws<InvalidOperationException>(() => new WindowHost());

        Assert.Contains("one window at a time", refused.Message);
        // The refused second host must leave the first able to run.
        window.Steps(1);
    }

    [Fact]
    public void A_camera_clears_to_its_colour_under_the_overlay_of_the_frame()
    {
        using var window = new TestWindow(200, 100);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0f, 1f, 0f);
        Color32Image? screen = null;

        // The callback reads the screen while the frame is being drawn; the image stays null if it
        // is not called.
        window.Host.Step(() => screen = window.Host.Graphics.ReadScreen());

        Assert.Equal((0, 255, 0, 255), screen![100, 50]);
    }

    private sealed class LifeWatcher : Component
    {
        public List<string> Events { get; } = [];

        protected override void OnPause(bool paused) => Events.Add(paused ? "pause" : "resume");

        protected override void OnQuit() => Events.Add("quit");

        protected override void OnDestroyed() => Events.Add("destroyed");
    }
}
