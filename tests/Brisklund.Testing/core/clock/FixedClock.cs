using Quenlor.Common;

namespace Brisklund.Testing.Core.Clock;

/// <summary>Fixes the game clock's device time and shift for one test and puts the real ones back after.</summary>
public sealed class FixedClock : TimeProvider, IDisposable
{
    private readonly TimeProvider _previousClock = CustomDate.Clock;
    private readonly long _previousShift = CustomDate.TimeShift;

    public FixedClock(DateTime utcNow, long shift = 0)
    {
        UtcNow = utcNow;
        CustomDate.Clock = this;
        CustomDate.TimeShift = shift;
    }

    public DateTime UtcNow { get; set; }

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(UtcNow, DateTimeKind.Utc));

    public void Dispose()
    {
        CustomDate.Clock = _previousClock;
        CustomDate.TimeShift = _previousShift;
    }
}
