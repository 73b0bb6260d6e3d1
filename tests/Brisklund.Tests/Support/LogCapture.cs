using System.Collections.Concurrent;
using Quenlor.Logger;

namespace Brisklund.Tests.Support;

/// <summary>The log gates a capture listens to.</summary>
[Flags]
internal enum LogGates
{
    Serializer = 1,
    Game = 2,
    Store = 4,
    Protocol = 8,
    Http = 16,
}

/// <summary>
/// Captures the lines that the current test's own flow logs through the gates it names. Each gate gets one shared
/// logger at every level whose writer hands a line to the capture of the flow that logged it, so tests running in
/// parallel never see each other's lines; threads a test starts share its flow.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private static readonly AsyncLocal<LogCapture?> Current = new();

    private static readonly (LogGates Gate, string Name, Action<ILog> Init)[] Gates =
    [
        (LogGates.Serializer, "serializer", logger => Quenlor.ByteParser.InternalLog.Init(logger)),
        (LogGates.Game, "game", logger => Log.Logger = logger),
        (LogGates.Store, "store", logger => Quenlor.Storage.InternalLog.Init(logger)),
        (LogGates.Protocol, "protocol", logger => Quenlor.Protocol.InternalLog.Init(logger)),
        (LogGates.Http, "http", logger => Quenlor.Protocol.Http.InternalLog.Init(logger)),
    ];

    private static readonly Dictionary<LogGates, CustomLogger> Loggers =
        Gates.ToDictionary(g => g.Gate, g => new CustomLogger(LogLevel.All, new RoutingWriter(g.Name)));

    private readonly ConcurrentQueue<(string Gate, LogLevel Level, string Text)> _lines = new();

    private LogCapture()
    {
    }

    /// <summary>Every line with its level, in the order logged.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines => [.. _lines.Select(line => (line.Level, line.Text))];

    /// <summary>Every line as "gate level: text" ("protocol error: ..."), in the order logged.</summary>
    public IReadOnlyList<string> Tagged => [.. _lines.Select(Tag)];

    /// <summary>Every line but the Debug ones, which trace each decode.</summary>
    public IReadOnlyList<string> Reported => [.. _lines.Where(line => line.Level != LogLevel.Debug).Select(line => line.Text)];

    public static LogCapture Start(LogGates gates)
    {
        foreach (var (gate, _, init) in Gates.Where(g => gates.HasFlag(g.Gate)))
        {
            init(Loggers[gate]);
        }
        var capture = new LogCapture();
        Current.Value = capture;
        return capture;
    }

    public static LogCapture Serializer() => Start(LogGates.Serializer);

    /// <summary>Captures the lines of both the serializer's gate and the game's general gate <see cref="Log"/>.</summary>
    public static LogCapture SerializerAndGame() => Start(LogGates.Serializer | LogGates.Game);

    public static LogCapture Store() => Start(LogGates.Store);

    /// <summary>Captures the protocol's gate and the HTTP protocol's gate; read them through <see cref="Tagged"/>.</summary>
    public static LogCapture Protocol() => Start(LogGates.Protocol | LogGates.Http);

    public IReadOnlyList<string> At(LogLevel level) => [.. _lines.Where(line => line.Level == level).Select(line => line.Text)];

    /// <summary>The tagged lines that start with the prefix ("http warn").</summary>
    public IReadOnlyList<string> Starting(string prefix) => [.. Tagged.Where(line => line.StartsWith(prefix, StringComparison.Ordinal))];

    public void Dispose() => Current.Value = null;

    private static string Tag((string Gate, LogLevel Level, string Text) line)
    {
        var level = line.Level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warn => "warn",
            _ => "error",
        };
        return $"{line.Gate} {level}: {line.Text}";
    }

    private sealed class RoutingWriter(string gate) : ILogWriter
    {
        public void LogDebug(string text) => Add(LogLevel.Debug, text);

        public void Log(string text) => Add(LogLevel.Info, text);

        public void LogWarning(string text) => Add(LogLevel.Warn, text);

        public void LogError(string text) => Add(LogLevel.Error, text);

        private void Add(LogLevel level, string text) => Current.Value?._lines.Enqueue((gate, level, text));
    }
}
