/*
 * Queues each line behind the name of the method that received it, so Log("x") is kept as "Log:x".
 */
using System.Collections.Concurrent;
using Quenlor.Logger;

namespace Brisklund.Tests.Support;

/// <summary>Records each line with the writer operation that received it.</summary>
internal sealed class RecordingLogWriter : ILogWriter
{
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// Copied on each read, so a list already taken does not grow.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. _lines];

    public void LogDebug(string text) => _lines.Enqueue("LogDebug:" + text);

    public void Log(string text) => _lines.Enqueue("Log:" + text);

    public void LogWarning(string text) => _lines.Enqueue("LogWarning:" + text);

    public void LogError(string text) => _lines.Enqueue("LogError:" + text);
}
