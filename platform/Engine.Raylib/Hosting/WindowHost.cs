using System.Diagnostics;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Raylib.Audio;
using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.Raylib.Input;
using Brisklund.Engine.Raylib.Text;

namespace Brisklund.Engine.Raylib.Hosting;

/// <summary>
/// Runs the engine in a window. Each <see cref="Step"/> reads the window's state, pauses or resumes the run as the
/// window is minimised or loses the focus, and, unless paused, runs one engine frame through the one
/// <see cref="FrameRunner.RunFrame"/> every host uses, with the real time since the last frame (at most
/// <see cref="MaxFrameTime"/>), and shows it; the frame rate is held to the clock's target frame rate. Closing the
/// window can be resized at will: each step hands its size to the run before the frame. Closing the
/// window (or <see cref="RequestClose"/>) quits the run: the components hear of it, the settings are saved, and the
/// window and sound device close. Escape is a game key, not a way out. Only one window host may be open at a time,
/// on the thread that made it.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>The longest frame the clocks are told of, so a stall (a breakpoint, a dragged window) is not one huge step.</summary>
    public const double MaxFrameTime = 0.1;

    private static int s_open;

    private readonly Stopwatch _realtime = Stopwatch.StartNew();
    private readonly PauseWatch _pause = new();
    private readonly UiFont _font;
    private double _lastFrame;
    private int _appliedFrameRate = int.MinValue;
    private (bool Minimised, bool Focused) _window = (false, true);
    private bool _closeRequested;
    private bool _disposed;

    public WindowHost(WindowHostOptions? options = null)
    {
        options ??= new WindowHostOptions();
        if (options.Width <= 0 || options.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"{options.Width}x{options.Height}", "A window has a positive width and height.");
        }

        if (Interlocked.CompareExchange(ref s_open, 1, 0) != 0)
        {
            throw new InvalidOperationException("A window host is open already; raylib drives one window at a time.");
        }

        FontSources.FontLoad? fontLoad = null;
        try
        {
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            // The font's file is read and its first glyphs drawn while the window and its device context open.
            fontLoad = (options.Fonts ?? new FontSources()).Begin();
            if (KeepsWindowOpen && RL.IsWindowReady())
            {
                RL.SetWindowTitle(options.Title);
            }
            else
            {
                RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
                RL.InitWindow(options.Width, options.Height, options.Title);
            }

            if (!RL.IsWindowReady())
            {
                throw new InvalidOperationException("The window could not be opened; is there a display (DISPLAY, or xvfb-run)?");
            }

            var monitor = RL.GetCurrentMonitor();
            var (width, height) = options.FitsScreen
                ? WindowSize.Fit(options.Width, options.Height, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor))
                : (options.Width, options.Height);
            Resize(width, height);

            RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
            Runtime = new EngineRuntime(new EngineOptions
            {
                PersistentDataPath = options.PersistentDataPath ?? DataFolders.DefaultPersistentDataPath("Brisklund"),
                IsDevelopmentBuild = options.IsDevelopmentBuild,
                RandomSeed = options.RandomSeed ?? Environment.TickCount,
                LogSink = options.LogSink ?? new StandardErrorLogSink(),
                ScreenWidth = RL.GetRenderWidth(),
                ScreenHeight = RL.GetRenderHeight(),
            });
            _font = fontLoad.Finish(Runtime.Log);
            // The font's other sizes are drawn in the background from the window's opening, while the start scene
            // loads on this thread, so the first frame (the loading screen's) finds its sizes drawn: drawn there,
            // they held up the frame and the start-up's first request, which leaves at that frame's end.
            _font.DrawAtlasesAhead();
            Graphics = new RaylibGraphicsDevice(Runtime, _font);
            Runtime.Rendering.Device = Graphics;
            Runtime.UI.TextMetrics = new RaylibTextMetrics(_font);
            Input = RaylibInput.FromWindow();
            Runtime.Frame.InputSource = Input;
            Audio = new RaylibAudioBackend(() => Runtime.Clock.UnscaledTimeAsDouble, Runtime.Log, options.Sound);
            Runtime.Audio.Backend = Audio;
        }
        catch
        {
            fontLoad?.Dispose();
            _font?.Dispose();
            CloseWindow();
            throw;
        }
    }

    public EngineRuntime Runtime { get; }

    /// <summary>
    /// Whether a disposed host leaves raylib's window open for the next host to take over (resized), closing it only
    /// when the process ends. Tests that open one host after another set it: opening and closing the native window
    /// over and over in one process is not reliable under a virtual display.
    /// </summary>
    internal static bool KeepsWindowOpen { get; set; }

    /// <summary>
    /// Whether the window losing the focus pauses the run, as it does for a player. Window tests turn it off: test
    /// processes running side by side share one virtual display, and a window opening in one takes the focus from
    /// the window of another.
    /// </summary>
    internal static bool PausesWithoutFocus { get; set; } = true;

    public RaylibGraphicsDevice Graphics { get; }

    public RaylibAudioBackend Audio { get; }

    public RaylibInput Input { get; }

    /// <summary>The font the interface is measured and drawn with, and where it was found.</summary>
    internal UiFont Font => _font;

    public bool IsPaused => _pause.IsPaused;

    /// <summary>The frame rate the window is held to, as last taken from the clock (0: as fast as it goes).</summary>
    public int AppliedFrameRate => _appliedFrameRate < 0 ? 0 : _appliedFrameRate;

    /// <summary>Whether the run is over: the window was closed or the engine quit.</summary>
    public bool IsClosed => _disposed || Runtime.State != RuntimeState.Running;

    /// <summary>What the window's close button does: the run quits at the next step.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// One turn of the window's loop; false once the run is over. <paramref name="beforeShown"/> runs after the
    /// frame has been drawn and before it is shown, as a screenshot needs; it does not run while paused.
    /// </summary>
    public bool Step(Action? beforeShown = null)
    {
        ThrowIfDisposed();
        Runtime.MakeCurrent();
        if (IsClosed)
        {
            return false;
        }

        if (_closeRequested || RL.WindowShouldClose())
        {
            Runtime.Quit();
            return false;
        }

        var window = (RL.IsWindowMinimized(), RL.IsWindowFocused() || !PausesWithoutFocus);
        if (window != _window)
        {
            _window = window;
            ObserveWindow(window.Item1, window.Item2);
        }

        if (_pause.IsPaused)
        {
            // Nothing is drawn, but the window still answers and the music streams stay fed.
            RL.PollInputEvents();
            Audio.Update();
            RL.WaitTime(1.0 / 30.0);
            _lastFrame = _realtime.Elapsed.TotalSeconds;
            return true;
        }

        ApplyFrameRate();
        FollowWindowSize();
        var now = _realtime.Elapsed.TotalSeconds;
        var delta = Math.Min(now - _lastFrame, MaxFrameTime);
        _lastFrame = now;
        RL.BeginDrawing();
        Runtime.Frame.RunFrame(delta, now);
        Audio.Update();
        beforeShown?.Invoke();
        RL.EndDrawing();
        return !IsClosed;
    }

    /// <summary>
    /// Resizes the window as its user could, waiting a moment for the display's answer; the run takes the new size
    /// at its next step.
    /// </summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A window has a positive width and height.");
        }

        RL.SetWindowSize(width, height);
        // The display answers a resize with an event of its own, within a millisecond or two; it is looked for every
        // millisecond (at most a second), since a window that starts too large for its screen pays this wait on
        // every start.
        for (var wait = 0; wait < 1000 && (RL.GetRenderWidth() != width || RL.GetRenderHeight() != height); wait++)
        {
            RL.WaitTime(0.001);
            RL.PollInputEvents();
        }
    }

    /// <summary>Steps until the window is closed or the engine quits.</summary>
    public void Run()
    {
        while (Step())
        {
        }
    }

    /// <summary>
    /// Takes the window's minimised and focus state, pausing or resuming the run when it changed. <see cref="Step"/>
    /// passes on each change the window reports.
    /// </summary>
    public void ObserveWindow(bool minimised, bool focused)
    {
        ThrowIfDisposed();
        if (_pause.Observe(minimised, focused) is { } paused && Runtime.State == RuntimeState.Running)
        {
            Runtime.SetPaused(paused);
        }
    }

    /// <summary>Quits the run if it still runs, then closes the sound device and the window.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Runtime.MakeCurrent();
        Runtime.Quit();
        Runtime.Release();
        Audio.Dispose();
        Graphics.Dispose();
        _font.Dispose();
        Input.Dispose();
        _disposed = true;
        CloseWindow();
    }

    private static void CloseWindow()
    {
        if (RL.IsWindowReady() && !KeepsWindowOpen)
        {
            RL.CloseWindow();
        }

        Interlocked.Exchange(ref s_open, 0);
    }

    private void ApplyFrameRate()
    {
        var target = Runtime.Clock.TargetFrameRate;
        var rate = target < 0 ? 0 : target;
        if (rate != _appliedFrameRate)
        {
            RL.SetTargetFPS(rate);
            _appliedFrameRate = rate;
        }
    }

    /// <summary>Hands a new window size to the run, so cameras take its shape and canvases its scale before the frame.</summary>
    private void FollowWindowSize()
    {
        var (width, height) = (RL.GetRenderWidth(), RL.GetRenderHeight());
        if (width > 0 && height > 0 && (width, height) != (Runtime.ScreenWidth, Runtime.ScreenHeight))
        {
            Runtime.SetScreenSize(width, height);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
