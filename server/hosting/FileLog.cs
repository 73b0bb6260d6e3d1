using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Brisklund.Server.Hosting;

/// <summary>
/// The log file an operator asked for, beside the console. Lines go through a bounded queue to a thread of the
/// log's own, so a slow disk never holds up a request (lines past the queue are counted and the count written
/// instead); the file rolls over at a size: the current one becomes ".1", the older ones move up, and past
/// <see cref="KeptFiles"/> the oldest goes.
/// </summary>
public sealed class FileLog : ILoggerProvider
{
    /// <summary>The rolled-over files kept beside the current one.</summary>
    public const int KeptFiles = 4;

    private const int QueuedLines = 10_000;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly BlockingCollection<string> _lines = new(QueuedLines);
    private readonly Thread _writer;
    private long _dropped;

    public FileLog(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        _path = path;
        _maxBytes = maxBytes;
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
        // The file is opened here, so that a path the server cannot write stops it at the start rather than losing the log.
        var first = Open();
        _writer = new Thread(() => Write(first)) { IsBackground = true, Name = "Log file" };
        _writer.Start();
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
        _lines.CompleteAdding();
        _writer.Join();
        _lines.Dispose();
    }

    private void Add(string line)
    {
        try
        {
            if (!_lines.TryAdd(line))
            {
                Interlocked.Increment(ref _dropped);
            }
        }
        catch (Exception exception) when (exception is InvalidOperationException or ObjectDisposedException)
        {
            // A line logged while the log closes is dropped.
        }
    }

    private FileStream Open()
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new FileStream(_path, options);
    }

    private void Write(FileStream first)
    {
        var file = first;
        var writer = new StreamWriter(file, new UTF8Encoding(false));
        try
        {
            foreach (var line in _lines.GetConsumingEnumerable())
            {
                if (Interlocked.Exchange(ref _dropped, 0) is var dropped and > 0)
                {
                    writer.WriteLine($"{Stamp()} warn {nameof(FileLog)}: {dropped} lines were dropped while the log file fell behind");
                }

                writer.WriteLine(line);
                if (_lines.Count == 0)
                {
                    writer.Flush();
                }

                if (file.Length < _maxBytes)
                {
                    continue;
                }

                writer.Dispose();
                Roll();
                file = Open();
                writer = new StreamWriter(file, new UTF8Encoding(false));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A disk that fails the log ends the log, not the server.
        }
        finally
        {
            writer.Dispose();
        }
    }

    private void Roll()
    {
        File.Delete(Rolled(KeptFiles));
        for (var index = KeptFiles - 1; index >= 1; index--)
        {
            if (File.Exists(Rolled(index)))
            {
                File.Move(Rolled(index), Rolled(index + 1));
            }
        }
        File.Move(_path, Rolled(1));
    }

    private string Rolled(int index) => $"{_path}.{index.ToString(CultureInfo.InvariantCulture)}";

    private static string Stamp() => DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private sealed class Logger(FileLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            ArgumentNullException.ThrowIfNull(formatter);
            var line = $"{Stamp()} {Level(logLevel)} {category}: {formatter(state, exception)}";
            log.Add(exception is null ? line : line + Environment.NewLine + exception);
        }

        private static string Level(LogLevel level) => level switch
        {
            LogLevel.Trace => "trce",
            LogLevel.Debug => "dbug",
            LogLevel.Information => "info",
            LogLevel.Warning => "warn",
            LogLevel.Error => "fail",
            _ => "crit",
        };
    }
}
