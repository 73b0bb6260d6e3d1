/*
 * Checks the values kept on the device and the parsing around them: the Keys cache over
 * StoredSettings, the device token, the text form of AuthData, and the choice of server address.
 * Tests write through one layer and read through the other to show what is stored and what is only
 * cached. Each test gets its own HeadlessHost, and the shared collection keeps the class from
 * running in parallel with the others that use the same static state.
 */
using Brisklund.Client.Tests.Protocol.Transport;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Settings;
using Common.Types;
using Connection;

namespace Brisklund.Client.Tests.Protocol.Session;

[Collection(TransportCollection.Name)]
public sealed class DeviceSettingsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Longs_are_stored_as_text_and_bools_as_one_or_zero_and_a_bad_stored_value_gives_the_default()
    {
        Keys.SetLong("keys.long", -5);
        Keys.SetBool("keys.bool", true);
        Assert.Equal(("-5", 1), (StoredSettings.GetString("keys.long"), StoredSettings.GetInt("keys.bool")));

        // Written straight to StoredSettings under keys that Keys has not seen, so the cache
        // cannot answer for them. The text "abc" is no number and gives the default 7, while the
        // stored 2 reads as false even though the default is true.
        StoredSettings.SetString("keys.stored-long", "abc");
        StoredSettings.SetString("keys.stored-long-ok", "-5");
        StoredSettings.SetInt("keys.stored-bool", 2);
        Assert.Equal((7L, -5L, false), (Keys.GetLong("keys.stored-long", 7), Keys.GetLong("keys.stored-long-ok", 7), Keys.GetBool("keys.stored-bool", true)));
        Assert.Null(Keys.GetString("keys.never", null));
        Assert.True(Keys.GetBool("keys.never", true));
    }

    [Fact]
    public void Values_written_this_run_answer_from_the_cache_after_the_stored_settings_are_deleted()
    {
        Keys.SetInt("keys.cached", 4);
        // Deletes beneath Keys, which is not told. The 4 can then only come from its cache, and
        // DeleteKey has to clear that cache too.
        StoredSettings.DeleteAll();
        Assert.Equal(4, Keys.GetInt("keys.cached", 0));
        Assert.True(Keys.HasKey("keys.cached"));
        Keys.DeleteKey("keys.cached");
        Assert.False(Keys.HasKey("keys.cached"));
    }

    [Fact]
    public void The_device_token_is_made_once_and_logged_only_by_its_fingerprint()
    {
        var first = LocalUserData.DeviceToken;
        Assert.True(Guid.TryParseExact(first, "D", out _));
        Assert.Equal(first, LocalUserData.DeviceToken);
        Assert.Equal(8, LocalUserData.Fingerprint(first).Length);
        Assert.NotEqual(LocalUserData.Fingerprint(first), LocalUserData.Fingerprint(Guid.NewGuid().ToString("D")));
    }

    /// <summary>
    /// Only four or five fields are read in full. Four leave the last one blank, a sixth makes the
    /// fifth be dropped, and three are too few, so the record comes back blank with kind 0.
    /// </summary>
    public static TheoryData<string, string> LoginTexts => new()
    {
        { "3|dev|login|secret", "3|dev|login|secret|" },
        { "3|dev|login|secret|uuid", "3|dev|login|secret|uuid" },
        { "3|dev|login|secret|uuid|more", "3|dev|login|secret|" },
        { "3|dev|login", "0||||" },
    };

    [Theory]
    [MemberData(nameof(LoginTexts))]
    public void A_login_record_reads_back_from_its_text_form(string text, string readBack) => Assert.Equal(readBack, new AuthData(text).ToString());

    /// <summary>
    /// The kind must fit a byte: 256 is one past the largest and overflows, while a letter or a
    /// minus sign already fails as a format.
    /// </summary>
    [Theory]
    [InlineData("x|a|b|c", typeof(FormatException))]
    [InlineData("256|a|b|c", typeof(OverflowException))]
    [InlineData("-1|a|b|c", typeof(FormatException))]
    public void A_login_record_whose_kind_is_no_byte_is_refused(string text, Type failure) => Assert.Throws(failure, () => new AuthData(text));

    /// <summary>
    /// A missing value prints as the word "empty", whereas a field missing from a parsed text
    /// prints as nothing.
    /// </summary>
    [Fact]
    public void An_absent_device_id_and_access_token_print_as_empty() =>
        Assert.Equal("3|empty|id|empty|empty", new AuthData(LoginProvider.GooglePlay, null, "id", null, AuthData.Empty).ToString());

    /// <summary>
    /// The environment may be given by name or by number.
    /// </summary>
    [Theory]
    [InlineData("Beta", ProtocolConfigurations.DefaultServerAddress)]
    [InlineData("0", ProtocolConfigurations.DefaultServerAddress)]
    public void Every_environment_goes_to_the_configured_address(string environment, string address) =>
        Assert.Equal(address, new ProtocolConfigurations().GetServerUrl(environment));

    [Fact]
    public void The_server_address_is_a_setting_and_always_ends_with_a_slash()
    {
        // The setting's key ends in the environment's name, and the value is stored without a
        // slash to show that one is added.
        StoredSettings.SetString("ServerAddress_Beta", "https://game.example");
        Assert.Equal("https://game.example/", new ProtocolConfigurations().GetServerUrl("Beta"));
    }

    [Theory]
    [InlineData("", typeof(ArgumentNullException))]
    [InlineData("Moon", typeof(FormatException))]
    public void An_unknown_environment_is_refused(string environment, Type failure) =>
        Assert.Throws(failure, () => new ProtocolConfigurations().GetServerUrl(environment));

    /// <summary>
    /// Unlike "Moon", "7" does parse as a number, so it is refused later, by the range check.
    /// </summary>
    [Fact]
    public void An_environment_number_beyond_the_known_ones_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ProtocolConfigurations().GetServerUrl("7"));
}
