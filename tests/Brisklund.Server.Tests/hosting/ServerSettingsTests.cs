using Brisklund.Server.Hosting;

namespace Brisklund.Server.Tests.Hosting;

public sealed class ServerSettingsTests
{
    [Fact]
    public void The_advertisement_cooldown_is_five_minutes_unless_the_command_line_names_another()
    {
        var standard = ServerSettings.FromArguments([], "/srv/brisklund");
        var set = ServerSettings.FromArguments(["--ad-cooldown-minutes", "1.5"], "/srv/brisklund");

        Assert.Equal(TimeSpan.FromMinutes(5), standard.AdvertisementCooldown);
        Assert.Equal(TimeSpan.FromSeconds(90), set.AdvertisementCooldown);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("soon")]
    [InlineData("Infinity")]
    public void An_advertisement_cooldown_that_is_no_positive_number_of_minutes_is_refused_with_the_reason(string value)
    {
        var refused = Assert.Throws<ArgumentException>(() => ServerSettings.FromArguments(["--ad-cooldown-minutes", value], "/srv/brisklund"));

        Assert.Contains("positive number of minutes", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_kill_credit_is_two_minutes_unless_the_command_line_names_another()
    {
        Assert.Equal(TimeSpan.FromMinutes(2), ServerSettings.FromArguments([], "/srv/brisklund").KillCredit);
        Assert.Equal(TimeSpan.FromSeconds(45.5), ServerSettings.FromArguments(["--kill-credit-seconds", "45.5"], "/srv/brisklund").KillCredit);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("a while")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e300")]
    public void A_kill_credit_that_is_no_positive_number_of_seconds_is_refused_with_the_reason(string value)
    {
        var refused = Assert.Throws<ArgumentException>(() => ServerSettings.FromArguments(["--kill-credit-seconds", value], "/srv/brisklund"));

        Assert.Contains("--kill-credit-seconds needs a positive number of seconds", refused.Message, StringComparison.Ordinal);
    }
}
