using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.UI.Layout;

/// <summary>Children one after another, each keeping its own size, with <see cref="Spacing"/> between neighbours.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>True for a row (left to right), false for a column (top to bottom).</summary>
    private protected abstract bool IsRow { get; }

    protected override Vector2 FittedSize(List<RectTransform> children)
    {
        var size = SizeOf(RectTransform);
        var run = Run(children);
        return IsRow ? new Vector2(run + Padding.Horizontal, size.Y) : new Vector2(size.X, run + Padding.Vertical);
    }

    protected override void Place(List<RectTransform> children)
    {
        var room = Room;
        var run = Run(children);
        var across = ChildAlignment.HorizontalShare();
        var down = ChildAlignment.VerticalShare();
        var cursor = IsRow
            ? room.XMin + (room.Width - run) * across
            : room.YMax - (room.Height - run) * down;
        foreach (var child in children)
        {
            var size = SizeOf(child);
            if (IsRow)
            {
                var y = room.YMax - size.Y - (room.Height - size.Y) * down;
                child.PlaceInParent(new Rect(cursor, y, size.X, size.Y));
                cursor += size.X + Spacing;
            }
            else
            {
                var x = room.XMin + (room.Width - size.X) * across;
                child.PlaceInParent(new Rect(x, cursor - size.Y, size.X, size.Y));
                cursor -= size.Y + Spacing;
            }
        }
    }

    /// <summary>The length of the children end to end along the direction, spacing between them included.</summary>
    private float Run(List<RectTransform> children)
    {
        var run = 0f;
        foreach (var child in children)
        {
            var size = SizeOf(child);
            run += IsRow ? size.X : size.Y;
        }

        return children.Count == 0 ? 0f : run + Spacing * (children.Count - 1);
    }
}
