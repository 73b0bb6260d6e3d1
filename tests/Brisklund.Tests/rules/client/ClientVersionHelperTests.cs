using Common.Base.Types.Enums;
using Common.Logic.Helpers;

namespace Brisklund.Tests.Rules.Client;

public class ClientVersionHelperTests
{
    [Theory]
    [InlineData("360.2_x", "360", 2)]
    [InlineData("360.2", "360", 2)]
    [InlineData("1.0.360.1_build_7", "1.0.360", 1)]
    [InlineData("360.3", "360", 3)]
    [InlineData(".5", "", 5)]
    [InlineData("360", null, 3)]
    [InlineData("360._2", null, 3)]
    [InlineData("360.", null, 3)]
    [InlineData("_360.2", null, 3)]
    [InlineData("", null, 3)]
    [InlineData(null, null, 3)]
    public void Parse_splits_the_version_from_the_platform(string? appVersion, string? version, int platform)
    {
        ClientVersionHelper.Parse(appVersion, out var clientVersion, out var devicePlatform);

        Assert.Equal(version, clientVersion);
        Assert.Equal((DevicePlatformType)platform, devicePlatform);
    }

    [Theory]
    [InlineData("360.x")]
    [InlineData("360.2b_x")]
    public void Parse_of_a_platform_that_is_no_number_raises_a_format_error(string appVersion) =>
        Assert.Throws<FormatException>(() => ClientVersionHelper.Parse(appVersion, out _, out _));

    /// <summary>
    /// Pins the number behind None, since the parse cases above give platforms as plain integers.
    /// </summary>
    [Fact]
    public void No_platform_is_number_three() => Assert.Equal(3, (int)DevicePlatformType.None);
}
