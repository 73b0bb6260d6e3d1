namespace Quenlor.Common;

/// <summary>
/// The game clock: whole seconds since 2000-01-01 00:00 UTC of the device's UTC time corrected by the
/// server's time shift, so client and server agree on the present even when the device clock is wrong.
/// </summary>
public static class CustomDate
{
    public static readonly DateTime StartDateTime = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static long timeShift;
    private static TimeProvider clock = TimeProvider.System;

    /// <summary>
    /// The server's correction in milliseconds added to the device clock; 0 until the first login.
    /// Read and written as one atomic 64-bit value.
    /// </summary>
    public static long TimeShift
    {
        get => Interlocked.Read(ref timeShift);
        set => Interlocked.Exchange(ref timeShift, value);
    }

    /// <summary>Where the device's UTC time comes from; the system clock unless replaced (tests fix time here).</summary>
    public static TimeProvider Clock
    {
        get => Volatile.Read(ref clock);
        set => Volatile.Write(ref clock, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The device's current UTC time, without the server shift.</summary>
    public static DateTime DeviceUtcNow => Clock.GetUtcNow().UtcDateTime;

    public static int Now => SecondsSinceReferenceTicks(DeviceUtcNow.Ticks);

    /// <summary>The game clock's instant with its fraction of a second.</summary>
    public static double RealNow => TimeSpanSinceRefenceDate(DeviceUtcNow.Ticks).TotalSeconds;

    public static int BeginOfDay => SecondsSinceReferenceTicks(DeviceUtcNow.Date.Ticks);

    public static int BeginOfNextDay => SecondsSinceReferenceTicks(DeviceUtcNow.Date.AddDays(1).Ticks);

    public static int EndOfDay => BeginOfNextDay - 1;

    /// <summary>Whole days from 0001-01-01 to the device's current UTC date; no shift and no reference date.</summary>
    public static int Days => (int)(DeviceUtcNow.Date.Ticks / TimeSpan.TicksPerDay);

    /// <summary>The game-clock value of a date; its ticks are taken as UTC whatever its kind says.</summary>
    public static int SecondsSinceReferenceDate(DateTime date) => SecondsSinceReferenceTicks(date.Ticks);

    /// <summary>The game-clock value of a device time given in ticks, truncated toward zero.</summary>
    public static int SecondsSinceReferenceTicks(long ticks) =>
        (int)(TimeSpanSinceRefenceDate(ticks).Ticks / TimeSpan.TicksPerSecond);

    /// <summary>The device's UTC time at which the game clock reads <paramref name="seconds"/>.</summary>
    public static DateTime DateTimeFromSeconds(int seconds) =>
        StartDateTime.AddTicks(seconds * TimeSpan.TicksPerSecond - TimeShift * TimeSpan.TicksPerMillisecond);

    private static TimeSpan TimeSpanSinceRefenceDate(long ticks) =>
        new(ticks + TimeShift * TimeSpan.TicksPerMillisecond - StartDateTime.Ticks);
}
