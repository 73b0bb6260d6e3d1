/*
 * Runs the sign-in and the logging against the fixture's loopback server, from
 * CredentialManager.Init through the Authenticate request to the headers of later operations.
 * AnswerEverything must be called before a test sends anything, and SignIn then steps the fixture
 * until the answer has been handled. What the server saw, the stored settings, the secrets file
 * and the log file are the evidence the tests compare. The loggers, the session and the credential
 * are static, so Dispose clears the loggers before the fixture goes.
 */
using Brisklund.Client.Tests.Protocol.Transport;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Settings;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Connection;
using Microsoft.AspNetCore.Http;
using Quenlor.Logger;

namespace Brisklund.Client.Tests.Protocol.Session;

[Collection(TransportCollection.Name)]
public sealed class SignInAndLogTests : IDisposable
{
    private const string BearerToken = "bearer-0f9e8d7c6b5a";

    private readonly TransportFixture _fixture = new();

    public void Dispose()
    {
        // Three separate loggers exist, one for the game and two inside the protocol library. Each
        // is cleared, or later tests would go on writing through this test's console writer.
        Log.Logger = null;
        Quenlor.Protocol.InternalLog.Init(null);
        Quenlor.Protocol.Http.InternalLog.Init(null);
        _fixture.Dispose();
    }

    private void AnswerEverything()
    {
        _fixture.Server.Answer = (seen, response) =>
        {
            response.StatusCode = 200;
            // The client does not echo this value as it stands: after an answer of 2560, the next
            // request carries 10.
            response.Headers["X"] = "2560";
            // Only the path of the authenticate operation gets the sign-in answer; any other
            // request is answered as a BossDie. The user id is 2^32 + 1, so a client that cut it
            // to 32 bits would end up with 1.
            var body = seen.PathAndQuery.StartsWith("/api/Operations/Post/230", StringComparison.Ordinal)
                ? TransportFixture.Envelope(CustomOperationCode.Authenticate,
                    new AuthenticateResponse(BearerToken, 0, null, null, null, "Bearer", 4_294_967_297L, "Ann", 3, 8))
                : TransportFixture.Envelope(CustomOperationCode.BossDie, new BossDieResponse(StageHelper.Create(1, 2)));
            return response.Body.WriteAsync(body).AsTask();
        };
    }

    private void SignIn()
    {
        var done = false;
        // Authenticate is sent only from Init's callback, when the credential is ready. Neither
        // step finishes by itself: StepUntil has to run frames until the answer's callback is
        // called.
        CredentialManager.Init(() => global::Protocol.Calls.RequestHelper.Authenticate(() => done = true));
        Assert.True(_fixture.StepUntil(() => done));
    }

    [Fact]
    public void The_session_headers_change_from_the_fresh_ones_to_the_sign_in_answers()
    {
        AnswerEverything();
        var sent = 0;
        // The first operation goes out before the sign-in and the second after it, so the same
        // request shows both sets of headers.
        TransportFixture.Operations.BossDieOp.SendRequest(new BossDieRequest(1, []), null, null, () => sent++);
        Assert.True(_fixture.StepUntil(() => sent == 1));
        SignIn();
        TransportFixture.Operations.BossDieOp.SendRequest(new BossDieRequest(1, []), null, null, () => sent++);
        Assert.True(_fixture.StepUntil(() => sent == 2));

        var posts = _fixture.Server.Seen.Where(s => s.PathAndQuery == "/api/Operations/APost/119").ToList();
        // Before the sign-in the scheme is sent without a token and X is 0; afterwards both come
        // from the server's answers.
        Assert.Equal([("en", "Bearer", "0"), ("en", "Bearer " + BearerToken, "10")],
            posts.Select(p => (p.Header("Accept-Language"), p.Header("Authorization"), p.Header("X"))));
        var signIn = _fixture.Server.Seen.Single(s => s.PathAndQuery == "/api/Operations/Post/230");
        // The sign-in request goes without either authorization header, not even the bare scheme
        // that other requests send at that point.
        Assert.Null(signIn.Header("Authorization"));
        Assert.Null(signIn.Header("AuthorizationApp"));
        Assert.Equal(("b1d3f5a7c9e0b2d4f6a8c0e1d3b5f7a9", "360"), (signIn.Header("X-APP-ID"), signIn.Header("X-APP-V")));
    }

