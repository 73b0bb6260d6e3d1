/*
 * Each frame pins both anchors to one point and zeroes the offset, so a fill of 0.25 puts it a
 * quarter of the way across its parent, at half height.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>Stands at the end of a filled image's fill, every frame.</summary>
public sealed class FollowFillAmount : UIBehaviour
{
    public Image? Target { get; set; }

    protected override void OnFrame()
    {
        if (Target is null)
        {
            return;
        }

        var anchor = new Vector2(Target.FillAmount, 0.5f);
        RectTransform.AnchorMin = anchor;
        RectTransform.AnchorMax = anchor;
        RectTransform.AnchoredPosition = Vector2.Zero;
    }
}
