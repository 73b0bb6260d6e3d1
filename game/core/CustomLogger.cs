/*
 * Holds an unchanging level and writer; ILogExt does the filtering and writing.
 */
namespace Quenlor.Logger;

public sealed class CustomLogger : ILog
{
    public CustomLogger(LogLevel level, ILogWriter writer)
    {
        Level = level;
        Writer = writer;
    }

    public LogLevel Level { get; }

    public ILogWriter Writer { get; }
}
