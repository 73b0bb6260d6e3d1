/*
 * Exercises the feedback form and the clear-progress alert end to end, with a loopback server on
 * one side and small test doubles for the text input, the alert presenter and the scene loader on
 * the other. The constructor puts the doubles into static slots that the client code reads, so
 * they must be in place before a test acts. Presenter writes what it is asked to show into a
 * journal and keeps the button actions, which lets a test press a button by invoking an action.
 * Scenes counts start-up loads instead of performing them.
 */
using Brisklund.Client.Tests.Protocol.Transport;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Brisklund.Engine.UI.Events;
using Brisklund.Engine.UI.Widgets;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Connection;
using Protocol.Calls;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.Client.Tests.Protocol.Forms;

[Collection(TransportCollection.Name)]
public sealed class FeedbackAndResetTests : IDisposable
{
    private readonly TransportFixture _fixture = new();
    private readonly Presenter _presenter = new();
    private readonly Scenes _scenes = new();

    public FeedbackAndResetTests()
    {
        ProtocolAlerts.Presenter = _presenter;
        RequestHelper.Scenes = _scenes;
    }

    public void Dispose()
    {
        // The slot is static and would outlive this instance, so it is emptied before the fixture
        // goes.
        RequestHelper.Scenes = null;
        _fixture.Dispose();
    }

    /// <summary>
    /// Builds the form on a fresh scene object and hands it its button and input through Init,
    /// which has to run before a test types or sends.
    /// </summary>
    private (FeedbackFormWrapper Form, Button Send, TextInput Input) MakeForm()
    {
        var holder = new SceneObject("Feedback");
        var send = holder.AddComponent<Button>();
        var input = new TextInput();
        var form = holder.AddComponent<FeedbackFormWrapper>();
        form.Init(send, input);
        return (form, send, input);
    }

    [Fact]
    public void The_send_button_is_usable_only_while_there_is_text()
    {
        var (form, send, input) = MakeForm();
        // Close below is static and works through Instance, so the test first makes sure Instance
        // is the form just built.
        Assert.Same(form, FeedbackFormWrapper.Instance);
        Assert.False(send.Interactable);
        input.Type("h");
        Assert.True(send.Interactable);
        // Going back to empty text must disable the button again, which shows that it follows each
        // change and not just the first.
        input.Type("");
        Assert.False(send.Interactable);
        FeedbackFormWrapper.Close();
        Assert.False(form.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, FeedbackFormWrapper.SentMessage, true)]
    [InlineData((short)CustomErrorCode.UserFeedbackUploadFailed, FeedbackFormWrapper.NotSentMessage, false)]
    [InlineData(-1, FeedbackFormWrapper.NotSentMessage, false)]
    public void Feedback_clears_the_log_and_thanks_only_once_the_server_took_it(short returnCode, string message, bool cleared)
    {
        _fixture.Server.Answer = (_, response) =>
        {
            // The value -1 never travels as a return code here: it selects a bare HTTP 500 with no
            // envelope, while the other non-zero code arrives inside a well-formed envelope.
            if (returnCode == -1)
            {
                response.StatusCode = 500;
                return Task.CompletedTask;
            }
            var body = returnCode == 0
                ? TransportFixture.Envelope(CustomOperationCode.UserFeedbackUpload, new UserFeedbackUploadResponse())
                : Serializer.Serialize(new CustomHttpOperationResponse((byte)CustomOperationCode.UserFeedbackUpload, returnCode, null));
            return response.Body.WriteAsync(body).AsTask();
        };
        // The path is taken before anything is sent, so the last assertion reads the very file
        // that received the line below.
        var log = FLog.ActiveLogFile;
        FLog.Write("the boss froze");
        var (form, _, input) = MakeForm();
        input.Type("it froze");
        form.SendFeedback();
        // A refusal in an envelope ends in the presenter's journal, but the HTTP 500 first raises
        // the fixture's alert, so either one ends the wait.
        Assert.True(_fixture.StepUntil(() => _presenter.Journal.Count > 0 || _fixture.Alert.Shown.Count > 0));
        // Skipping the alert lets the failed send finish; the journal is checked right after, with
        // no more stepping, so the message has to appear during Skip.
        if (returnCode == -1)
        {
            _fixture.Alert.Shown[0].Skip();
        }

        Assert.Equal(["FEEDBACK: " + message], _presenter.Journal);
        var request = Serializer.Deserialize<UserFeedbackUploadRequest>(_fixture.Server.Seen[0].Body);
        Assert.Equal("it froze", request.Message);
        Assert.Contains("the boss froze", System.Text.Encoding.UTF8.GetString([.. request.LogBytes!]), StringComparison.Ordinal);
        // Success must remove the line from the log, and both failures must leave it there for
        // another attempt.
        Assert.Equal(cleared, !File.ReadAllText(log).Contains("the boss froze", StringComparison.Ordinal));
    }

