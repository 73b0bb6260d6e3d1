namespace Brisklund.Engine.Time;

/// <summary>The wall clock in UTC that game clocks read, so a host can drive it.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}
