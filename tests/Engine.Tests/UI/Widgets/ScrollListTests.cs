/*
 * Drives a scroll list through simulated frames and touches and checks where its rows land on
 * screen, what it reports and which rows get clicked. Each test builds its list with MakeList,
 * then steps the host once so that layout has run before positions are read or drags begin. The
 * viewport spans 160 to 560 by 440 to 840 on screen. A normalized position of 1 shows the top of
 * the content and 0 its end.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.Tests.UI.Widgets;

public sealed class ScrollListTests
{
    private const float RowHeight = 40f;

    [Fact]
    public void A_list_of_100_rows_lays_out_under_its_mask_and_reaches_its_end_by_dragging()
    {
        using var host = new HeadlessHost();
        var (list, rows, clicks) = MakeList(100);
        var reported = new List<float>();
        list.ValueChanged.AddListener(p => reported.Add(p.Y));
        host.Step();

        // Row 0 hangs from the viewport's top edge at 840, so its lower edge is at 800; row 99
        // ends 100 * 40 = 4000 below that edge.
        Near.Equal(new Rect(160f, 800f, 400f, 40f), rows[0].RectTransform.ScreenBounds);
        Near.Equal(new Rect(160f, 840f - 100 * RowHeight, 400f, 40f), rows[99].RectTransform.ScreenBounds);
        Assert.Equal(1f, list.VerticalNormalizedPosition);
        Near.Equal(new Rect(160f, 440f, 400f, 400f), rows[99].ScreenClipRect!.Value);
        Assert.False(rows[0].IsClippedAway);
        Assert.True(rows[99].IsClippedAway);
        // The hit is a row's background or caption, so the row's name is found on its parent.
        Assert.Equal("row 0", UIQuery.RaycastAll(new Vector2(360f, 820f))[0].SceneObject.Transform.Parent!.Name);
        // Row 10 covers 400 to 440 and so lies under this point, but it is below the viewport's
        // lower edge at 440 and the mask rejects the touch.
        Assert.Empty(UIQuery.RaycastAll(new Vector2(360f, 420f)));

        var strokes = 0;
        // The content is 4000 high in a viewport of 400, leaving 3600 to scroll; each drag moves
        // it 460 to 820, or 360, hence ten strokes. The limit of 20 ends the loop if dragging
        // stops having an effect.
        while (list.VerticalNormalizedPosition > 0f && strokes < 20)
        {
            host.Input.Drag(new Vector2(360f, 460f), new Vector2(360f, 820f), moves: 3);
            host.StepFrames(5);
            strokes++;
        }

        Assert.Equal(10, strokes);
        Assert.Equal(0f, list.VerticalNormalizedPosition);
        Near.Equal(new Rect(160f, 440f, 400f, 40f), rows[99].RectTransform.ScreenBounds);
        Assert.False(rows[99].IsClippedAway);
        Assert.True(rows[0].IsClippedAway);
        // Every drag started on a row's button, so an empty list shows that a drag does not count
        // as a click.
        Assert.Empty(clicks);
        Assert.Equal(0f, reported[^1]);
        // Comparing each report with the one after it proves that the position only fell, with no
        // repeated value and no jump back.
        Assert.True(reported.Zip(reported.Skip(1)).All(pair => pair.Second < pair.First));

        // One more drag at the end must leave the last row where it is.
        host.Input.Drag(new Vector2(360f, 460f), new Vector2(360f, 820f), moves: 3);
        host.StepFrames(5);
        Near.Equal(new Rect(160f, 440f, 400f, 40f), rows[99].RectTransform.ScreenBounds);

        host.Input.Tap(new Vector2(360f, 460f));
        host.StepFrames(2);
        Assert.Equal([99], clicks);
    }

    [Fact]
    public void Setting_the_position_moves_the_content_and_is_reported_once_after_the_frame_callbacks()
    {
        using var host = new HeadlessHost();
        var (list, rows, _) = MakeList(20);
        var reported = new List<Vector2>();
        list.ValueChanged.AddListener(reported.Add);
        host.Step();

        list.VerticalNormalizedPosition = 0.5f;
        // Setting the position does not call listeners at once; the report comes during a later
        // step, and the second step below shows that it is not repeated.
        Assert.Empty(reported);
        host.Step();
        host.Step();

        Assert.Equal([new Vector2(0f, 0.5f)], reported);
        // Twenty rows are 800 high, which leaves 400 to scroll; half of that lifts row 0 by 200
        // from its place at 800.
        Near.Equal(new Rect(160f, 840f + 200f - RowHeight, 400f, 40f), rows[0].RectTransform.ScreenBounds);

        list.VerticalNormalizedPosition = 7f;
        Assert.Equal(1f, list.VerticalNormalizedPosition);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_stays_at_the_top_and_cannot_be_dragged_away()
    {
        using var host = new HeadlessHost();
        var (list, rows, _) = MakeList(3);
        host.Step();

        // Three rows take 120 of the viewport's 400, so there is nothing to scroll and the drag
        // must have no effect.
        host.Input.Drag(new Vector2(360f, 800f), new Vector2(360f, 500f), moves: 2);
        host.StepFrames(4);

        Assert.Equal(1f, list.VerticalNormalizedPosition);
        Near.Equal(new Rect(160f, 800f, 400f, 40f), rows[0].RectTransform.ScreenBounds);
    }

    [Fact]
    public void A_viewport_that_takes_no_touches_cannot_be_dragged_between_its_rows()
    {
        using var host = new HeadlessHost();
        // Thirty rows of 30 make 900, more than the viewport's 400, so the list could scroll; it
        // stays put only because neither the rows nor the viewport's image take the touch.
        var (list, _, _) = MakeList(30, rowHeight: 30f, rowsTakeTouches: false);
        list.Viewport!.GetComponent<Image>()!.RaycastTarget = false;
        host.Step();

        host.Input.Drag(new Vector2(360f, 460f), new Vector2(360f, 820f), moves: 3);
        host.StepFrames(5);

        Assert.Equal(1f, list.VerticalNormalizedPosition);
    }

    private static (ScrollList List, List<Image> Rows, List<int> Clicks) MakeList(int count, float rowHeight = RowHeight, bool rowsTakeTouches = true)
    {
        var canvas = UIParts.Canvas();
        var list = UIParts.Add<ScrollList>(canvas.Transform, "list", Vector2.Zero, new Vector2(400f, 400f));
        list.SceneObject.AddComponent<Image>();
        list.SceneObject.AddComponent<Mask>();
        // The list is its own viewport, so its image and mask serve as the touch surface and the
        // clip of the rows.
        list.Viewport = list.RectTransform;

        var content = UIParts.Add<VerticalLayoutGroup>(list.Transform, "content", Vector2.Zero, new Vector2(400f, 0f));
        // Anchors and pivot at the top centre keep the content's upper edge on the viewport's
        // while its height, given as 0 here, grows downwards with the rows.
        content.RectTransform.AnchorMin = new Vector2(0.5f, 1f);
        content.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        content.RectTransform.Pivot = new Vector2(0.5f, 1f);
        content.RectTransform.AnchoredPosition = Vector2.Zero;
        content.FitToContent = true;
        list.Content = content.RectTransform;

        var rows = new List<Image>();
        var clicks = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var row = new SceneObject($"row {i}");
            row.Transform.SetParent(content.Transform, worldPositionStays: false);
            row.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, rowHeight);
            // The loop variable is shared by all the lambdas, so without this copy every click
            // would record the final count instead of its own row.
            var index = i;
            row.AddComponent<Button>().Clicked.AddListener(() => clicks.Add(index));
            var image = UIParts.Add<Image>(row.Transform, "background", Vector2.Zero, new Vector2(400f, rowHeight));
            image.RaycastTarget = rowsTakeTouches;
            var caption = UIParts.Add<Label>(row.Transform, "caption", Vector2.Zero, new Vector2(380f, rowHeight));
            caption.Text = $"Row {i}";
            caption.RaycastTarget = rowsTakeTouches;
            rows.Add(image);
        }

        return (list, rows, clicks);
    }
}
