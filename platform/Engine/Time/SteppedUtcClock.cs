namespace Brisklund.Engine.Time;

/// <summary>
/// A UTC clock that moves only when told: the headless host advances it by every frame's real time, and a test
/// advances it further to stand for time that passes while the application is paused.
/// </summary>
public sealed class SteppedUtcClock : IUtcClock
{
    private readonly Lock _lock = new();
    private DateTime _now;

    public SteppedUtcClock(DateTime start)
    {
        if (start.Kind != DateTimeKind.Utc)
        {
            throw new ArgumentException("The clock starts at a UTC time.", nameof(start));
        }

        _now = start;
    }

    public DateTime UtcNow
    {
        get
        {
            lock (_lock)
            {
                return _now;
            }
        }
    }

    public void Advance(TimeSpan span)
    {
        if (span < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(span), span, "A clock does not run backwards.");
        }

        lock (_lock)
        {
            _now += span;
        }
    }
}
