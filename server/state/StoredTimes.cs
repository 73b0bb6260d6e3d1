namespace Brisklund.Server.State;

/// <summary>
/// The times an account keeps of its own past: the kill clock, the last quest report, the last gameplay operation
/// and each advertisement's last reward. Each was the server's now when it was stored, so one that lies in the
/// server's future was stored under a clock that stood ahead and has since been set back. Such a time counts as now:
/// the time since it is never negative, and the player is not kept waiting until the clock reaches it again.
/// </summary>
public static class StoredTimes
{
    /// <summary>Moves each of the record's times that lies after <paramref name="now"/> back to it; answers whether one did.</summary>
    public static bool NotAfter(AccountRecord record, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(record);
        var milliseconds = now.ToUnixTimeMilliseconds();
        var seconds = GameClock.Seconds(now);
        var moved = false;
        if (record.LastKillAt > milliseconds)
        {
            record.LastKillAt = milliseconds;
            moved = true;
        }
        if (record.LastQuestReportAt > milliseconds)
        {
            record.LastQuestReportAt = milliseconds;
            moved = true;
        }
        if (record.LastSeenAt > seconds)
        {
            record.LastSeenAt = seconds;
            moved = true;
        }
        if (record.AdvertisementsAt is { } watched)
        {
            foreach (var type in watched.Where(entry => entry.Value > milliseconds).Select(entry => entry.Key).ToList())
            {
                watched[type] = milliseconds;
                moved = true;
            }
        }
        return moved;
    }
}
