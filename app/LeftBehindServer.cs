using System.Diagnostics;
using System.Globalization;

namespace Brisklund.App;

/// <summary>
/// The server named by a data folder's pid file ("server.pid", which the server writes once it holds the folder):
/// its process, and the game that started it. Both are checked by their start times as well as their ids, so a
/// process that was given a recycled id is never taken for them, and never signalled.
/// </summary>
internal sealed record LeftBehindServer(int ProcessId, DateTime StartedUtc, int? ParentId, DateTime? ParentStartedUtc)
{
    public const string PidFileName = "server.pid";

    /// <summary>Whether the named server still runs.</summary>
    public bool IsRunning => ProcessSignals.IsRunning(ProcessId, StartedUtc);

    /// <summary>Whether the game that started the server still runs, and is not this one.</summary>
    public bool GameIsRunning =>
        ParentId is { } parent && ParentStartedUtc is { } started && parent != Environment.ProcessId && ProcessSignals.IsRunning(parent, started);

    /// <summary>The server that the pid file in <paramref name="dataFolder"/> names; none without a readable one.</summary>
    public static LeftBehindServer? Read(string dataFolder)
    {
        Dictionary<string, long> values = [];
        try
        {
            foreach (var line in File.ReadLines(Path.Combine(dataFolder, PidFileName)))
            {
                var parts = line.Split(' ', 2);
                if (parts.Length == 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var value))
                {
                    values[parts[0]] = value;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (!values.TryGetValue("pid", out var pid) || !values.TryGetValue("started", out var started) || pid is <= 0 or > int.MaxValue || !IsTicks(started))
        {
            return null;
        }

        var parent = values.TryGetValue("parent", out var parentId) && parentId is > 0 and <= int.MaxValue ? (int?)parentId : null;
        var parentStarted = values.TryGetValue("parentStarted", out var ticks) && IsTicks(ticks) ? new DateTime(ticks, DateTimeKind.Utc) : (DateTime?)null;
        return new LeftBehindServer((int)pid, new DateTime(started, DateTimeKind.Utc), parent, parentStarted);
    }

    /// <summary>Waits until the server has ended, at most <paramref name="bound"/>; true when it has.</summary>
    public async Task<bool> WaitForEndAsync(TimeSpan bound, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        while (IsRunning)
        {
            if (clock.Elapsed >= bound)
            {
                return false;
            }

            await Task.Delay(TimeSpan.FromMilliseconds(100), stop).ConfigureAwait(false);
        }
        return true;
    }

    /// <summary>Kills the server, checked once more to be the one named.</summary>
    public void Kill()
    {
        try
        {
            using var process = Process.GetProcessById(ProcessId);
            if (IsRunning)
            {
                process.Kill();
            }
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Ended meanwhile.
        }
    }

    private static bool IsTicks(long ticks) => ticks is > 0 and <= 3155378975999999999;
}
