using Brisklund.Engine.Threading;
using Common.Types;

namespace Connection;

/// <summary>The start-up sign-in and the login record it builds, which the Authenticate request sends.</summary>
public static class CredentialManager
{
    public const string FailureHeader = "Error";
    public const string FailureMessage = "Failed to authenticate";

    /// <summary>Makes the credential of each sign-in; the desktop's unless a test or another platform sets its own.</summary>
    public static Func<ICredential> CredentialFactory { get; set; } = () => new DesktopCredential();

    public static ICredential? UserCredential { get; private set; }

    /// <summary>The login record of the last successful sign-in; empty before it.</summary>
    public static AuthData AuthData { get; private set; } = new();

    /// <summary>
    /// Signs in; on success builds the login record and runs <paramref name="onComplete"/>. A failure shows
    /// "Failed to authenticate", whose button hides that alert and tries again, so a second failure shows anew.
    /// </summary>
    public static void Init(Action? onComplete)
    {
        var credential = CredentialFactory();
        UserCredential = credential;
        credential.Login(success =>
        {
            if (!success)
            {
                ProtocolAlerts.Presenter.ShowAlert(FailureHeader, FailureMessage, () =>
                {
                    // The alert hides itself after its button's action; the retry waits a frame so that hiding
                    // cannot take away the alert of a second failure.
                    ProtocolAlerts.Presenter.HideAlert();
                    MainThread.Post(() => Init(onComplete));
                });
                return;
            }
            AuthData = new AuthData(credential.ProviderType, LocalUserData.DeviceToken, credential.LoginId, credential.Token, AuthData.Empty);
            onComplete?.Invoke();
        });
    }

    /// <summary>Forgets the sign-in of this run and the profile behind it: the next sign-in is a new player.</summary>
    public static void ClearCredential()
    {
        (UserCredential ?? CredentialFactory()).ClearCache();
        UserCredential = null;
        AuthData = new AuthData();
    }
}
