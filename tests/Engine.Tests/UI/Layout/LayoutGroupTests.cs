/*
 * Checks where vertical, horizontal and grid layout groups put their children and how groups size
 * themselves to their content. The tests place a group at the centre of a canvas, add child
 * rectangles, run the layout and compare sizes or screen rectangles worked out by hand. The layout
 * is run by a host step or by LayoutRebuild.RebuildNow, so changes to a group or its children come
 * before that call and the results are read after it.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;

namespace Brisklund.Engine.Tests.UI.Layout;

public sealed class LayoutGroupTests
{
    // The groups stand at the canvas centre, (360, 640) on the screen.
    private static readonly Vector2 Centre = new(360f, 640f);

    /// <summary>
    /// Around the centre the group spans -150 to 150 by -250 to 250, and the padding leaves -140 to
    /// 130 by -210 to 220. The shown children need 50 + 60 + 40 plus two gaps of 5, which is 160.
    /// UpperLeft starts at the top, 220. MiddleCenter centres on (-5, 5), so the top is 5 + 80 = 85
    /// and the first left is -5 - 50 = -55. LowerRight starts at -210 + 160 = -50 and ends at x
    /// 130.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, -140f, 220f, -140f, -140f)]
    [InlineData(Alignment.MiddleCenter, -55f, 85f, -105f, -30f)]
    [InlineData(Alignment.LowerRight, 30f, -50f, -70f, 80f)]
    public void A_column_stacks_its_shown_children_from_the_top_with_padding_spacing_and_alignment(
        Alignment alignment, float firstLeft, float firstTop, float secondLeft, float thirdLeft)
    {
        using var host = new HeadlessHost();
        var group = UIParts.Add<VerticalLayoutGroup>(UIParts.Canvas().Transform, "column", Vector2.Zero, new Vector2(300f, 500f));
        group.Padding = new Padding(Left: 10f, Right: 20f, Top: 30f, Bottom: 40f);
        group.Spacing = 5f;
        group.ChildAlignment = alignment;
        var first = UIParts.Rect(group.Transform, "first", Vector2.Zero, new Vector2(100f, 50f));
        var second = UIParts.Rect(group.Transform, "second", Vector2.Zero, new Vector2(200f, 60f));
        // An inactive child takes neither a place nor a gap. If it were counted, the third child
        // would sit 80 + 5 = 85 lower under UpperLeft.
        UIParts.Rect(group.Transform, "hidden", Vector2.Zero, new Vector2(80f, 80f)).SceneObject.SetActive(false);
        var third = UIParts.Rect(group.Transform, "third", Vector2.Zero, new Vector2(50f, 40f));

        host.Step();

        // A Rect starts at its lower left corner, so the height is taken off the top. The next two
        // lower edges lie 50 + 5 + 60 = 115 and 115 + 5 + 40 = 160 below the first top.
        Near.Equal(new Rect(Centre.X + firstLeft, Centre.Y + firstTop - 50f, 100f, 50f), first.ScreenBounds);
        Near.Equal(new Rect(Centre.X + secondLeft, Centre.Y + firstTop - 115f, 200f, 60f), second.ScreenBounds);
        Near.Equal(new Rect(Centre.X + thirdLeft, Centre.Y + firstTop - 160f, 50f, 40f), third.ScreenBounds);
    }

    [Fact]
    public void A_row_runs_left_to_right_and_follows_children_that_come_and_go_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var group = UIParts.Add<HorizontalLayoutGroup>(UIParts.Canvas().Transform, "row", Vector2.Zero, new Vector2(400f, 100f));
        group.Spacing = 10f;
        group.ChildAlignment = Alignment.MiddleLeft;
        var a = UIParts.Rect(group.Transform, "a", Vector2.Zero, new Vector2(50f, 20f));
        var b = UIParts.Rect(group.Transform, "b", Vector2.Zero, new Vector2(70f, 40f));
        host.Step();

        // The row spans x 160 to 560 with its middle at y 640. The second child starts at 160 + 50
        // + 10 = 220, and centring heights of 20 and 40 gives lower edges of 630 and 620.
        Near.Equal(new Rect(160f, 630f, 50f, 20f), a.ScreenBounds);
        Near.Equal(new Rect(220f, 620f, 70f, 40f), b.ScreenBounds);

        a.SceneObject.SetActive(false);
        var c = UIParts.Rect(group.Transform, "c", Vector2.Zero, new Vector2(30f, 30f));
        // The new child is added last but moved to the front, so the row must go by sibling order
        // and not by creation order. The next shown child then starts at 160 + 30 + 10 = 200.
        c.Transform.SetAsFirstSibling();
        host.Step();

        Near.Equal(new Rect(160f, 625f, 30f, 30f), c.ScreenBounds);
        Near.Equal(new Rect(200f, 620f, 70f, 40f), b.ScreenBounds);
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_gives_every_child_the_cell_size_and_fits_its_height_to_the_rows()
    {
        using var host = new HeadlessHost();
        // FitToContent has to replace the starting height of 10. With no column count set, the
        // width decides: three cells take 3 * 100 + 2 * 10 = 320 of the 340 and a fourth would
        // need 430, so seven cells fill three rows.
        var grid = UIParts.Add<GridLayoutGroup>(UIParts.Canvas().Transform, "grid", Vector2.Zero, new Vector2(340f, 10f));
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.Padding = new Padding(0f, 0f, 8f, 2f);
        grid.FitToContent = true;
        // The children start at 1 by 1, so the 100 by 50 they end with has to come from CellSize.
        var cells = Enumerable.Range(0, 7).Select(i => UIParts.Rect(grid.Transform, $"cell {i}", Vector2.Zero, new Vector2(1f, 1f))).ToList();

        LayoutRebuild.RebuildNow(grid.RectTransform);

        Near.Equal(new Vector2(340f, 3 * 50f + 2 * 5f + 10f), grid.RectTransform.Rect.Size);
        // The group grows about its centre, so its upper edge lies half its height above 640. Less
        // the top padding, that is 640 + 85 - 8 = 717.
        var top = 640f + grid.RectTransform.Rect.Height / 2f - 8f;
        Near.Equal(new Rect(190f, top - 50f, 100f, 50f), cells[0].ScreenBounds);
        Near.Equal(new Rect(410f, top - 50f, 100f, 50f), cells[2].ScreenBounds);
        Near.Equal(new Rect(190f, top - 105f, 100f, 50f), cells[3].ScreenBounds);
        Near.Equal(new Rect(190f, top - 160f, 100f, 50f), cells[6].ScreenBounds);

        // Two columns need four rows for seven cells, so the height becomes 200 + 15 + 10 = 225
        // and top has to be worked out again. Cell 1 stays in the first row at 190 + 110 = 300,
        // while cell 2 moves down to the second.
        grid.ColumnCount = 2;
        LayoutRebuild.RebuildNow(grid.RectTransform);
        Assert.Equal(4 * 50f + 3 * 5f + 10f, grid.RectTransform.Rect.Height, 3);
        top = 640f + grid.RectTransform.Rect.Height / 2f - 8f;
        Near.Equal(new Rect(300f, top - 50f, 100f, 50f), cells[1].ScreenBounds);
        Near.Equal(new Rect(190f, top - 105f, 100f, 50f), cells[2].ScreenBounds);
    }

    [Fact]
    public void Fitting_groups_inside_fitting_groups_take_the_size_of_what_they_hold()
    {
        using var host = new HeadlessHost();
        var outer = UIParts.Add<VerticalLayoutGroup>(UIParts.Canvas().Transform, "outer", Vector2.Zero, new Vector2(300f, 0f));
        outer.FitToContent = true;
        outer.Spacing = 10f;
        var inner = UIParts.Add<VerticalLayoutGroup>(outer.Transform, "inner", Vector2.Zero, new Vector2(300f, 0f));
        inner.FitToContent = true;
        inner.Padding = new Padding(0f, 0f, 5f, 5f);
        UIParts.Rect(inner.Transform, "a", Vector2.Zero, new Vector2(100f, 40f));
        UIParts.Rect(inner.Transform, "b", Vector2.Zero, new Vector2(100f, 60f));
        UIParts.Rect(outer.Transform, "c", Vector2.Zero, new Vector2(100f, 30f));

        // One step must settle both levels, which needs the inner height before the outer one: 40
        // + 60 + 5 + 5 = 110, then 110 + 10 + 30 = 150. Measured with the inner group still at 0,
        // the outer one would end at 40.
        host.Step();

        Assert.Equal(110f, inner.RectTransform.Rect.Height, 3);
        Assert.Equal(150f, outer.RectTransform.Rect.Height, 3);
    }
}
