/*
 * Passes log calls to one shared gate, so a logger given to Init applies to every later call made
 * through this class.
 */
using Quenlor.Logger;

namespace Quenlor.Protocol.Realtime;

/// <summary>The real-time protocol library's log gate; silent until <see cref="Init"/> gives it a logger. The game's start-up never does.</summary>
public static class InternalLog
{
    private static readonly LogGate _logger = new();

    public static void Init(ILog? logger) => _logger.Logger = logger;

    /// <summary>
    /// Arguments of a log call are evaluated before the gate sees them, so callers can ask here
    /// first and skip building costly ones.
    /// </summary>
    internal static bool ShouldLog(LogLevel logLevel) => _logger.ShouldLog(logLevel);

    internal static void d(string format, params ReadOnlySpan<object?> list) => _logger.d(format, list);

    internal static void i(string format, params ReadOnlySpan<object?> list) => _logger.i(format, list);

    internal static void w(string format, params ReadOnlySpan<object?> list) => _logger.w(format, list);

    internal static void e(string format, params ReadOnlySpan<object?> list) => _logger.e(format, list);

    /// <summary>
    /// A lone argument typed as string binds to the format overload instead, because string is the
    /// closer match.
    /// </summary>
    internal static void d(object? list) => _logger.d(list);

    internal static void i(object? list) => _logger.i(list);

    internal static void w(object? list) => _logger.w(list);

    internal static void e(object? list) => _logger.e(list);
}
