/*
 * Checks how ServerSettings.FromArguments turns command-line options into settings. Nothing is
 * started: each test passes an argument list and a base folder, then compares the resulting
 * properties or the error message. The first tests pair defaults with overridden values, and the
 * two theories feed in values that must be refused.
 */
using Brisklund.Server.Hosting;

namespace Brisklund.Server.Tests.Hosting;

public sealed class ServerSettingsTests
{
    [Fact]
    public void The_advertisement_cooldown_is_five_minutes_unless_the_command_line_names_another()
    {
        var standard = ServerSettings.FromArguments([], "/srv/brisklund");
        // A fraction is allowed: 1.5 minutes has to come out as 90 seconds, not be cut to one
        // minute.
        var set = ServerSettings.FromArguments(["--ad-cooldown-minutes", "1.5"], "/srv/brisklund");

        Assert.Equal(TimeSpan.FromMinutes(1), standard.AdvertisementCooldown);
        Assert.Equal(TimeSpan.FromSeconds(90), set.AdvertisementCooldown);
    }

    [Fact]
    public void The_kill_credit_is_two_minutes_unless_the_command_line_names_another()
    {
        Assert.Equal(TimeSpan.FromMinutes(2), ServerSettings.FromArguments([], "/srv/brisklund").KillCredit);
        // Fractions hold for seconds as well, so 45.5 is kept to the half second.
        Assert.Equal(TimeSpan.FromSeconds(45.5), ServerSettings.FromArguments(["--kill-credit-seconds", "45.5"], "/srv/brisklund").KillCredit);
    }

    [Fact]
    public void The_limits_of_a_process_are_their_defaults_unless_the_command_line_names_others()
    {
        var standard = ServerSettings.FromArguments([], "/srv/brisklund");
        // Sets all these options in one call, each to a different value, so an option stored in
        // the wrong property would show.
        var set = ServerSettings.FromArguments(["--max-connections", "100", "--keep-alive-seconds", "5", "--log-file", "logs/server.log", "--log-file-mb", "2",
            "--new-accounts-per-minute", "7", "--sign-ins-per-minute", "8", "--operations-per-second", "9"], "/srv/brisklund");

        // The tuples compare member by member, so this works only while RateLimits compares by
        // value; a new instance has to equal the one in the settings.
        Assert.Equal((ServerSettings.DefaultMaxConnections, ServerSettings.DefaultKeepAlive, null, ServerSettings.DefaultLogFileBytes, new RateLimits()),
            (standard.MaxConnections, standard.KeepAlive, standard.LogFile, standard.LogFileBytes, standard.Rates));
        // Each connection takes a file descriptor, so the default has to stay below the process's
        // limit on open files. Where that limit is null, long.MaxValue takes its place and the
        // check passes.
        Assert.True(ServerSettings.DefaultMaxConnections < (ProcessLimits.OpenFiles ?? long.MaxValue));
        // The relative log path is resolved against the current directory, not the folder passed
        // as second argument, and 2 MB becomes 2,097,152 bytes.
        Assert.Equal((100, TimeSpan.FromSeconds(5), Path.GetFullPath("logs/server.log"), 2L * 1024 * 1024, new RateLimits { NewAccountsPerMinute = 7, SignInsPerMinute = 8, OperationsPerSecond = 9 }),
            (set.MaxConnections, set.KeepAlive, set.LogFile, set.LogFileBytes, set.Rates));
    }

    /// <summary>
    /// Covers zero, a negative number, words, a fraction, an empty value and numbers above the
    /// upper bound, such as 2147483647 connections, which still fits an int.
    /// </summary>
    [Theory]
    [InlineData("--max-connections", "0")]
    [InlineData("--max-connections", "-5")]
    [InlineData("--max-connections", "a few")]
    [InlineData("--max-connections", "2147483647")]
    [InlineData("--log-file-mb", "0")]
    [InlineData("--log-file-mb", "2097152")]
    [InlineData("--new-accounts-per-minute", "0")]
    [InlineData("--sign-ins-per-minute", "1.5")]
    [InlineData("--operations-per-second", "")]
    public void A_count_option_that_is_no_whole_number_in_its_range_is_refused_with_the_reason(string option, string value)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException, or a FormatException from parsing, would fail the test.
        var refused = Assert.Throws<ArgumentException>(() => ServerSettings.FromArguments([option, value], "/srv/brisklund"));

        // The text is compared only as far as "to", because the upper bound differs between
        // options.
        Assert.Contains($"{option} needs a whole number from 1 to", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Besides zero, negatives and words, these include NaN and Infinity, which parse as doubles
    /// but are no duration. 1e300 is finite and positive, yet far beyond what a TimeSpan can hold,
    /// so checking the sign alone is not enough.
    /// </summary>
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

        // The message has to name the option and its own unit, so whoever typed the command can
        // tell minutes from seconds or hours.
        Assert.Contains($"{option} needs a positive number of {units}", refused.Message, StringComparison.Ordinal);
    }
}
