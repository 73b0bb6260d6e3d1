using Brisklund.Engine.Input;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.Time;

namespace Brisklund.Engine.Hosting;

/// <summary>
/// Runs the engine with no window and no GPU, one frame per <see cref="Step"/>. Every clock moves only with the
/// steps (the UTC clock too), input comes from <see cref="Input"/>, and the console writes to <see cref="Log"/>.
/// The host binds its run to the thread that calls it, so tests on parallel threads do not meet.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 30f;

    private readonly bool _ownsDataFolder;
    private double _realtime;
    private bool _disposed;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        _ownsDataFolder = options.PersistentDataPath is null;
        PersistentDataPath = options.PersistentDataPath
            ?? Path.Combine(Path.GetTempPath(), "brisklund-headless-" + Guid.NewGuid().ToString("N"));
        UtcClock = new SteppedUtcClock(options.StartUtc);
        Log = new MemoryLogSink();
        Input = new ScriptedInput();
        Runtime = new EngineRuntime(new EngineOptions
        {
            PersistentDataPath = PersistentDataPath,
            IsDevelopmentBuild = options.IsDevelopmentBuild,
            RandomSeed = options.RandomSeed,
            UtcClock = UtcClock,
            LogSink = Log,
            WorkerMode = options.WorkerMode,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        Runtime.Frame.InputSource = Input;
    }

    public EngineRuntime Runtime { get; }

    public ScriptedInput Input { get; }

    public MemoryLogSink Log { get; }

    public SteppedUtcClock UtcClock { get; }

    public string PersistentDataPath { get; }

    public SceneSystem Scenes => Runtime.Scenes;

    public FrameClock Clock => Runtime.Clock;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime = DefaultStep)
    {
        ThrowIfDisposed();
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A step lasts a finite number of seconds, at least 0.");
        }

        _realtime += deltaTime;
        UtcClock.Advance(TimeSpan.FromSeconds(deltaTime));
        Runtime.Frame.RunFrame(deltaTime, _realtime);
    }

    public void StepFrames(int frames, float deltaTime = DefaultStep)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>
    /// Steps until the condition holds, checking before every frame; false when it still fails after
    /// <paramref name="maxFrames"/> frames.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 1000, float deltaTime = DefaultStep)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        Bind();
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(deltaTime);
        }

        return condition();
    }

    /// <inheritdoc cref="SceneSystem.LoadFirstScene"/>
    public Scene LoadFirstScene(string name)
    {
        Bind();
        return Runtime.Scenes.LoadFirstScene(name);
    }

    /// <inheritdoc cref="EngineRuntime.SetPaused"/>
    public void Pause(bool paused)
    {
        Bind();
        Runtime.SetPaused(paused);
    }

    /// <inheritdoc cref="EngineRuntime.Quit"/>
    public void Quit()
    {
        Bind();
        Runtime.Quit();
    }

    /// <summary>Makes this host's run the one the calling thread reaches; every other member does this itself.</summary>
    public void Bind()
    {
        ThrowIfDisposed();
        Runtime.MakeCurrent();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Runtime.MakeCurrent();
        Runtime.Quit();
        Runtime.Release();
        _disposed = true;
        if (_ownsDataFolder && Directory.Exists(PersistentDataPath))
        {
            Directory.Delete(PersistentDataPath, recursive: true);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
