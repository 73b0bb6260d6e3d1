/*
 * Checks CustomDate, which counts seconds from the start of 2000 in UTC, against a FixedClock that
 * sets the device time and a correction in milliseconds. The clock is static state, so the tests
 * share a collection, and those that fix it hold the FixedClock in a using that ends with the
 * test. The cases settle where the correction is applied, how fractions are dropped and which
 * helpers leave the correction out.
 */
using System.Globalization;
using Quenlor.Common;
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Clock;

[Collection(GameClockCollection.Name)]
public class CustomDateTests
{
    private static DateTime Utc(string text) =>
        DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    /// <summary>
    /// Fractions are cut towards zero, not rounded down: half a second before 2000 is -0.5 and
    /// gives 0, while a full second before gives -1. The shift is added before the cut, so 1500 ms
    /// gives 1. The last row is the latest second an int can hold.
    /// </summary>
    [Theory]
    [InlineData("2000-01-01 00:00:00.000", 0L, 0)]
    [InlineData("2000-01-01 00:00:00.999", 0L, 0)]
    [InlineData("2000-01-01 00:00:01.000", 0L, 1)]
    [InlineData("1999-12-31 23:59:59.500", 0L, 0)]
    [InlineData("1999-12-31 23:59:59.000", 0L, -1)]
    [InlineData("2000-01-01 00:00:00.000", 1500L, 1)]
    [InlineData("2000-01-01 00:00:00.000", -86400000L, -86400)]
    [InlineData("2024-05-06 07:08:09.999", 0L, 768294489)]
    [InlineData("2024-05-06 07:08:09.000", 1000L, 768294490)]
    [InlineData("2068-01-19 03:14:07.000", 0L, int.MaxValue)]
    public void Now_counts_whole_corrected_seconds_since_2000(string deviceTime, long shift, int expected)
    {
        using var clock = new FixedClock(Utc(deviceTime), shift);
        Assert.Equal(expected, CustomDate.Now);
    }

    [Theory]
    [InlineData("2000-01-01 00:00:02.500", 0L, 2.5)]
    [InlineData("2000-01-01 00:00:02.500", 250L, 2.75)]
    [InlineData("1999-12-31 23:59:59.500", 0L, -0.5)]
    public void RealNow_keeps_the_fraction(string deviceTime, long shift, double expected)
    {
        using var clock = new FixedClock(Utc(deviceTime), shift);
        Assert.Equal(expected, CustomDate.RealNow, 9);
    }

    /// <summary>
    /// The day is chosen from the uncorrected device date, and the shift is added afterwards. In
    /// the third row the corrected time is already in 3 January, yet the day begins at 86400 + 1 =
    /// 86401. Days leaves the shift out and counts from 1 January of year 1, which makes 1 January
    /// 2000 day 730119.
    /// </summary>
    [Theory]
    [InlineData("2000-01-02 13:00:00.000", 0L, 86400, 730120)]
    [InlineData("2000-01-02 00:00:00.000", 0L, 86400, 730120)]
    [InlineData("2000-01-02 23:59:59.999", 1000L, 86401, 730120)]
    [InlineData("2000-01-01 12:00:00.000", 0L, 0, 730119)]
    public void Day_boundaries_come_from_the_device_date_and_then_take_the_shift(
        string deviceTime, long shift, int beginOfDay, int days)
    {
        using var clock = new FixedClock(Utc(deviceTime), shift);

        Assert.Equal(beginOfDay, CustomDate.BeginOfDay);
        Assert.Equal(beginOfDay + 86400, CustomDate.BeginOfNextDay);
        Assert.Equal(beginOfDay + 86399, CustomDate.EndOfDay);
        Assert.Equal(days, CustomDate.Days);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1500L)]
    [InlineData(-86400000L)]
    [InlineData(123456789L)]
    public void DateTimeFromSeconds_inverts_the_clock(long shift)
    {
        using var clock = new FixedClock(Utc("2024-05-06 07:08:09.731"), shift);
        var now = CustomDate.Now;

        var date = CustomDate.DateTimeFromSeconds(now);

        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Equal(now, CustomDate.SecondsSinceReferenceDate(date));
        // Now has dropped its fraction, so the date found from it lies less than a second before
        // the device time. With a shift of 1500, 9.731 s becomes 11.231, is cut to 11 and returns
        // as 9.5.
        Assert.InRange(clock.UtcNow - date, TimeSpan.Zero, TimeSpan.FromTicks(TimeSpan.TicksPerSecond - 1));
    }

    [Fact]
    public void DateTimeFromSeconds_subtracts_the_shift()
    {
        using var clock = new FixedClock(Utc("2000-01-01 00:00:00.000"), 1500);
        // 10 s less the 1.5 s shift is 8.5 s after the start.
        Assert.Equal(Utc("2000-01-01 00:00:08.500"), CustomDate.DateTimeFromSeconds(10));
    }

    [Fact]
    public void A_date_s_ticks_count_as_UTC_whatever_its_kind()
    {
        using var clock = new FixedClock(Utc("2000-01-01 00:00:00.000"));
        var ticks = Utc("2000-01-01 01:00:00.000").Ticks;

        // The same ticks give one hour under either kind. Converting the local date to UTC first
        // would make the result depend on the machine's time zone.
        Assert.Equal(3600, CustomDate.SecondsSinceReferenceDate(new DateTime(ticks, DateTimeKind.Local)));
        Assert.Equal(3600, CustomDate.SecondsSinceReferenceDate(new DateTime(ticks, DateTimeKind.Unspecified)));
        Assert.Equal(3600, CustomDate.SecondsSinceReferenceTicks(ticks));
        Assert.Equal(630822816000000000, CustomDate.StartDateTime.Ticks);
    }

    [Fact]
    public void Time_ago_helpers_read_the_same_clock()
    {
        using var clock = new FixedClock(Utc("2000-01-01 00:01:00.000"), 2000);

        // Ago takes seconds and includes the shift: 60 + 2 - 10 = 52. TimeUtcAgo takes
        // milliseconds and starts from the bare device time: 60 - 1.5 = 58.5.
        Assert.Equal(52, 10.Ago());
        Assert.Equal(Utc("2000-01-01 00:00:58.500"), 1500.TimeUtcAgo());
    }

    [Fact]
    public void The_clock_source_cannot_be_absent()
    {
        Assert.Throws<ArgumentNullException>(() => CustomDate.Clock = null!);
        // The refused assignment leaves the clock as it was. This also expects that the fixed
        // clocks of other tests have given way to the system one.
        Assert.Same(TimeProvider.System, CustomDate.Clock);
    }
}
