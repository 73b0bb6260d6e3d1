namespace Brisklund.Engine.Logging;

/// <summary>Keeps every console message in memory, for the headless host and for tests to inspect.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogMessage> _messages = [];
    private readonly Lock _lock = new();

    public IReadOnlyList<LogMessage> Messages
    {
        get
        {
            lock (_lock)
            {
                return _messages.ToArray();
            }
        }
    }

    public IReadOnlyList<LogMessage> OfType(LogType type) => Messages.Where(m => m.Type == type).ToArray();

    /// <summary>Whether any error, assert or exception was written, the usual sign that a test run went wrong.</summary>
    public bool HasErrors => Messages.Any(m => m.Type is LogType.Error or LogType.Assert or LogType.Exception);

    /// <summary>
    /// Up to <paramref name="count"/> messages from <paramref name="start"/> on, one "type: text" line each: what a test
    /// that failed shows of what the game said. A start before the first message is taken as the first.
    /// </summary>
    public string Excerpt(Index start, int count)
    {
        var messages = Messages;
        var first = Math.Max(0, start.GetOffset(messages.Count));
        return string.Join(Environment.NewLine, messages.Skip(first).Take(count).Select(m => $"{m.Type}: {m.Text}"));
    }

    public void Write(LogMessage message)
    {
        lock (_lock)
        {
            _messages.Add(message);
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _messages.Clear();
        }
    }
}
