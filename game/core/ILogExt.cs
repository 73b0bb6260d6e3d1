using System.Globalization;

namespace Quenlor.Logger;

/// <summary>
/// The level test and the four log calls on any logger. A line is formatted only after its level
/// has passed, and only when arguments were given: a format without arguments is written as it stands.
/// </summary>
public static class ILogExt
{
    public static bool ShouldLog(this ILog log, LogLevel logLevel) => log.Level.Contains(logLevel);

    public static void d(this ILog log, string format, params ReadOnlySpan<object?> list) => Write(log, LogLevel.Debug, format, list);

    public static void i(this ILog log, string format, params ReadOnlySpan<object?> list) => Write(log, LogLevel.Info, format, list);

    public static void w(this ILog log, string format, params ReadOnlySpan<object?> list) => Write(log, LogLevel.Warn, format, list);

    public static void e(this ILog log, string format, params ReadOnlySpan<object?> list) => Write(log, LogLevel.Error, format, list);

    public static void d(this ILog log, object? list) => Write(log, LogLevel.Debug, list);

    public static void i(this ILog log, object? list) => Write(log, LogLevel.Info, list);

    public static void w(this ILog log, object? list) => Write(log, LogLevel.Warn, list);

    public static void e(this ILog log, object? list) => Write(log, LogLevel.Error, list);

    private static void Write(ILog log, LogLevel level, string format, ReadOnlySpan<object?> list)
    {
        if (!log.ShouldLog(level))
        {
            return;
        }

        Emit(log.Writer, level, list.IsEmpty ? format : Format(format, list));
    }

    private static void Write(ILog log, LogLevel level, object? value)
    {
        if (!log.ShouldLog(level))
        {
            return;
        }

        Emit(log.Writer, level, value?.ToString() ?? "null");
    }

    // A log call must never break its caller: a format whose placeholders do not match its
    // arguments is written as it stands, so the line at least shows where it came from.
    private static string Format(string format, ReadOnlySpan<object?> list)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, list);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static void Emit(ILogWriter writer, LogLevel level, string line)
    {
        switch (level)
        {
            case LogLevel.Debug:
                writer.LogDebug(line);
                break;
            case LogLevel.Info:
                writer.Log(line);
                break;
            case LogLevel.Warn:
                writer.LogWarning(line);
                break;
            default:
                writer.LogError(line);
                break;
        }
    }
}
