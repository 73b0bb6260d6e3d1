/*
 * Copies the three given values into whichever widgets are assigned, skipping the missing ones,
 * and keeps no state of its own.
 */
using System.Globalization;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>A button showing a text, a resource icon and a count in decimal.</summary>
public sealed class ResourceButton : Component
{
    public Label? Text { get; set; }

    public Image? Icon { get; set; }

    public Label? CountLabel { get; set; }

    public void Set(string text, Sprite? resource, int count)
    {
        if (Text is not null)
        {
            Text.Text = text;
        }

        if (Icon is not null)
        {
            // A null resource is assigned too, replacing the sprite of an earlier call.
            Icon.Sprite = resource;
        }

        if (CountLabel is not null)
        {
            CountLabel.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
