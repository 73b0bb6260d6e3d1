using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;

namespace Brisklund.Battle.Screen.Widgets;

/// <summary>A toggle of how many levels a purchase buys at once: x1, x10, x100, x1000, then x1 again.</summary>
public sealed class MultiplierButton : Component
{
    private const int Largest = 1000;

    /// <summary>The label that shows the multiplier (`_multiplierText`).</summary>
    public Label? MultiplierText { get; set; }

    /// <summary>The multiplier: 1, 10, 100 or 1000 (`multiplier`).</summary>
    public int Multiplier { get; private set; } = 1;

    public void Click()
    {
        Multiplier *= 10;
        if (Multiplier > Largest)
        {
            Multiplier = 1;
        }

        UpdateLabel();
    }

    protected override void OnStarted() => UpdateLabel();

    private void UpdateLabel()
    {
        if (MultiplierText is not null)
        {
            MultiplierText.Text = "x" + Multiplier;
        }
    }
}
