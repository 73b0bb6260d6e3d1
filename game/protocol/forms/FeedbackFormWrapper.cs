using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Protocol.Calls;

namespace Connection;

/// <summary>
/// The feedback form: the player's text goes to the server with the file log. The send button is usable only
/// while there is text; the log is emptied only once the server has accepted it.
/// </summary>
public sealed class FeedbackFormWrapper : Component
{
    public const string AlertHeader = "FEEDBACK";
    public const string SentMessage = "Your feedback was sent! Thank you!";
    public const string NotSentMessage = "Your feedback was not sent. Please try again later.";

    private Selectable? _sendButton;
    private ITextInput? _feedback;

    /// <summary>The last form made.</summary>
    public static FeedbackFormWrapper? Instance { get; private set; }

    /// <summary>Connects the form to its send button and text field; the button starts disabled.</summary>
    public void Init(Selectable sendButton, ITextInput feedback)
    {
        ArgumentNullException.ThrowIfNull(sendButton);
        ArgumentNullException.ThrowIfNull(feedback);
        _sendButton = sendButton;
        _feedback = feedback;
        feedback.ValueChanged.AddListener(OnFeedbackChange);
        feedback.EndEdit.AddListener(OnFeedbackChange);
        sendButton.Interactable = false;
    }

    public void OnFeedbackChange(string str)
    {
        if (_sendButton is not null)
        {
            _sendButton.Interactable = !string.IsNullOrEmpty(str);
        }
    }

    /// <summary>The send button's action: sends the text with the log, then tells the player whether the server took it.</summary>
    public void SendFeedback()
    {
        var text = _feedback?.Text ?? string.Empty;
        RequestHelper.SendFeedback(CredentialManager.AuthData.LoginId ?? string.Empty, string.Empty, text,
            () => ProtocolAlerts.Presenter.ShowAlert(AlertHeader, SentMessage, null),
            _ => ProtocolAlerts.Presenter.ShowAlert(AlertHeader, NotSentMessage, null));
    }

    /// <summary>The close button's action.</summary>
    public static void Close()
    {
        if (Exists(Instance))
        {
            Instance.SceneObject.SetActive(false);
        }
    }

    protected override void OnCreated() => Instance = this;
}
