using Quenlor.Logger;

namespace Brisklund.Client.Tests.VisualEffects;

/// <summary>The game log's lines while it lives, each with its level; the log goes quiet again when it is disposed.</summary>
internal sealed class GameLogJournal : IDisposable, ILogWriter
{
    public GameLogJournal() => Quenlor.Logger.Log.Logger = new CustomLogger(LogLevel.All, this);

    public List<string> Lines { get; } = [];

    public void LogDebug(string text) => Lines.Add("debug: " + text);

    public void Log(string text) => Lines.Add("info: " + text);

    public void LogWarning(string text) => Lines.Add("warn: " + text);

    public void LogError(string text) => Lines.Add("error: " + text);

    public void Dispose() => Quenlor.Logger.Log.Logger = null;
}
