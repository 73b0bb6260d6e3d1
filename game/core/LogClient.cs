namespace Quenlor.Logger;

/// <summary>The start-up wiring of the log gates: one console writer, every logger at Error.</summary>
public static class LogClient
{
    public static void Initialize()
    {
        var writer = new CustomLogWriter();
        Log.Logger = new CustomLogger(LogLevel.Error, writer);
        Quenlor.Protocol.InternalLog.Init(new CustomLogger(LogLevel.Error, writer));
        Quenlor.Protocol.Http.InternalLog.Init(new CustomLogger(LogLevel.Error, writer));
        Quenlor.Storage.InternalLog.Init(new CustomLogger(LogLevel.Error, writer));
        Quenlor.ByteParser.InternalLog.Init(new CustomLogger(LogLevel.Error, writer));
    }
}
