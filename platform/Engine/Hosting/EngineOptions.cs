using Brisklund.Engine.Logging;
using Brisklund.Engine.Threading;
using Brisklund.Engine.Time;

namespace Brisklund.Engine.Hosting;

/// <summary>What a host decides about the run it starts.</summary>
public sealed class EngineOptions
{
    /// <summary>The folder for the run's files (stored settings, logs, downloads).</summary>
    public required string PersistentDataPath { get; init; }

    public bool IsDevelopmentBuild { get; init; }

    /// <summary>The seed of the shared random generator.</summary>
    public int RandomSeed { get; init; } = Environment.TickCount;

    public IUtcClock UtcClock { get; init; } = new SystemUtcClock();

    public required ILogSink LogSink { get; init; }

    public WorkerMode WorkerMode { get; init; } = WorkerMode.Threads;

    /// <summary>The screen (or window) size in pixels.</summary>
    public int ScreenWidth { get; init; } = 720;

    public int ScreenHeight { get; init; } = 1280;
}
