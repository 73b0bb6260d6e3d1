using Brisklund.Engine.Logging;

namespace Brisklund.Engine.Raylib.Hosting;

/// <summary>Writes console messages to the standard error stream, one line each with its kind, and the stack trace of exceptions.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    private readonly Lock _lock = new();

    public void Write(LogMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (_lock)
        {
            Console.Error.WriteLine($"[{message.Type}] {message.Text}");
            if (message.Type is LogType.Exception && message.StackTrace.Length > 0)
            {
                Console.Error.WriteLine(message.StackTrace);
            }
        }
    }
}
