namespace Brisklund.Server.Hosting;

/// <summary>The system's clock moved forward by a distance that only grows, so a test can play hours in seconds.</summary>
public sealed class AdjustableClock(TimeProvider source) : TimeProvider
{
    private long _offsetTicks;

    public AdjustableClock()
        : this(System)
    {
    }

    public TimeSpan Offset => TimeSpan.FromTicks(Interlocked.Read(ref _offsetTicks));

    public override DateTimeOffset GetUtcNow() => source.GetUtcNow() + Offset;

    public void Advance(TimeSpan distance)
    {
        if (distance < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(distance), "The clock only moves forward.");
        }

        Interlocked.Add(ref _offsetTicks, distance.Ticks);
    }
}
