using System.Globalization;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>One stage of the stage strip: its number, an icon and an outline that light up when it becomes current.</summary>
public sealed class StageItemUI : Component
{
    public Image? Icon { get; set; }

    public Label? IndexLabel { get; set; }

    /// <summary>The outline of the number, shown while the stage is current.</summary>
    public Graphic? Outline { get; set; }

    public ParticleSystem? ActivateFX { get; set; }

    public ParticleSystem? DeactivateFX { get; set; }

    /// <summary>Shows the stage number, with outline and icon off.</summary>
    public void Set(int num)
    {
        if (IndexLabel is not null)
        {
            IndexLabel.Text = num.ToString(CultureInfo.InvariantCulture);
        }

        Light(false);
    }

    public void Activate()
    {
        Light(true);
        ActivateFX?.Play();
    }

    public void Deactivate()
    {
        Light(false);
        DeactivateFX?.Play();
    }

    private void Light(bool on)
    {
        if (Icon is not null)
        {
            Icon.Enabled = on;
        }

        if (Outline is not null)
        {
            Outline.Enabled = on;
        }
    }
}