    [Fact]
    public void Secrets_stay_in_the_owner_only_file_and_the_whole_user_id_survives_a_restart()
    {
        AnswerEverything();
        SignIn();
        // Dropping the session stands for a restart: the next use of Instance has to load its
        // values from storage.
        ProtocolSession.Reset();
        Assert.Equal((4_294_967_297L, BearerToken), (ProtocolSession.Instance.UserId, ProtocolSession.Instance.UserAppAccessToken));
        // The id is stored as text because it does not fit the 32-bit integer setting.
        Assert.Equal("4294967297", StoredSettings.GetString("ProtocolSession_UserId"));
        // The settings must not hold the tokens under these keys; the lines below show that they
        // are in the secrets file instead.
        Assert.False(StoredSettings.HasKey("ProtocolSession_UserAppAccessToken"));
        Assert.False(StoredSettings.HasKey("Token"));

        var file = UserSecrets.FilePath;
        var text = File.ReadAllText(file);
        Assert.Contains(BearerToken, text, StringComparison.Ordinal);
        Assert.Contains(CredentialManager.AuthData.AccessToken!, text, StringComparison.Ordinal);
        Assert.Contains(LocalUserData.DeviceToken, text, StringComparison.Ordinal);
        Assert.Equal(64, CredentialManager.AuthData.AccessToken!.Length);
        Assert.True(Guid.TryParse(CredentialManager.AuthData.LoginId, out _));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
    }

    [Fact]
    public void An_integer_user_id_of_an_older_build_is_still_read()
    {
        // Writes the id as an integer setting, the other form it can be stored in. The negative
        // number shows that the sign survives the widening to a long.
        StoredSettings.SetInt("ProtocolSession_UserId", -7);
        Assert.Equal(-7, ProtocolSession.Instance.UserId);
    }

    [Fact]
    public void Deleting_the_credential_makes_a_new_player()
    {
        AnswerEverything();
        SignIn();
        var first = (CredentialManager.AuthData.LoginId, CredentialManager.AuthData.AccessToken);
        // Without this call the second SignIn would read the stored credential and come back as
        // the same player.
        CredentialManager.ClearCredential();
        SignIn();
        Assert.NotEqual(first, (CredentialManager.AuthData.LoginId, CredentialManager.AuthData.AccessToken));
    }

