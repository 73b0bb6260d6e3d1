/*
 * Forwards static calls to one shared LogGate, which passes them to ILogExt for the level test,
 * formatting and writing. LogClient.Initialize sets the level to Error, so after it only the e
 * calls write lines.
 */
namespace Quenlor.Logger;

/// <summary>The game's general log gate; silent until <see cref="Logger"/> is set.</summary>
public static class Log
{
    private static readonly LogGate Gate = new();

    public static ILog? Logger
    {
        // Private, so other classes can replace the logger but not read it.
        private get => Gate.Logger;
        set => Gate.Logger = value;
    }

    public static bool ShouldLog(LogLevel logLevel) => Gate.ShouldLog(logLevel);

    public static void d(string format, params ReadOnlySpan<object?> list) => Gate.d(format, list);

    public static void i(string format, params ReadOnlySpan<object?> list) => Gate.i(format, list);

    public static void w(string format, params ReadOnlySpan<object?> list) => Gate.w(format, list);

    public static void e(string format, params ReadOnlySpan<object?> list) => Gate.e(format, list);

    public static void d(object? list) => Gate.d(list);

    public static void i(object? list) => Gate.i(list);

    public static void w(object? list) => Gate.w(list);

    public static void e(object? list) => Gate.e(list);
}
