namespace Quenlor.Logger;

public static class LogLevelExt
{
    /// <summary>True when every flag of <paramref name="logLevel"/> is also in <paramref name="innerLogLevel"/>.</summary>
    public static bool Contains(this LogLevel innerLogLevel, LogLevel logLevel) => (logLevel & ~innerLogLevel) == 0;
}
