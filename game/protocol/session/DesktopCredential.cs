using System.Security.Cryptography;
using Common.Types;

namespace Connection;

/// <summary>
/// The sign-in of a desktop: a local profile made on the first start, a random login id and a random 32-byte
/// secret kept in the user-only file. The server pairs the secret with the login id at the first sign-in, so an
/// id or a name alone cannot act as the player; deleting the file makes a new player.
/// </summary>
public sealed class DesktopCredential : ICredential
{
    public const string LoginIdKey = "LoginId";
    public const string SecretKey = "AccessToken";
    private const int SecretBytes = 32;

    /// <summary>It stands in for the games-services sign-in, so the server sees the same provider.</summary>
    public LoginProvider ProviderType => LoginProvider.GooglePlay;

    public string UserName => Environment.UserName;

    public bool IsLoggedIn { get; private set; }

    public string LoginId => UserSecrets.Get(LoginIdKey) ?? string.Empty;

    public string Token => UserSecrets.Get(SecretKey) ?? string.Empty;

    public string AuthStringUncached => new AuthData(ProviderType, LocalUserData.DeviceToken, LoginId, Token, AuthData.Empty).ToString();

    public void Init(Action? onInit) => Login(_ => onInit?.Invoke());

    /// <summary>Makes the profile when there is none yet; fails when the user-only file cannot be read or written.</summary>
    public void Login(Action<bool> onLogin)
    {
        ArgumentNullException.ThrowIfNull(onLogin);
        try
        {
            if (string.IsNullOrEmpty(UserSecrets.Get(LoginIdKey)) || string.IsNullOrEmpty(UserSecrets.Get(SecretKey)))
            {
                UserSecrets.Set(LoginIdKey, Guid.NewGuid().ToString("D"));
                UserSecrets.Set(SecretKey, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SecretBytes)));
            }
            IsLoggedIn = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            IsLoggedIn = false;
        }
        onLogin(IsLoggedIn);
    }

    public void Logout() => IsLoggedIn = false;

    /// <summary>Forgets the profile: the next sign-in is a new player.</summary>
    public void ClearCache()
    {
        UserSecrets.Set(LoginIdKey, null);
        UserSecrets.Set(SecretKey, null);
        IsLoggedIn = false;
    }
}
