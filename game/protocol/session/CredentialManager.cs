using System.Globalization;
using System.Security.Cryptography;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Threading;
using Common.Types;

namespace Connection;

/// <summary>The start-up sign-in and the login record it builds, which the Authenticate request sends.</summary>
public static class CredentialManager
{
    public const string FailureHeader = "Error";
    public const string FailureMessage = "Failed to authenticate";
    public const string DamagedMessage = "The sign-in file is damaged. It was kept as {0}.";
    public const string RefusedMessage = "The server refused this sign-in. It was kept as {0}.";
    public const string RefusedNotKeptMessage = "The server refused this sign-in.";
    public const string NewGameCaption = "start a new game";
    public const string QuitCaption = "quit";

    /// <summary>Makes the credential of each sign-in; the desktop's unless a test or another platform sets its own.</summary>
    public static Func<ICredential> CredentialFactory { get; set; } = () => new DesktopCredential();

    public static ICredential? UserCredential { get; private set; }

    /// <summary>The login record of the last successful sign-in; empty before it.</summary>
    public static AuthData AuthData { get; private set; } = new();

    /// <summary>
    /// Signs in; on success builds the login record and runs <paramref name="onComplete"/>. A damaged sign-in file
    /// shows where it was kept, with "start a new game" and "quit"; any other failure shows "Failed to authenticate",
    /// whose button hides that alert and tries again, so a second failure shows anew.
    /// </summary>
    public static void Init(Action? onComplete)
    {
        var credential = CredentialFactory();
        UserCredential = credential;
        credential.Login(success =>
        {
            if (success)
            {
                Complete(credential, onComplete);
            }
            else if (credential.KeptCopy is { } kept)
            {
                OfferNewGame(credential, string.Format(CultureInfo.InvariantCulture, DamagedMessage, kept), onComplete);
            }
            else
            {
                ShowFailure(() => Init(onComplete));
            }
        });
    }

    /// <summary>
    /// The server refused the sign-in's secret: it is kept aside, and the player is told so, with "start a new game",
    /// after which <paramref name="onSignedIn"/> runs with the new login record, and "quit".
    /// </summary>
    public static void OfferNewGameAfterRefusal(Action onSignedIn)
    {
        ArgumentNullException.ThrowIfNull(onSignedIn);
        var credential = UserCredential ?? CredentialFactory();
        UserCredential = credential;
        credential.KeepRefused();
        var message = credential.KeptCopy is { } kept ? string.Format(CultureInfo.InvariantCulture, RefusedMessage, kept) : RefusedNotKeptMessage;
        OfferNewGame(credential, message, onSignedIn);
    }

    /// <summary>
    /// Makes the sign-in's first uses on a worker while the start scene loads, so the start-up's first frame does not
    /// wait for them: the platform's cryptography, whose native library loads on the first random bytes (some 8 ms),
    /// and the sign-in file's JSON, on a sample that no file sees. It reads and writes nothing and changes no state.
    /// </summary>
    public static Task WarmUpInBackground() => Task.Run(() =>
    {
        Span<byte> bytes = stackalloc byte[SHA256.HashSizeInBytes];
        RandomNumberGenerator.Fill(bytes);
        SHA256.HashData(bytes, bytes);
        _ = Convert.ToHexStringLower(bytes);
        _ = Guid.NewGuid();
        UserSecrets.WarmUp();
    });

    /// <summary>Forgets the sign-in of this run and the profile behind it: the next sign-in is a new player.</summary>
    public static void ClearCredential()
    {
        (UserCredential ?? CredentialFactory()).ClearCache();
        UserCredential = null;
        AuthData = new AuthData();
    }

    private static void Complete(ICredential credential, Action? onComplete)
    {
        AuthData = new AuthData(credential.ProviderType, LocalUserData.DeviceToken, credential.LoginId, credential.Token, AuthData.Empty);
        onComplete?.Invoke();
    }

    /// <summary>
    /// The choice after a sign-in that cannot go on: a new game, or quitting with the files as they are, so the next
    /// start asks again. No close button: either way forward is the player's.
    /// </summary>
    private static void OfferNewGame(ICredential credential, string message, Action? onComplete)
    {
        // The alert hides itself after its button's action; what follows waits a frame so that hiding cannot take
        // away an alert it shows.
        ProtocolAlerts.Presenter.ShowAlert(FailureHeader, message,
            [() => MainThread.Post(() => StartNewGame(credential, onComplete)), () => MainThread.Post(Application.Quit)],
            [NewGameCaption, QuitCaption], showCloseButton: false);
    }

    private static void StartNewGame(ICredential credential, Action? onComplete) =>
        credential.StartNew(success =>
        {
            if (success)
            {
                Complete(credential, onComplete);
            }
            else
            {
                ShowFailure(() => StartNewGame(credential, onComplete));
            }
        });

    /// <summary>"Failed to authenticate": its button hides the alert and tries again.</summary>
    private static void ShowFailure(Action retry) =>
        ProtocolAlerts.Presenter.ShowAlert(FailureHeader, FailureMessage, () =>
        {
            // The alert hides itself after its button's action; the retry waits a frame so that hiding cannot take
            // away the alert of a second failure.
            ProtocolAlerts.Presenter.HideAlert();
            MainThread.Post(retry);
        });
}
