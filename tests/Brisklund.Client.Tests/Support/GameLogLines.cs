using Quenlor.Logger;

namespace Brisklund.Client.Tests.Support;

/// <summary>
/// Catches every line of the game's logger, at every level, until disposed: the game itself logs errors only, so a
/// warning is seen only through this.
/// </summary>
internal sealed class GameLogLines : IDisposable, ILogWriter
{
    public GameLogLines() => Quenlor.Logger.Log.Logger = new CustomLogger(LogLevel.All, this);

    /// <summary>The lines, each led by its level ("warn: ...").</summary>
    public List<string> Lines { get; } = [];

    public void LogDebug(string text) => Lines.Add("debug: " + text);

    public void Log(string text) => Lines.Add("info: " + text);

    public void LogWarning(string text) => Lines.Add("warn: " + text);

    public void LogError(string text) => Lines.Add("error: " + text);

    public void Dispose() => Quenlor.Logger.Log.Logger = null;
}
