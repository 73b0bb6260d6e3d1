using System.Collections.Concurrent;
using Quenlor.Logger;

namespace Brisklund.Tests.Support;

/// <summary>
/// Captures what the current test's own flow logs through the protocol's gate and the HTTP protocol's
/// gate, each line tagged with its gate. Both gates get one shared logger at every level whose writer
/// hands a line to the capture of the flow that logged it, so parallel tests never see each other's lines.
/// </summary>
internal sealed class ProtocolLogCapture : IDisposable
{
    private static readonly AsyncLocal<ProtocolLogCapture?> Current = new();
    private static readonly CustomLogger ProtocolLogger = new(LogLevel.All, new RoutingWriter("protocol"));
    private static readonly CustomLogger HttpLogger = new(LogLevel.All, new RoutingWriter("http"));

    private readonly ConcurrentQueue<string> _lines = new();

    private ProtocolLogCapture()
    {
    }

    /// <summary>Every line as "gate level: text", in the order logged.</summary>
    public IReadOnlyList<string> Lines => [.. _lines];

    public static ProtocolLogCapture Start()
    {
        Quenlor.Protocol.InternalLog.Init(ProtocolLogger);
        Quenlor.Protocol.Http.InternalLog.Init(HttpLogger);
        var capture = new ProtocolLogCapture();
        Current.Value = capture;
        return capture;
    }

    public IReadOnlyList<string> Starting(string prefix) => [.. _lines.Where(line => line.StartsWith(prefix, StringComparison.Ordinal))];

    public void Dispose() => Current.Value = null;

    private sealed class RoutingWriter(string gate) : ILogWriter
    {
        public void LogDebug(string text) => Add("debug", text);

        public void Log(string text) => Add("info", text);

        public void LogWarning(string text) => Add("warn", text);

        public void LogError(string text) => Add("error", text);

        private void Add(string level, string text) => Current.Value?._lines.Enqueue($"{gate} {level}: {text}");
    }
}
