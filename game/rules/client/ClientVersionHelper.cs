using System.Globalization;
using Common.Base.Types.Enums;

namespace Common.Logic.Helpers;

/// <summary>Splits a client's application version text ("360.2_x") into the version and the platform.</summary>
public static class ClientVersionHelper
{
    /// <summary>
    /// The text before the first "_" holds the version and, after its last ".", the platform number:
    /// "360.2_x" is version "360" on platform 2. Without a "." followed by a platform, or for an absent
    /// text, there is no version and the platform is <see cref="DevicePlatformType.None"/>. A platform
    /// part that is not a number raises a format error.
    /// </summary>
    public static void Parse(string? appVersion, out string? clientVersion, out DevicePlatformType devicePlatformType)
    {
        clientVersion = null;
        devicePlatformType = DevicePlatformType.None;
        if (appVersion is null)
        {
            return;
        }

        var underscore = appVersion.IndexOf('_');
        var version = underscore < 0 ? appVersion : appVersion[..underscore];
        var point = version.LastIndexOf('.');
        if (point < 0 || point == version.Length - 1)
        {
            return;
        }

        var platform = int.Parse(version.AsSpan(point + 1), NumberStyles.Integer, CultureInfo.InvariantCulture);
        clientVersion = version[..point];
        devicePlatformType = (DevicePlatformType)platform;
    }
}
