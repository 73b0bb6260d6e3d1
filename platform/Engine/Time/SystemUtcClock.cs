namespace Brisklund.Engine.Time;

/// <summary>The device's own clock.</summary>
public sealed class SystemUtcClock : IUtcClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
