using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>A button with a caption, a cost text and a cost icon.</summary>
public sealed class ButtonWithCostField : Component
{
    public Button? Button { get; set; }

    public Image? CostIcon { get; set; }

    public Label? CostText { get; set; }

    public Label? ButtonText { get; set; }

    public Image? ButtonImage => Button?.GetComponent<Image>();

    /// <summary>Sets the cost text; with <paramref name="hide"/> the cost text and icon are hidden.</summary>
    public void SetPrice(string text, bool hide)
    {
        if (CostText is { } cost)
        {
            cost.Text = text;
            cost.Enabled = !hide;
        }

        if (CostIcon is { } icon)
        {
            icon.Enabled = !hide;
        }
    }

    /// <summary>Sets the caption; with <paramref name="hide"/> it is hidden.</summary>
    public void SetText(string text, bool hide)
    {
        if (ButtonText is { } caption)
        {
            caption.Text = text;
            caption.Enabled = !hide;
        }
    }

    public void SetInteractable(bool interactable) => Required.Interactable = interactable;

    /// <summary>Replaces every listener of the press with one action.</summary>
    public void SetOnClickAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Required.Clicked.RemoveAllListeners();
        Required.Clicked.AddListener(action);
    }

    private Button Required => Button ?? throw new InvalidOperationException($"The ButtonWithCostField on '{Name}' has no button.");
}
