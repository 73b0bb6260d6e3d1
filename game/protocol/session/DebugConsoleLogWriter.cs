using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Quenlor.Logger;

namespace Connection;

/// <summary>
/// The game's log writer: each line becomes a message of the engine's console, at the line's severity, so the file
/// log (<see cref="FLog"/>) records it as it records every console message. Debug lines pass only when the engine
/// reports a development build.
/// </summary>
public sealed class DebugConsoleLogWriter : ILogWriter
{
    // The loggers outlive the engine run that wired them and may be called from a thread that reaches no engine; a
    // log call must not break its caller, so such a line goes to the process console instead.
    private static readonly CustomLogWriter ProcessConsole = new();

    public void LogDebug(string text)
    {
        if (!DebugConsole.IsReachable)
        {
            ProcessConsole.LogDebug(text);
        }
        else if (Application.IsDevelopmentBuild)
        {
            DebugConsole.Info(text);
        }
    }

    public void Log(string text) => Write(text, DebugConsole.Info, ProcessConsole.Log);

    public void LogWarning(string text) => Write(text, DebugConsole.Warning, ProcessConsole.LogWarning);

    public void LogError(string text) => Write(text, DebugConsole.Error, ProcessConsole.LogError);

    private static void Write(string text, Action<object?> engineConsole, Action<string> processConsole)
    {
        if (DebugConsole.IsReachable)
        {
            engineConsole(text);
        }
        else
        {
            processConsole(text);
        }
    }
}
