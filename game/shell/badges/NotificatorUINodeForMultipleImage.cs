using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.Badges;

/// <summary>A badge view that switches further images together with its marker.</summary>
public sealed class NotificatorUINodeForMultipleImage : NotificatorUINode
{
    public List<Image> AdditionalImageList { get; } = [];

    public override void ShowImage(bool show)
    {
        base.ShowImage(show);
        foreach (var image in AdditionalImageList)
        {
            image.Enabled = show;
        }
    }
}
