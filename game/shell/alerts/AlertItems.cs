using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.UI.Tools;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.DTO;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// An alert a screen builds for itself to show a list of items: a header, a message, one item view per item and a
/// confirm button that closes the alert and then runs the screen's callback.
/// </summary>
/// <remarks>
/// The confirm button closes this alert only, as every alert's own button does: the manager does not track an alert
/// a screen built, so hiding "the current alert" would leave this one on screen and remove an unrelated one.
/// </remarks>
public sealed class AlertItems : Component
{
    private Action? _onClick;

    /// <summary>The header label (`_header`).</summary>
    public Label? Header { get; set; }

    /// <summary>The message label (`_message`).</summary>
    public Label? Message { get; set; }

    /// <summary>Where the item views go (`_container`); the alert's own object when not set.</summary>
    public Transform? Container { get; set; }

    /// <summary>The confirm button (`_confirmButton`).</summary>
    public ButtonAction? ConfirmButton { get; set; }

    /// <summary>The template of one item view, an <see cref="ItemViewUI"/>.</summary>
    public Template? ItemViewTemplate { get; set; }

    /// <summary>Sets the labels and binds the confirm button to <see cref="Close"/>, which runs <paramref name="onClick"/>.</summary>
    public void SetText(string title, string text, Action? onClick)
    {
        if (Header is not null)
        {
            Header.Text = title ?? string.Empty;
        }

        if (Message is not null)
        {
            Message.Text = text ?? string.Empty;
        }

        _onClick = onClick;
        if (ConfirmButton is not null)
        {
            ConfirmButton.OnClick = Close;
        }
    }

    /// <summary>Adds one item view per record, each filled with its record, in the order given.</summary>
    public void SetItems(IEnumerable<CountableItemDTO?> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
        {
            if (item is not null)
            {
                UITools.AddChild<ItemViewUI>(Container ?? Transform, ItemViewTemplate)?.Set(item);
            }
        }
    }

    /// <summary>
    /// Closes this alert, then runs the callback; the closing comes first, so an alert the callback opens stays. While
    /// the alerts are locked the alert stays and the callback still runs.
    /// </summary>
    public void Close()
    {
        AlertManager.HideOwnAlert(this);
        _onClick?.Invoke();
    }
}
