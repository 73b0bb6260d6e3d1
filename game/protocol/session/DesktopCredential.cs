using System.Security.Cryptography;
using Common.Types;
using Quenlor.Logger;

namespace Connection;

/// <summary>
/// The sign-in of a desktop: a local profile made on the first start, a random login id and a random 32-byte
/// secret kept in the user-only file. The server pairs the secret with the login id at the first sign-in, so an
/// id or a name alone cannot act as the player. A new profile is made only where neither the file nor its
/// last-good copy exists, or when the player chooses a new game: a damaged file never silently becomes one.
/// </summary>
public sealed class DesktopCredential : ICredential
{
    public const string LoginIdKey = "LoginId";
    public const string SecretKey = "AccessToken";
    private const int SecretBytes = 32;

    private (string LoginId, string Secret)? _signedInWith;

    /// <summary>It stands in for the games-services sign-in, so the server sees the same provider.</summary>
    public LoginProvider ProviderType => LoginProvider.GooglePlay;

    public string UserName => Environment.UserName;

    public bool IsLoggedIn { get; private set; }

    public string LoginId => UserSecrets.Get(LoginIdKey) ?? string.Empty;

    public string Token => UserSecrets.Get(SecretKey) ?? string.Empty;

    public string? KeptCopy { get; private set; }

    public string AuthStringUncached => new AuthData(ProviderType, LocalUserData.DeviceToken, LoginId, Token, AuthData.Empty).ToString();

    public void Init(Action? onInit) => Login(_ => onInit?.Invoke());

    /// <summary>
    /// Signs in with the profile on disk, making one when neither file exists; fails when both are damaged (with
    /// <see cref="KeptCopy"/> set) or when the user-only file cannot be read or written.
    /// </summary>
    public void Login(Action<bool> onLogin)
    {
        ArgumentNullException.ThrowIfNull(onLogin);
        KeptCopy = null;
        SignIn(onLogin, () =>
        {
            switch (UserSecrets.State)
            {
                case SecretsState.None:
                    MakeProfile();
                    return true;
                case SecretsState.Damaged:
                    KeptCopy = UserSecrets.KeptCopy;
                    return false;
                default:
                    return true;
            }
        });
    }

    public void KeepRefused()
    {
        try
        {
            KeptCopy = UserSecrets.KeepAside("refused");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.e("[DesktopCredential] The refused sign-in could not be kept aside: {0}", exception.Message);
        }
    }

    public void StartNew(Action<bool> onLogin)
    {
        ArgumentNullException.ThrowIfNull(onLogin);
        SignIn(onLogin, () =>
        {
            if (UserSecrets.State is SecretsState.Whole or SecretsState.Restored)
            {
                if ((LoginId, Token) != _signedInWith)
                {
                    Log.w("[DesktopCredential] The sign-in file was mended while the player chose; it signs in instead of a new game.");
                    return true;
                }
                // The refused profile stays on the machine under its own name before a new one takes its place.
                KeptCopy = UserSecrets.KeepAside("refused") ?? KeptCopy;
            }
            MakeProfile();
            Log.e("[DesktopCredential] The player chose a new game; the earlier sign-in was kept as {0}.", KeptCopy ?? "nothing");
            return true;
        });
    }

    public void Logout() => IsLoggedIn = false;

    /// <summary>Forgets the profile: the next sign-in is a new player.</summary>
    public void ClearCache()
    {
        UserSecrets.SetAll([new(LoginIdKey, null), new(SecretKey, null)]);
        _signedInWith = null;
        IsLoggedIn = false;
    }

    private void SignIn(Action<bool> onLogin, Func<bool> signIn)
    {
        try
        {
            // What the files hold now: a file put back or mended while an alert waited on the player is read,
            // never written over with what an earlier read held.
            UserSecrets.Reload();
            IsLoggedIn = signIn();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.e("[DesktopCredential] The sign-in file cannot be used: {0}: {1}", exception.GetType().Name, exception.Message);
            IsLoggedIn = false;
        }
        _signedInWith = IsLoggedIn ? (LoginId, Token) : null;
        onLogin(IsLoggedIn);
    }

    /// <summary>A new profile, both values in one write, with the device token where the installation has none yet.</summary>
    private static void MakeProfile() =>
        UserSecrets.SetAll(LocalUserData.WithDeviceToken(
            [new(LoginIdKey, Guid.NewGuid().ToString("D")), new(SecretKey, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SecretBytes)))]));
}
