namespace Brisklund.Engine.Logging;

/// <summary>Where console messages are written as they happen; called from any thread, so it must be thread-safe.</summary>
public interface ILogSink
{
    void Write(LogMessage message);
}
