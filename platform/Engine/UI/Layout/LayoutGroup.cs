using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.UI.Layout;

/// <summary>
/// Places the active children of its object that have rectangles, in sibling order, inside its rectangle less the
/// padding. The interface settles every layout before it handles the frame's touches and again before the frame is
/// drawn, so layouts follow added, removed, shown and hidden children without being asked;
/// <see cref="LayoutRebuild.RebuildNow"/> settles one at once for code that reads the positions straight away.
/// A group places its children; it does not read their contents.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private readonly List<RectTransform> _laidOut = [];

    public Padding Padding { get; set; }

    /// <summary>Where the children, as one block, sit in the room left inside the padding.</summary>
    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Grows or shrinks its own rectangle to hold its children (along its direction), before placing them.</summary>
    public bool FitToContent { get; set; }

    /// <summary>The rectangle less the padding, in the object's own space.</summary>
    protected Rect Room
    {
        get
        {
            var rect = RectTransform.Rect;
            return Rect.MinMax(rect.XMin + Padding.Left, rect.YMin + Padding.Bottom, rect.XMax - Padding.Right, rect.YMax - Padding.Top);
        }
    }

    /// <summary>The children laid out, in a list of the group's own that each pass fills again, so a steady layout allocates nothing.</summary>
    private List<RectTransform> LaidOutChildren()
    {
        _laidOut.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf && children[i].SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                _laidOut.Add(rect);
            }
        }

        return _laidOut;
    }

    /// <summary>The size the group's rectangle takes to hold these children, padding included.</summary>
    protected abstract Vector2 FittedSize(List<RectTransform> children);

    protected abstract void Place(List<RectTransform> children);

    internal void Fit()
    {
        if (FitToContent)
        {
            RectTransform.SetSize(FittedSize(LaidOutChildren()));
        }
    }

    internal void PlaceChildren() => Place(LaidOutChildren());

    private protected static Vector2 SizeOf(RectTransform rect)
    {
        var size = rect.Rect.Size;
        return new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
    }
}
