using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tweening;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// The text alert, and the base view of every alert built on it: a header, a message, one or two buttons with
/// their captions and a close button. A button runs its action first and then closes this alert.
/// </summary>
public sealed class AlertView : Component
{
    private IReadOnlyList<Action?> _actions = [];

    public Label? Header { get; set; }

    public Label? Message { get; set; }

    /// <summary>The caption labels: the confirm button's first, the reject button's second.</summary>
    public List<Label> ButtonNames { get; } = [];

    public ButtonAction? ConfirmButton { get; set; }

    public ButtonAction? RejectButton { get; set; }

    public ButtonAction? CloseButton { get; set; }

    /// <summary>The panel that grows in when the alert appears.</summary>
    public Transform? Panel { get; set; }

    public string Text
    {
        get => Message?.Text ?? string.Empty;
        set
        {
            if (Message is not null)
            {
                Message.Text = value;
            }
        }
    }

    public void SetText(string header, string message)
    {
        if (Header is not null)
        {
            Header.Text = header ?? string.Empty;
        }

        Text = message ?? string.Empty;
    }

    /// <summary>
    /// One or two buttons: the confirm button runs the first action, the reject button (shown only with two captions)
    /// the second; a single confirm button moves to the middle.
    /// </summary>
    public void AddButtons(IReadOnlyList<string> buttons, IReadOnlyList<Action?> actions)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(actions);
        if (buttons.Count is < 1 or > 2)
        {
            throw new ArgumentException($"A text alert has one or two buttons, not {buttons.Count}.", nameof(buttons));
        }

        if (actions.Count < buttons.Count)
        {
            throw new ArgumentException($"{buttons.Count} buttons need {buttons.Count} actions; {actions.Count} were given.", nameof(actions));
        }

        if (ButtonNames.Count < buttons.Count)
        {
            throw new InvalidOperationException($"The alert template has {ButtonNames.Count} caption labels for {buttons.Count} buttons.");
        }

        _actions = actions;
        if (buttons.Count > 1)
        {
            RejectButton?.SceneObject.SetActive(true);
            Bind(RejectButton, actions[1]);
        }
        else if (ConfirmButton is not null)
        {
            var confirm = ConfirmButton.Transform;
            confirm.LocalPosition = new Vector3(0f, confirm.LocalPosition.Y, 0f);
            RejectButton?.SceneObject.SetActive(false);
        }

        if (CloseButton is not null)
        {
            CloseButton.OnClick = OnCloseButton;
        }

        Bind(ConfirmButton, actions[0]);
        for (var i = 0; i < buttons.Count; i++)
        {
            ButtonNames[i].Text = buttons[i];
        }
    }

    public void ShowCloseButton(bool show) => CloseButton?.SceneObject.SetActive(show);

    /// <summary>The close button acts as the reject button when that is shown, else as the confirm button.</summary>
    public void OnCloseButton()
    {
        KillPanelTweens();
        var useReject = RejectButton is not null && RejectButton.SceneObject.ActiveSelf && _actions.Count > 1;
        (useReject ? _actions[1] : _actions.Count > 0 ? _actions[0] : null)?.Invoke();
        Close();
    }

    /// <summary>Closes this alert only; an alert its button's action has just opened stays.</summary>
    public void Close()
    {
        Tweens.Kill(Transform);
        KillPanelTweens();
        AlertManager.HideOwnAlert(this);
    }

    protected override void OnCreated()
    {
        if (Panel is null)
        {
            return;
        }

        Panel.LocalScale = Vector3.Zero;
        Panel.TweenScale(1f, 0.2f).SetEase(Ease.OutExpo).SetUnscaled();
    }

    protected override void OnDestroyed()
    {
        Tweens.Kill(Transform);
        KillPanelTweens();
    }

    private void Bind(ButtonAction? button, Action? action)
    {
        if (button is null)
        {
            return;
        }

        button.OnClick = () =>
        {
            action?.Invoke();
            Close();
        };
    }

    private void KillPanelTweens()
    {
        if (Panel is not null)
        {
            Tweens.Kill(Panel);
        }
    }
}
