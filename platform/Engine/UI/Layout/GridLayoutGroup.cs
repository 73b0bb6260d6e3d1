using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.UI.Layout;

/// <summary>
/// Children in cells of <see cref="CellSize"/>, row by row from the upper left; every child takes the cell's size.
/// The number of columns is <see cref="ColumnCount"/>, or as many as fit the width when that is 0. Fitting to the
/// content sets the height to the rows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _columnCount;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>The gap between columns (x) and between rows (y).</summary>
    public Vector2 Spacing { get; set; }

    public int ColumnCount
    {
        get => _columnCount;
        set => _columnCount = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A grid has 0 (as many as fit) or more columns.");
    }

    protected override Vector2 FittedSize(List<RectTransform> children)
    {
        var rows = RowCount(children.Count, Columns());
        return new Vector2(SizeOf(RectTransform).X, Span(rows, CellSize.Y, Spacing.Y) + Padding.Vertical);
    }

    protected override void Place(List<RectTransform> children)
    {
        var room = Room;
        var columns = Columns();
        var usedColumns = Math.Min(columns, children.Count);
        var width = Span(usedColumns, CellSize.X, Spacing.X);
        var height = Span(RowCount(children.Count, columns), CellSize.Y, Spacing.Y);
        var left = room.XMin + (room.Width - width) * ChildAlignment.HorizontalShare();
        var top = room.YMax - (room.Height - height) * ChildAlignment.VerticalShare();
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            var x = left + column * (CellSize.X + Spacing.X);
            var y = top - row * (CellSize.Y + Spacing.Y) - CellSize.Y;
            children[i].PlaceInParent(new Rect(x, y, CellSize.X, CellSize.Y));
        }
    }

    private static int RowCount(int cells, int columns) => (cells + columns - 1) / columns;

    private static float Span(int count, float cell, float spacing) => count == 0 ? 0f : count * cell + (count - 1) * spacing;

    private int Columns()
    {
        if (_columnCount > 0)
        {
            return _columnCount;
        }

        var step = CellSize.X + Spacing.X;
        return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((Room.Width + Spacing.X) / step + 1e-4f));
    }
}