    [Fact]
    public void No_secret_reaches_play_log_after_a_sign_in_and_ten_operations()
    {
        var console = new DebugConsoleLogWriter();
        var everything = new CustomLogger(LogLevel.All, console);
        // Every level is let through on all three loggers, so the search below covers the most
        // that can be logged. The lines pass through the engine console into the file that FLog
        // writes.
        Log.Logger = everything;
        Quenlor.Protocol.InternalLog.Init(everything);
        Quenlor.Protocol.Http.InternalLog.Init(everything);
        var logFile = FLog.ActiveLogFile;
        AnswerEverything();
        SignIn();
        var done = 0;
        for (var i = 0; i < 10; i++)
        {
            TransportFixture.Operations.BossDieOp.SendRequest(new BossDieRequest((short)i, []), null, null, () => done++);
        }

        Assert.True(_fixture.StepUntil(() => done == 10));
        // Two more frames give lines that come after the last callback a chance to reach the file
        // before it is read.
        _fixture.StepFrames(2);

        var log = File.ReadAllText(logFile);
        // These two lines must be present, otherwise an empty log would pass the search for
        // secrets. The second also shows the token appearing by its fingerprint alone.
        Assert.Contains("SendRequestInner: operation 'BossDie'", log, StringComparison.Ordinal);
        Assert.Contains("New token generated: " + LocalUserData.Fingerprint(LocalUserData.DeviceToken) + ".", log, StringComparison.Ordinal);
        foreach (var secret in (string[])[BearerToken, LocalUserData.DeviceToken, CredentialManager.AuthData.AccessToken!])
        {
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_file_log_writes_each_console_message_as_one_entry_and_empties_to_one_line()
    {
        var file = FLog.ActiveLogFile;
        DebugConsole.Warning("low gold");
        // The severity and the text are joined without a separator, and a line break ends the
        // entry.
        Assert.Contains("Warninglow gold" + Environment.NewLine, File.ReadAllText(file), StringComparison.Ordinal);
        Assert.NotEqual(0, FLog.ExpirationDate);
        FLog.Clear();
        // Clearing leaves a single line break in the file, not zero bytes.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(Environment.NewLine), FLog.GetBytes());
        File.Delete(file);
        // With the file gone, GetBytes answers one zero byte instead of throwing or returning an
        // empty array.
        Assert.Equal([0], FLog.GetBytes());
    }

    [Fact]
    public void A_failed_sign_in_shows_its_alert_and_the_retry_hides_it_before_trying_again()
    {
        var attempts = 0;
        // The factory runs once for each try, so the counter gives the first credential attempt 1,
        // which fails, and the retry attempt 2, which succeeds.
        CredentialManager.CredentialFactory = () => new FailingOnce(++attempts);
        var presenter = new RecordingPresenter();
        ProtocolAlerts.Presenter = presenter;
        var completed = 0;
        CredentialManager.Init(() => completed++);
        Assert.Equal(["show Error: Failed to authenticate"], presenter.Journal);
        presenter.Button!();
        _fixture.StepFrames(2);
        // One journal holds both shows and hides, so their order is checked, and a second alert
        // after the retry would be seen.
        Assert.Equal(["show Error: Failed to authenticate", "hide"], presenter.Journal);
        Assert.Equal(1, completed);
    }

    private sealed class RecordingPresenter : IAlertPresenter
    {
        public List<string> Journal { get; } = [];

        public Action? Button { get; private set; }

        public void ShowAlert(string header, string message, Action? action)
        {
            Journal.Add("show " + header + ": " + message);
            Button = action;
        }

        /// <summary>
        /// Leaves Button alone, so a test can press only the action of an alert with a single one.
        /// </summary>
        public void ShowAlert(string header, string message, IReadOnlyList<Action?> actions, IReadOnlyList<string> buttons, bool showCloseButton) =>
            Journal.Add("show " + header + ": " + message + " [" + string.Join(", ", buttons) + "]");

        public void HideAlert() => Journal.Add("hide");
    }

    /// <summary>
    /// Refuses the login when it is attempt 1 and passes every other member on to a real
    /// DesktopCredential, so that the retry goes through the normal sign-in.
    /// </summary>
    private sealed class FailingOnce(int attempt) : ICredential
    {
        private readonly DesktopCredential _desktop = new();

        public LoginProvider ProviderType => _desktop.ProviderType;

        public string UserName => _desktop.UserName;

        public bool IsLoggedIn => _desktop.IsLoggedIn;

        public string LoginId => _desktop.LoginId;

        public string Token => _desktop.Token;

        public string AuthStringUncached => _desktop.AuthStringUncached;

        public string? KeptCopy => _desktop.KeptCopy;

        public void Init(Action? onInit) => onInit?.Invoke();

        public void Login(Action<bool> onLogin)
        {
            if (attempt == 1)
            {
                // Reports the failure without touching the desktop credential, so no file is read
                // or written on this try.
                onLogin(false);
            }
            else
            {
                _desktop.Login(onLogin);
            }
        }

        public void Logout() => _desktop.Logout();

        public void ClearCache() => _desktop.ClearCache();

        public void KeepRefused() => _desktop.KeepRefused();

        public void StartNew(Action<bool> onLogin) => _desktop.StartNew(onLogin);
    }
}
