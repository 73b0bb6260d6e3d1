using System.Diagnostics;
using Brisklund.Engine.Threading;

namespace Brisklund.Engine.Logging;

/// <summary>
/// The engine's console. Messages go to the sink at once, from any thread; the <see cref="MessageLogged"/> event
/// is raised on the main thread only, so messages written by workers reach it through the dispatcher.
/// </summary>
public sealed class LogConsole
{
    private readonly ILogSink _sink;
    private readonly MainThreadDispatcher _dispatcher;
    private bool _raising;

    internal LogConsole(ILogSink sink, MainThreadDispatcher dispatcher)
    {
        _sink = sink;
        _dispatcher = dispatcher;
    }

    /// <summary>
    /// Every console message with its text, stack trace and type, on the main thread. A message written by one of
    /// the handlers goes to the sink but does not raise the event again, so a handler that logs cannot recurse.
    /// </summary>
    public event Action<LogMessage>? MessageLogged;

    public void Info(object? message) => Write(LogType.Log, message);

    public void Warning(object? message) => Write(LogType.Warning, message);

    public void Error(object? message) => Write(LogType.Error, message);

    public void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Publish(new LogMessage($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty, LogType.Exception));
    }

    private void Write(LogType type, object? message)
    {
        // Plain lines skip the stack trace: capturing one on every line would cost more than the line itself.
        var stackTrace = type == LogType.Error ? new StackTrace(2, false).ToString() : string.Empty;
        Publish(new LogMessage(message?.ToString() ?? "Null", stackTrace, type));
    }

    private void Publish(LogMessage message)
    {
        _sink.Write(message);
        if (_dispatcher.IsMainThread)
        {
            Raise(message);
        }
        else
        {
            _dispatcher.Post(() => Raise(message));
        }
    }

    private void Raise(LogMessage message)
    {
        if (_raising)
        {
            return;
        }

        _raising = true;
        try
        {
            MessageLogged?.Invoke(message);
        }
        catch (Exception handlerFailure)
        {
            _sink.Write(new LogMessage($"{handlerFailure.GetType().Name}: {handlerFailure.Message}", handlerFailure.StackTrace ?? string.Empty, LogType.Exception));
        }
        finally
        {
            _raising = false;
        }
    }
}
