using System.Globalization;
using Connection;

namespace Common.Types;

/// <summary>The login record of a sign-in: the provider, the device token, the player's id and secret, and a further id.</summary>
public sealed class AuthData
{
    public const string Separator = "|";
    public const string Empty = "empty";

    public AuthData()
    {
    }

    /// <summary>An absent device id or access token is kept as "empty".</summary>
    public AuthData(LoginProvider loginInfoKind, string? deviceId, string? loginId, string? accessToken, string? uuid)
    {
        Kind = loginInfoKind;
        DeviceId = deviceId ?? Empty;
        LoginId = loginId;
        AccessToken = accessToken ?? Empty;
        Uuid = uuid;
    }

    /// <summary>The text form read back: fewer than four parts leave the record empty; a fifth part is the further id only when there are exactly five.</summary>
    public AuthData(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var parts = s.Split(Separator);
        if (parts.Length < 4)
        {
            return;
        }

        Kind = (LoginProvider)byte.Parse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture);
        DeviceId = parts[1];
        LoginId = parts[2];
        AccessToken = parts[3];
        if (parts.Length == 5)
        {
            Uuid = parts[4];
        }
    }

    public LoginProvider Kind { get; set; }

    public string? DeviceId { get; set; }

    public string? LoginId { get; set; }

    /// <summary>The sign-in secret; it never appears in a text meant for a log.</summary>
    public string? AccessToken { get; set; }

    public string? Uuid { get; set; }

    public void ResetDeviceId() => DeviceId = Empty;

    /// <summary>The five fields joined by "|", the form the record is stored and sent in. It holds the secret: never log it.</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}{4}{1}{4}{2}{4}{3}{4}{5}", (byte)Kind, DeviceId, LoginId, AccessToken, Separator, Uuid);
}
