using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;

namespace Brisklund.Battle.Screen.Widgets;

/// <summary>A toggle of how many levels a purchase buys at once: x1, x10, x100, x1000, then x1 again.</summary>
public sealed class MultiplierButton : Component
{
    private const int Largest = 1000;

    public Label? _multiplierText { get; set; }

    public int multiplier { get; private set; } = 1;

    public void Click()
    {
        multiplier *= 10;
        if (multiplier > Largest)
        {
            multiplier = 1;
        }

        UpdateLabel();
    }

    protected override void OnStarted() => UpdateLabel();

    private void UpdateLabel()
    {
        if (_multiplierText is not null)
        {
            _multiplierText.Text = "x" + multiplier;
        }
    }
}
