using System.Collections.Concurrent;
using Quenlor.Logger;

namespace Brisklund.Tests.Support;

/// <summary>
/// Captures the lines that the current test's own flow logs through the store's gate. The gate gets
/// one shared logger at every level whose writer hands a line to the capture of the flow that logged
/// it, so tests running in parallel never see each other's lines; threads a test starts share its flow.
/// </summary>
internal sealed class StoreLogCapture : IDisposable
{
    private static readonly AsyncLocal<StoreLogCapture?> Current = new();
    private static readonly CustomLogger RoutingLogger = new(LogLevel.All, new RoutingWriter());

    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();

    private StoreLogCapture()
    {
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => [.. _lines];

    public static StoreLogCapture Start()
    {
        Quenlor.Storage.InternalLog.Init(RoutingLogger);
        var capture = new StoreLogCapture();
        Current.Value = capture;
        return capture;
    }

    public IReadOnlyList<string> At(LogLevel level) => [.. _lines.Where(line => line.Level == level).Select(line => line.Text)];

    /// <summary>Every line but the Debug ones, which trace each decode.</summary>
    public IReadOnlyList<string> Reported => [.. _lines.Where(line => line.Level != LogLevel.Debug).Select(line => line.Text)];

    public void Dispose() => Current.Value = null;

    private sealed class RoutingWriter : ILogWriter
    {
        public void LogDebug(string text) => Current.Value?._lines.Enqueue((LogLevel.Debug, text));

        public void Log(string text) => Current.Value?._lines.Enqueue((LogLevel.Info, text));

        public void LogWarning(string text) => Current.Value?._lines.Enqueue((LogLevel.Warn, text));

        public void LogError(string text) => Current.Value?._lines.Enqueue((LogLevel.Error, text));
    }
}
