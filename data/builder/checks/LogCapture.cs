using Quenlor.Logger;

namespace Brisklund.DataBuilder.Checks;

/// <summary>
/// The warnings and errors that the store, the serializer and the game's general log report while the built store
/// is read back: each one is a fault of the data.
/// </summary>
internal sealed class LogCapture : ILogWriter
{
    private readonly List<string> _lines = [];

    private LogCapture() => Logger = new CustomLogger(LogLevel.WarnError, this);

    /// <summary>The logger every gate writes to.</summary>
    public ILog Logger { get; }

    /// <summary>Routes all three log gates here.</summary>
    public static LogCapture Start()
    {
        var capture = new LogCapture();
        Quenlor.Storage.InternalLog.Init(capture.Logger);
        Quenlor.ByteParser.InternalLog.Init(capture.Logger);
        Quenlor.Logger.Log.Logger = capture.Logger;
        return capture;
    }

    /// <summary>Every line so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>The lines since the last call.</summary>
    public IReadOnlyList<string> Take()
    {
        lock (_lines)
        {
            string[] lines = [.. _lines];
            _lines.Clear();
            return lines;
        }
    }

    public void LogDebug(string text)
    {
    }

    public void Log(string text)
    {
    }

    public void LogWarning(string text) => Add("Warn: " + text);

    public void LogError(string text) => Add("Error: " + text);

    private void Add(string text)
    {
        lock (_lines)
        {
            _lines.Add(text);
        }
    }
}
