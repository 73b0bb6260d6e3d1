using System.Collections.Concurrent;
using Quenlor.Logger;

namespace Brisklund.Tests.Support;

/// <summary>
/// Captures the lines that the current test's own flow logs through the serializer's gate and,
/// when asked, the game's general gate. A gate gets one shared logger at every level whose writer
/// hands a line to the capture of the flow that logged it, so tests running in parallel never see
/// each other's lines.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private static readonly AsyncLocal<LogCapture?> Current = new();
    private static readonly CustomLogger RoutingLogger = new(LogLevel.All, new RoutingWriter());

    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();

    private LogCapture()
    {
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => [.. _lines];

    public static LogCapture Serializer()
    {
        Quenlor.ByteParser.InternalLog.Init(RoutingLogger);
        return Start();
    }

    /// <summary>Captures the lines of both the serializer's gate and the game's general gate <see cref="Log"/>.</summary>
    public static LogCapture SerializerAndGame()
    {
        Quenlor.ByteParser.InternalLog.Init(RoutingLogger);
        Log.Logger = RoutingLogger;
        return Start();
    }

    private static LogCapture Start()
    {
        var capture = new LogCapture();
        Current.Value = capture;
        return capture;
    }

    public IReadOnlyList<string> At(LogLevel level) => [.. _lines.Where(line => line.Level == level).Select(line => line.Text)];

    public void Dispose() => Current.Value = null;

    private sealed class RoutingWriter : ILogWriter
    {
        public void LogDebug(string text) => Current.Value?._lines.Enqueue((LogLevel.Debug, text));

        public void Log(string text) => Current.Value?._lines.Enqueue((LogLevel.Info, text));

        public void LogWarning(string text) => Current.Value?._lines.Enqueue((LogLevel.Warn, text));

        public void LogError(string text) => Current.Value?._lines.Enqueue((LogLevel.Error, text));
    }
}
