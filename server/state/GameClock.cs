namespace Brisklund.Server.State;

/// <summary>
/// The game clock's seconds (since 2000-01-01 UTC) and the client's millisecond counts, taken from the
/// server's own time: the server's clock is the game's, so it adds no shift of its own.
/// </summary>
public static class GameClock
{
    private static readonly DateTimeOffset Reference = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static int Seconds(DateTimeOffset now) => (int)((now - Reference).Ticks / TimeSpan.TicksPerSecond);

    /// <summary>Milliseconds since 0001-01-01, the unit of the clients' clock readings.</summary>
    public static long Milliseconds(DateTimeOffset now) => now.UtcTicks / TimeSpan.TicksPerMillisecond;
}
