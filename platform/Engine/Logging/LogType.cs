namespace Brisklund.Engine.Logging;

/// <summary>The kind of a console message; the member names are the texts a log file writes for them.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
