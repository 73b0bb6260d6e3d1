namespace Quenlor.Logger;

/// <summary>Receives finished log lines, one operation per severity.</summary>
public interface ILogWriter
{
    void LogDebug(string text);

    void Log(string text);

    void LogWarning(string text);

    void LogError(string text);
}