    [Fact]
    public void Clear_progress_asks_first_then_forgets_the_player_and_starts_again()
    {
        CredentialManager.Init(null);
        var first = CredentialManager.AuthData.LoginId;
        // The value is discarded; the property is read only for what its getter does.
        _ = LocalUserData.DeviceToken;
        ProtocolSession.Instance.UserAppAccessToken = "old-token";
        // Stored so that the HasKey check after the reset has something to find missing.
        StoredSettings.SetInt("TapUltimateProgress", 3);

        var holder = new SceneObject("Settings");
        var alert = holder.AddComponent<ClearPlayerPrefAlert>();
        alert.ClearPrefAlert();
        Assert.Equal(["Clear progress: This will reset ALL your progress and start the new game. Are you sure? [Ok, Cancel] no close"], _presenter.Journal);
        // Actions follow the order of the button captions: index 1 is Cancel and index 0 is Ok.
        // Cancel may only hide the alert, hence the zero loads.
        _presenter.Actions![1]!();
        Assert.Equal("hide", _presenter.Journal[^1]);
        Assert.Equal(0, _scenes.StartupLoads);

        _presenter.Actions[0]!();
        Assert.Equal(1, _scenes.StartupLoads);
        Assert.False(StoredSettings.HasKey("TapUltimateProgress"));
        Assert.False(File.Exists(UserSecrets.FilePath));
        Assert.Equal(string.Empty, ProtocolSession.Instance.UserAppAccessToken);
        // With the stored secrets gone, a second Init must come up with a different login id.
        CredentialManager.Init(null);
        Assert.NotEqual(first, CredentialManager.AuthData.LoginId);
    }

    private sealed class TextInput : ITextInput
    {
        public string Text { get; private set; } = string.Empty;

        public UIEvent<string> ValueChanged { get; } = new();

        public UIEvent<string> EndEdit { get; } = new();

        /// <summary>
        /// Text is set before the event is raised, so a listener that reads Text instead of the
        /// argument sees the same value.
        /// </summary>
        public void Type(string text)
        {
            Text = text;
            ValueChanged.Invoke(text);
        }
    }

    private sealed class Presenter : IAlertPresenter
    {
        public List<string> Journal { get; } = [];

        public IReadOnlyList<Action?>? Actions { get; private set; }

        /// <summary>
        /// The action is dropped, so a message shown this way is recorded but never confirmed.
        /// </summary>
        public void ShowAlert(string header, string message, Action? action) => Journal.Add(header + ": " + message);

        public void ShowAlert(string header, string message, IReadOnlyList<Action?> actions, IReadOnlyList<string> buttons, bool showCloseButton)
        {
            Actions = actions;
            Journal.Add(header + ": " + message + " [" + string.Join(", ", buttons) + "]" + (showCloseButton ? string.Empty : " no close"));
        }

        public void HideAlert() => Journal.Add("hide");
    }

    private sealed class Scenes : IGameScenes
    {
        public int StartupLoads { get; private set; }

        public bool IsStartupSceneActive => false;

        /// <summary>
        /// Runs the action at once, because no scene is ever loaded that could trigger it later.
        /// </summary>
        public void OnceNextSceneLoaded(Action action) => action();

        public void LoadStartupScene() => StartupLoads++;
    }
}
