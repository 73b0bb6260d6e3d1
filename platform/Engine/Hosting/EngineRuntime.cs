using Brisklund.Engine.Animation;
using Brisklund.Engine.Async;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Input;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.Settings;
using Brisklund.Engine.Threading;
using Brisklund.Engine.Time;
using Brisklund.Engine.Tweening;
using Brisklund.Engine.UI;

namespace Brisklund.Engine.Hosting;

/// <summary>
/// One run of the engine: its clocks, objects, scenes, routines, resources, settings, tweens, console, and its
/// physics, animation, particle, rendering and audio systems. Scene objects belong to the thread that drives the frames;
/// game code reaches the run there through the static facades (<see cref="Current"/>). The thread-safe parts
/// (console, dispatcher, workers, settings, UTC clock) are also reachable from worker threads started from that
/// thread (<see cref="Ambient"/>).
/// </summary>
public sealed class EngineRuntime
{
    [ThreadStatic]
    private static EngineRuntime? t_current;

    private static readonly AsyncLocal<EngineRuntime?> s_ambient = new();

    private bool _quitAtFrameEnd;

    public EngineRuntime(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Dispatcher = new MainThreadDispatcher();
        Log = new LogConsole(options.LogSink, Dispatcher);
        Clock = new FrameClock(options.UtcClock);
        Random = new RandomStream(options.RandomSeed);
        AsyncOperations = new AsyncOperationQueue();
        Workers = new WorkerPool(options.WorkerMode, Dispatcher, Log, AsyncOperations, () => Clock.FrameCount);
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Destruction = new DestructionQueue(this);
        Builds = new BuildScope(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneSystem(this);
        Resources = new ResourceCatalogue(Log, AsyncOperations, () => Clock.FrameCount);
        Settings = new SettingsStore(new SettingsFile(options.PersistentDataPath), Log);
        Tweens = new TweenService(Log, new RandomStream(options.RandomSeed ^ 0x5EED));
        Input = new InputState();
        Frame = new FrameRunner(this);
        UI = new UISystem(this);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Physics = new PhysicsSystem(this);
        Animation = new AnimationSystem(this);
        Particles = new ParticleSimulation(this);
        Rendering = new RenderingSystem(this);
        Audio = new AudioSystem(this);
        MakeCurrent();
    }

    /// <summary>The run driven by this thread.</summary>
    public static EngineRuntime Current => t_current ?? throw new InvalidOperationException(
        "No engine runs on this thread. Scene objects live on the thread that drives the frames; start a host there first.");

    /// <summary>The run of this thread, or of the main thread that started this worker.</summary>
    public static EngineRuntime Ambient => t_current ?? s_ambient.Value ?? throw new InvalidOperationException(
        "No engine is reachable from this thread; start a host first.");

    /// <summary>Whether <see cref="Ambient"/> has a run to give on the calling thread.</summary>
    public static bool IsAmbientReachable => t_current is not null || s_ambient.Value is not null;

    public EngineOptions Options { get; }

    public FrameClock Clock { get; }

    public LogConsole Log { get; }

    public RandomStream Random { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public WorkerPool Workers { get; }

    public SceneSystem Scenes { get; }

    public ResourceCatalogue Resources { get; }

    public SettingsStore Settings { get; }

    public TweenService Tweens { get; }

    public PhysicsSystem Physics { get; }

    public AnimationSystem Animation { get; }

    public ParticleSimulation Particles { get; }

    public RenderingSystem Rendering { get; }

    public AudioSystem Audio { get; }

    public InputState Input { get; }

    public FrameRunner Frame { get; }

    public UISystem UI { get; }

    public RuntimeState State { get; private set; } = RuntimeState.Running;

    public bool IsPaused { get; private set; }

    public string PersistentDataPath => Options.PersistentDataPath;

    public bool IsDevelopmentBuild => Options.IsDevelopmentBuild;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    internal AsyncOperationQueue AsyncOperations { get; }

    internal ObjectRegistry Objects { get; }

    internal Lifecycle Lifecycle { get; }

    internal DestructionQueue Destruction { get; }

    internal BuildScope Builds { get; }

    internal RoutineScheduler Routines { get; }

    internal DelayedCallScheduler DelayedCalls { get; }

    /// <summary>Makes this run the one the calling thread (and the workers it starts) reach through the facades.</summary>
    public void MakeCurrent()
    {
        t_current = this;
        s_ambient.Value = this;
        Dispatcher.BindToCurrentThread();
    }

    /// <summary>Lets go of the calling thread, when this run is the one it reaches.</summary>
    public void Release()
    {
        if (ReferenceEquals(t_current, this))
        {
            t_current = null;
        }

        if (ReferenceEquals(s_ambient.Value, this))
        {
            s_ambient.Value = null;
        }
    }

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A screen has a positive width and height.");
        }

        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Tells every created component of an active object that the application paused or resumed; a pause saves the settings.</summary>
    public void SetPaused(bool paused)
    {
        EnsureRunning();
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        MakeCurrent();
        Objects.ForEachCreatedActive(c => c.InvokePause(paused));
        if (paused)
        {
            Settings.Save();
        }
    }

    /// <summary>
    /// Ends the run: every created component of an active object is told, every object is destroyed (disabled, then
    /// destroyed), tweens are dropped and the stored settings saved. No frame runs afterwards.
    /// </summary>
    public void Quit()
    {
        if (State != RuntimeState.Running)
        {
            return;
        }

        MakeCurrent();
        State = RuntimeState.Quitting;
        Objects.ForEachCreatedActive(c => c.InvokeQuit());
        Scenes.DestroyEverything();
        Destruction.Process();
        Tweens.KillAll();
        AsyncOperations.Clear();
        Settings.Save();
        State = RuntimeState.Stopped;
    }

    /// <summary>
    /// Ends the run as <see cref="Quit"/> does; asked during a frame (a button's action, a routine), at that frame's
    /// end, so the rest of the frame still runs over live objects and the host sees the run over before the next one.
    /// </summary>
    public void RequestQuit()
    {
        if (Frame.InFrame)
        {
            _quitAtFrameEnd = true;
            return;
        }

        Quit();
    }

    /// <summary>The frame runner's last step of a frame: the quit asked during it.</summary>
    internal void EndFrame()
    {
        if (_quitAtFrameEnd)
        {
            _quitAtFrameEnd = false;
            Quit();
        }
    }

    internal void EnsureRunning()
    {
        if (State == RuntimeState.Stopped)
        {
            throw new InvalidOperationException("The engine has quit.");
        }
    }
}
