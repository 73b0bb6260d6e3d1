using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Brisklund.Server.Pipeline;

/// <summary>
/// The server's lines about what it served, at most one an operation at the default level: an operation served is
/// a debug line; a refusal (a failure code, 401, 413, 429, a connection past the limit) and a failure always reach
/// the default level, but a burst of one kind writes its first line in full (a failure with its trace) and then one
/// line a window with the count of the rest, so a flood or an outage of the database costs a few lines, not one a
/// request. No line holds a request's body or query, which carry tokens.
/// </summary>
public sealed partial class OperationLog : IDisposable
{
    /// <summary>How long the lines of one kind are counted before their count is written.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    private readonly ILogger<OperationLog> _log;
    private readonly ConcurrentDictionary<string, Burst> _bursts = new();
    private readonly Timer _timer;

    public OperationLog(ILogger<OperationLog> log)
    {
        _log = log;
        _timer = new Timer(_ => WriteCounts(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    public void Served(byte code, long? account, int status, double milliseconds)
    {
        if (_log.IsEnabled(LogLevel.Debug))
        {
            LogServed(code, Named(account), status, milliseconds);
        }
    }

    public void Refused(byte code, long? account, short returnCode, int status)
    {
        if (Opens($"Operation {code} refused with return {returnCode} status {status}", LogLevel.Information))
        {
            LogRefused(code, Named(account), returnCode, status);
        }
    }

    public void Failed(byte code, long? account, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (Opens($"Operation {code} failed with {exception.GetType().Name}", LogLevel.Error))
        {
            LogFailed(exception, code, Named(account));
        }
    }

    public void Abandoned(byte code, long? account, Exception exception)
    {
        if (_log.IsEnabled(LogLevel.Debug))
        {
            LogAbandoned(code, Named(account), exception.GetType().Name);
        }
    }

    public void ConnectionRefused(int limit)
    {
        if (Opens($"Connections past the limit of {limit} refused", LogLevel.Warning))
        {
            LogConnectionRefused(limit);
        }
    }

    public void Dispose()
    {
        _timer.Dispose();
        WriteCounts(all: true);
    }

    /// <summary>Whether a line of this kind opens a burst and is written; otherwise it is counted for the burst's next count line.</summary>
    private bool Opens(string kind, LogLevel level)
    {
        while (true)
        {
            if (_bursts.TryGetValue(kind, out var burst))
            {
                Interlocked.Increment(ref burst.More);
                return false;
            }
            if (_bursts.TryAdd(kind, new Burst(Stopwatch.GetTimestamp(), level)))
            {
                return true;
            }
        }
    }

    private void WriteCounts(bool all = false)
    {
        var now = Stopwatch.GetTimestamp();
        foreach (var (kind, burst) in _bursts)
        {
            var seconds = Stopwatch.GetElapsedTime(burst.Since, now).TotalSeconds;
            if (!all && seconds < Window.TotalSeconds)
            {
                continue;
            }

            var more = Interlocked.Exchange(ref burst.More, 0);
            if (more == 0)
            {
                // A burst that stayed quiet for a whole window ends; the next line of its kind is written in full.
                // A line counted while it was taken out is written with the count of the burst it came in.
                _bursts.TryRemove(new KeyValuePair<string, Burst>(kind, burst));
                more = Interlocked.Exchange(ref burst.More, 0);
                if (more == 0)
                {
                    continue;
                }
            }
            LogRepeated(burst.Level, kind, more, seconds);
            burst.Since = now;
        }
    }

    private static string Named(long? account) => account?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none";

    private sealed class Burst(long since, LogLevel level)
    {
        public long Since = since;
        public long More;

        public LogLevel Level { get; } = level;
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "Operation {Code} account {Account} served, status {Status}, in {Milliseconds:F1} ms")]
    private partial void LogServed(byte code, string account, int status, double milliseconds);

    [LoggerMessage(Level = LogLevel.Information, Message = "Operation {Code} account {Account} refused with return {ReturnCode} status {Status}")]
    private partial void LogRefused(byte code, string account, short returnCode, int status);

    [LoggerMessage(Level = LogLevel.Error, Message = "Operation {Code} account {Account} failed")]
    private partial void LogFailed(Exception exception, byte code, string account);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Operation {Code} account {Account} abandoned by its client ({Exception})")]
    private partial void LogAbandoned(byte code, string account, string exception);

    [LoggerMessage(Level = LogLevel.Warning, Message = "A connection past the limit of {Limit} was refused")]
    private partial void LogConnectionRefused(int limit);

    [LoggerMessage(Message = "{Kind}: {More} more in the last {Seconds:F0} s")]
    private partial void LogRepeated(LogLevel level, string kind, long more, double seconds);
}
