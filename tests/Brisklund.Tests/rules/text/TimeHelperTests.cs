/*
 * Checks the wording of durations and of dates relative to now, as produced by TimeHelper. The
 * duration tests are pure: seconds go in, text comes out. The relative-date tests depend on the
 * current time, so each first installs a FixedClock and then builds its date from the same
 * instant; the clock is disposed when the test ends.
 */
using Common.Logic.Helpers;

namespace Brisklund.Tests.Rules.Text;

public class TimeHelperTests
{
    /// <summary>
    /// A unit is used only once its length is exceeded, so 60 is still "60s" and 61 becomes "1m".
    /// The count is cut, not rounded: 700000 seconds are 8.1 days and give "8d".
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59, "59s")]
    [InlineData(60, "60s")]
    [InlineData(61, "1m")]
    [InlineData(3600, "60m")]
    [InlineData(3601, "1h")]
    [InlineData(86400, "24h")]
    [InlineData(86401, "1d")]
    [InlineData(90000, "1d")]
    [InlineData(700000, "8d")]
    public void ToLargestTimeString_writes_the_largest_unit_strictly_exceeded(int seconds, string expected) =>
        Assert.Equal(expected, TimeHelper.ToLargestTimeString(seconds));

    /// <summary>
    /// Units that are zero are skipped, but seconds are written even at zero while parts remain:
    /// 86400 with two parts gives "1d 0s ". Days are written even when no parts are asked for,
    /// whereas 7200 with zero parts gives an empty text. Each part ends in a space, the last one
    /// too.
    /// </summary>
    [Theory]
    [InlineData(3725, 2, "1h 2m ")]
    [InlineData(90061, 2, "1d 1h ")]
    [InlineData(90061, 4, "1d 1h 1m 1s ")]
    [InlineData(45, 3, "45s ")]
    [InlineData(0, 2, "0s ")]
    [InlineData(86400, 0, "1d ")]
    [InlineData(86400, 2, "1d 0s ")]
    [InlineData(3600, 2, "1h 0s ")]
    [InlineData(3660, 1, "1h ")]
    [InlineData(120, 2, "2m 0s ")]
    [InlineData(7200, 0, "")]
    [InlineData(180000, 1, "2d ")]
    public void ToExactTimeString_writes_up_to_show_parts(int seconds, int show, string expected) =>
        Assert.Equal(expected, TimeHelper.ToExactTimeString(seconds, show));
}

/// <summary>
/// Sharing a collection keeps these tests from running in parallel with others in it, which matters
/// because they replace the game clock.
/// </summary>
[Collection(GameClockCollection.Name)]
public class TimeLeftOrAgoTests
{
    /// <summary>
    /// Both FixedClock and SecondsAgo start from this instant, so an offset of 0 lands exactly on
    /// "now". It lies 770558400 seconds after the start of 2000, which fits an int.
    /// </summary>
    private static readonly DateTime Now = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    // The game-clock second that lies the given span before the fixed device time (or after it, negated).
    private static int SecondsAgo(double seconds) =>
        (int)((Now - new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds - seconds);

    /// <summary>
    /// Minutes, hours, days and weeks are cut down, so 7199 seconds is still "1 hour ago". Months
    /// and years are rounded: 75 days is 2.5 months of 30 days and gives 2, 105 days is 3.5 and
    /// gives 4, and 1278 days just passes 3.5 years of 365 days and gives 4. Exactly 86400 seconds
    /// is "yesterday", one second more is "1 days ago".
    /// </summary>
    [Theory]
    [InlineData(0, "now")]
    [InlineData(-30, "now")]
    [InlineData(1, "just now")]
    [InlineData(59, "just now")]
    [InlineData(60, "1 minute ago")]
    [InlineData(119, "1 minute ago")]
    [InlineData(120, "2 minutes ago")]
    [InlineData(3599, "59 minutes ago")]
    [InlineData(3600, "1 hour ago")]
    [InlineData(7199, "1 hour ago")]
    [InlineData(7200, "2 hours ago")]
    [InlineData(86399, "23 hours ago")]
    [InlineData(86400, "yesterday")]
    [InlineData(86401, "1 days ago")]
    [InlineData(6 * 86400 + 5, "6 days ago")]
    [InlineData(7 * 86400, "last week")]
    [InlineData(14 * 86400, "2 weeks ago")]
    [InlineData(21 * 86400, "3 weeks ago")]
    [InlineData(28 * 86400, "last month")]
    [InlineData(60 * 86400, "2 months ago")]
    [InlineData(75 * 86400, "2 months ago")]
    [InlineData(105 * 86400, "4 months ago")]
    [InlineData(364 * 86400, "12 months ago")]
    [InlineData(365 * 86400, "last year")]
    [InlineData(730 * 86400, "2 years ago")]
    [InlineData(1277 * 86400, "3 years ago")]
    [InlineData(1278 * 86400, "4 years ago")]
    public void A_past_date_is_said_ago(int secondsAgo, string expected)
    {
        using var clock = new FixedClock(Now);

        Assert.Equal(expected, TimeHelper.TimeLeftOrAgo(SecondsAgo(secondsAgo), isLeft: false));
    }

    /// <summary>
    /// Under a minute the text is "just now" in this direction too, and a date already past gives
    /// "now" instead of a negative span.
    /// </summary>
    [Theory]
    [InlineData(30, "just now")]
    [InlineData(300, "5 minutes left")]
    [InlineData(5400, "1 hour left")]
    [InlineData(3 * 86400 + 10, "3 days left")]
    [InlineData(100 * 86400, "3 months left")]
    [InlineData(-60, "now")]
    public void A_future_date_is_said_left(int secondsAhead, string expected)
    {
        using var clock = new FixedClock(Now);

        Assert.Equal(expected, TimeHelper.TimeLeftOrAgo(SecondsAgo(-secondsAhead), isLeft: true));
    }

    [Fact]
    public void The_server_shift_moves_game_dates_and_their_device_time_alike()
    {
        using var clock = new FixedClock(Now, shift: 3_600_000);
        // Read after the shifted clock is installed, so the date carries the shift. Were the shift
        // applied on one side only, the difference would no longer be 300 seconds.
        var gameNow = Quenlor.Common.CustomDate.Now;

        Assert.Equal("5 minutes ago", TimeHelper.TimeLeftOrAgo(gameNow - 300, isLeft: false));
    }
}
