using Quenlor.Logger;

namespace Brisklund.Testing.Core.Serializer.Fuzz;

/// <summary>
/// Every log gate a decode can write to, routed to one writer that keeps nothing but counts the characters
/// written on each thread: what a decode logs costs allocation, and the budget allows for it by its length.
/// </summary>
public static class LoggedText
{
    [ThreadStatic]
    private static long _characters;

    private static readonly CustomLogger Counter = new(LogLevel.All, new CountingWriter());

    /// <summary>The characters logged on this thread so far.</summary>
    public static long Characters => _characters;

    /// <summary>Routes every gate to the counter; only for a run that has the process's loggers to itself.</summary>
    public static void Install() => Route(Counter);

    /// <summary>Leaves every gate silent again.</summary>
    public static void Remove() => Route(null);

    private static void Route(ILog? logger)
    {
        Quenlor.ByteParser.InternalLog.Init(logger);
        Quenlor.Protocol.InternalLog.Init(logger);
        Quenlor.Protocol.Http.InternalLog.Init(logger);
        Quenlor.Storage.InternalLog.Init(logger);
        Log.Logger = logger;
    }

    private sealed class CountingWriter : ILogWriter
    {
        public void LogDebug(string text) => _characters += text.Length;

        public void Log(string text) => _characters += text.Length;

        public void LogWarning(string text) => _characters += text.Length;

        public void LogError(string text) => _characters += text.Length;
    }
}
