using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.UI.Tools;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// An alert a screen builds for itself, piece by piece: a header, text, and buttons made from a template, at most
/// one of them a cancel button, which closes the alert after its action.
/// </summary>
public sealed class AlertMessage : Component
{
    public const string LoadingText = "Loading...";

    public Template? ButtonTemplate { get; set; }

    public Label? HeaderLabel { get; set; }

    public Label? TextLabel { get; set; }

    /// <summary>Where the buttons go; the alert's own object when not set.</summary>
    public Transform? ButtonParent { get; set; }

    public bool HasCancelButton { get; private set; }

    public enum ButtonType
    {
        Normal = 0,
        Cancel = 1,
    }

    public AlertMessage AddHeader(string header)
    {
        if (HeaderLabel is null)
        {
            return this;
        }

        if (HeaderLabel.Text.Length >= 2)
        {
            throw new InvalidOperationException("Header already added");
        }

        HeaderLabel.Text = header ?? string.Empty;
        return this;
    }

    public AlertMessage AddText(string message)
    {
        if (TextLabel is not null)
        {
            TextLabel.Text += message;
        }

        return this;
    }

    public AlertMessage AddLoadingAnimator()
    {
        if (TextLabel is not null)
        {
            TextLabel.Text = LoadingText;
        }

        return this;
    }

    /// <summary>A copy of the button template captioned <paramref name="title"/>, running <paramref name="buttonAction"/>.</summary>
    public ButtonAction? AddButton(string title, Action? buttonAction, ButtonType type = ButtonType.Normal)
    {
        if (type == ButtonType.Cancel)
        {
            if (HasCancelButton)
            {
                throw new InvalidOperationException("Alert already has cancel button");
            }

            HasCancelButton = true;
        }

        var button = UITools.AddChild<ButtonAction>(ButtonParent ?? Transform, ButtonTemplate);
        if (button is null)
        {
            return null;
        }

        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } caption)
        {
            caption.Text = title ?? string.Empty;
        }

        button.OnClick = buttonAction;
        if (type == ButtonType.Cancel)
        {
            button.OnClick = () =>
            {
                buttonAction?.Invoke();
                OnCancel();
            };
        }

        return button;
    }

    public void OnCancel() => Destroy(SceneObject);

    public void Show() => SceneObject.SetActive(true);
}
