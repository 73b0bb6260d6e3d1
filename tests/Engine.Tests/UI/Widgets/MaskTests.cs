/*
 * Checks how masks limit both what is drawn and what a touch can hit, using real widgets on a
 * headless host. Expected numbers follow from the canvas centre at (360, 640) with y pointing up,
 * and an element's position is the offset of its centre from its parent's.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.Tests.UI.Widgets;

public sealed class MaskTests
{
    [Fact]
    public void Nested_masks_clip_drawing_and_touches_to_their_overlap()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        var outer = UIParts.Add<Mask>(canvas.Transform, "outer", Vector2.Zero, new Vector2(400f, 400f));
        var inner = UIParts.Add<Mask>(outer.Transform, "inner", new Vector2(150f, 150f), new Vector2(300f, 300f));
        var picture = UIParts.Add<Image>(inner.Transform, "picture", Vector2.Zero, new Vector2(1000f, 1000f));
        var outside = UIParts.Add<Image>(inner.Transform, "outside", new Vector2(-400f, -400f), new Vector2(50f, 50f));

        // Outer spans 160 to 560 by 440 to 840 and inner 360 to 660 by 640 to 940, so the overlap
        // is 360 to 560 by 640 to 840.
        Near.Equal(Rect.MinMax(360f, 640f, 560f, 840f), picture.ScreenClipRect!.Value);
        Assert.Equal(["picture"], UIQuery.RaycastAll(new Vector2(400f, 700f)).Select(g => g.Name));
        // This point lies in inner only and the next in outer only; the picture covers both, so
        // just the masks can reject them.
        Assert.Empty(UIQuery.RaycastAll(new Vector2(600f, 700f)));
        Assert.Empty(UIQuery.RaycastAll(new Vector2(200f, 500f)));
        Assert.True(outside.IsClippedAway);
        Assert.False(picture.IsClippedAway);

        outer.Enabled = false;

        Near.Equal(Rect.MinMax(360f, 640f, 660f, 940f), picture.ScreenClipRect!.Value);
        Assert.Equal(["picture"], UIQuery.RaycastAll(new Vector2(600f, 700f)).Select(g => g.Name));
    }

    [Fact]
    public void An_element_without_a_mask_above_it_is_not_clipped()
    {
        using var host = new HeadlessHost();
        var picture = UIParts.Add<Image>(UIParts.Canvas().Transform, "picture", Vector2.Zero, new Vector2(100f, 100f));

        Assert.Null(picture.ScreenClipRect);
        Assert.False(picture.IsClippedAway);
    }
}
