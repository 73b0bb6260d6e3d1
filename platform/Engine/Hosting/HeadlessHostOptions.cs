using Brisklund.Engine.Threading;

namespace Brisklund.Engine.Hosting;

/// <summary>How a headless run is set up; every default gives a run that repeats exactly.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>The folder for the run's files; none makes a fresh temporary folder that the host deletes when disposed.</summary>
    public string? PersistentDataPath { get; init; }

    public int RandomSeed { get; init; } = 12345;

    /// <summary>Where the UTC clock starts; it then moves with the frames' real time.</summary>
    public DateTime StartUtc { get; init; } = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public bool IsDevelopmentBuild { get; init; } = true;

    /// <summary>Inline by default, so worker results arrive on a predictable frame.</summary>
    public WorkerMode WorkerMode { get; init; } = WorkerMode.Inline;

    public int ScreenWidth { get; init; } = 720;

    public int ScreenHeight { get; init; } = 1280;
}
