namespace Quenlor.Logger;

/// <summary>The start-up wiring of the log gates: one writer, every logger at Error.</summary>
public static class LogClient
{
    private static volatile ILogWriter s_writer = new CustomLogWriter();

    /// <summary>
    /// The writer the gates were last wired with, for loggers made after the wiring (the store's); the process
    /// console until the first wiring.
    /// </summary>
    public static ILogWriter Writer => s_writer;

    /// <summary>Wires every gate to the process console, as the game server does.</summary>
    public static void Initialize() => Initialize(new CustomLogWriter());

    /// <summary>
    /// Wires every gate to <paramref name="writer"/>: the game hands in a writer to its engine's console, so that
    /// what the loggers write is a console message like every other (and the file log records it).
    /// </summary>
    public static void Initialize(ILogWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        s_writer = writer;
        Log.Logger = new CustomLogger(LogLevel.Error, writer);
        Quenlor.Protocol.InternalLog.Init(new CustomLogger(LogLevel.Error, writer));
        Quenlor.Protocol.Http.InternalLog.Init(new CustomLogger(LogLevel.Error, writer));
        Quenlor.Storage.InternalLog.Init(new CustomLogger(LogLevel.Error, writer));
        Quenlor.ByteParser.InternalLog.Init(new CustomLogger(LogLevel.Error, writer));
    }
}
