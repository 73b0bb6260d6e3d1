namespace Quenlor.Logger;

/// <summary>A level filter paired with the writer that receives the lines it lets through.</summary>
public interface ILog
{
    LogLevel Level { get; }

    ILogWriter Writer { get; }
}
