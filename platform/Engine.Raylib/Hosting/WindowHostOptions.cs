using Brisklund.Engine.Logging;
using Brisklund.Engine.Raylib.Text;

namespace Brisklund.Engine.Raylib.Hosting;

/// <summary>How a window run is set up.</summary>
public sealed class WindowHostOptions
{
    /// <summary>The window's size in pixels; portrait by default.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>
    /// Whether a window too large for the screen it opens on starts smaller, with the same shape (see
    /// <see cref="WindowSize.Fit"/>); off, it opens at exactly its size.
    /// </summary>
    public bool FitsScreen { get; init; } = true;

    public string Title { get; init; } = "Brisklund";

    /// <summary>The folder for the run's files; none is the per-user application folder.</summary>
    public string? PersistentDataPath { get; init; }

    public bool IsDevelopmentBuild { get; init; }

    /// <summary>The seed of the shared random generator; none seeds it from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Whether to open the sound device; off, the run is silent.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>Where console messages go; none writes them to the standard error stream.</summary>
    public ILogSink? LogSink { get; init; }

    /// <summary>Where the interface's font is looked for; none looks where <see cref="FontSources"/> does by default.</summary>
    internal FontSources? Fonts { get; init; }
}
