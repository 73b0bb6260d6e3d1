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

    [Fact]
    public void The_kill_credit_is_two_minutes_unless_the_command_line_names_another()
    {
        Assert.Equal(TimeSpan.FromMinutes(2), ServerSettings.FromArguments([], "/srv/brisklund").KillCredit);
        Assert.Equal(TimeSpan.FromSeconds(45.5), ServerSettings.FromArguments(["--kill-credit-seconds", "45.5"], "/srv/brisklund").KillCredit);
    }

    [Theory]
    [InlineData("--ad-cooldown-minutes", "minutes", "0")]
    [InlineData("--ad-cooldown-minutes", "minutes", "-3")]
    [InlineData("--ad-cooldown-minutes", "minutes", "soon")]
    [InlineData("--ad-cooldown-minutes", "minutes", "Infinity")]
    [InlineData("--ad-cooldown-minutes", "minutes", "1e300")]
    [InlineData("--kill-credit-seconds", "seconds", "0")]
    [InlineData("--kill-credit-seconds", "seconds", "-1")]
    [InlineData("--kill-credit-seconds", "seconds", "a while")]
    [InlineData("--kill-credit-seconds", "seconds", "NaN")]
    [InlineData("--kill-credit-seconds", "seconds", "Infinity")]
    [InlineData("--kill-credit-seconds", "seconds", "1e300")]
    [InlineData("--token-hours", "hours", "0")]
    [InlineData("--token-hours", "hours", "a day")]
    [InlineData("--token-hours", "hours", "1e300")]
    public void A_time_option_that_is_no_positive_number_of_its_units_is_refused_with_the_reason(string option, string units, string value)
    {
        var refused = Assert.Throws<ArgumentException>(() => ServerSettings.FromArguments([option, value], "/srv/brisklund"));

        Assert.Contains($"{option} needs a positive number of {units}", refused.Message, StringComparison.Ordinal);
    }
}
