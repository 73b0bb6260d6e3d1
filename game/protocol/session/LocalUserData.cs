using System.Security.Cryptography;
using System.Text;
using Quenlor.Logger;

namespace Connection;

/// <summary>The identity of this installation: a device token made once, kept in the user-only file.</summary>
public static class LocalUserData
{
    public const string TokenKey = "Token";
    public const string LastUserIdKey = "LastUserId";

    private static string? _token;

    /// <summary>The device token; made and stored on the first need of an installation.</summary>
    public static string DeviceToken
    {
        get
        {
            _token = UserSecrets.Get(TokenKey);
            if (string.IsNullOrEmpty(_token))
            {
                GenToken();
            }

            return _token!;
        }
    }

    public static long LastUserId => Keys.GetLong(LastUserIdKey, 0);

    public static void GenToken() => UserSecrets.Set(TokenKey, NewToken());

    /// <summary>
    /// The values of a new profile with the device token beside them where the installation has none yet, so the
    /// profile's one write holds it too and the first sign-in does not write the file a second time for it.
    /// </summary>
    public static IEnumerable<KeyValuePair<string, string?>> WithDeviceToken(IEnumerable<KeyValuePair<string, string?>> profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        return string.IsNullOrEmpty(UserSecrets.Get(TokenKey)) ? [.. profile, new(TokenKey, NewToken())] : profile;
    }

    private static string NewToken()
    {
        var token = Guid.NewGuid().ToString("D");
        _token = token;
        // The token identifies the device to the server: the log gets only a fingerprint that tells tokens apart.
        Log.i("New token generated: {0}.", Fingerprint(token));
        return token;
    }

    /// <summary>The first 8 hexadecimal digits of the text's SHA-256: enough to tell two values apart in a log, useless to act with.</summary>
    public static string Fingerprint(string secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)))[..8];
    }
}
