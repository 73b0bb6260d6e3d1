/*
 * Checks how anchors, pivot, size delta and canvas scale turn into rectangles on the screen. The
 * tests build a canvas on a headless host, place elements through UIParts and compare the computed
 * bounds with values worked out by hand. Elements start anchored and pivoted at the middle until a
 * test changes that, so a position is an offset from the parent's centre. Bounds are read straight
 * after a change to an element, whereas a new screen size is given a frame first.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.Tests.UI;

public sealed class RectTransformTests
{
    [Fact]
    public void An_element_on_an_overlay_canvas_has_its_corners_in_screen_pixels_from_the_bottom_left()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        var image = UIParts.Add<Image>(canvas.Transform, "image", new Vector2(100f, -200f), new Vector2(200f, 100f));

        var corners = image.RectTransform.GetWorldCorners();

        // The offset puts the centre at (460, 440), with half of 200 by 100 to either side. The
        // corners run clockwise from the lower left.
        Near.Equal(new Vector3(360f, 390f, 0f), corners[0]);
        Near.Equal(new Vector3(360f, 490f, 0f), corners[1]);
        Near.Equal(new Vector3(560f, 490f, 0f), corners[2]);
        Near.Equal(new Vector3(560f, 390f, 0f), corners[3]);
        Near.Equal(new Rect(360f, 390f, 200f, 100f), image.RectTransform.ScreenBounds);
        // Rect is local and measured from the pivot, here the middle, so it starts at minus half
        // the size whatever the position.
        Near.Equal(new Rect(-100f, -50f, 200f, 100f), image.RectTransform.Rect);
        Near.Equal(new Rect(0f, 0f, 720f, 1280f), canvas.RectTransform.ScreenBounds);
    }

    [Fact]
    public void Anchors_and_pivot_place_a_corner_and_moving_the_transform_moves_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        var panel = UIParts.Rect(canvas.Transform, "panel", Vector2.Zero, new Vector2(400f, 400f));
        var badge = UIParts.Rect(panel.Transform, "badge", Vector2.Zero, new Vector2(50f, 20f));
        // Both anchors go to the panel's upper left corner, (160, 840) on the screen. The badge's
        // own upper left corner then lands on (170, 830), and its height of 20 puts the lower edge
        // at 810.
        badge.AnchorMin = new Vector2(0f, 1f);
        badge.AnchorMax = new Vector2(0f, 1f);
        badge.Pivot = new Vector2(0f, 1f);
        badge.AnchoredPosition = new Vector2(10f, -10f);

        Near.Equal(new Rect(170f, 810f, 50f, 20f), badge.ScreenBounds);

        badge.Transform.Position += new Vector3(5f, -5f, 0f);
        Near.Equal(new Vector2(15f, -15f), badge.AnchoredPosition);
    }

    [Fact]
    public void A_stretched_child_resizes_with_its_parent_and_every_child_keeps_its_anchored_position()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        var panel = UIParts.Rect(canvas.Transform, "panel", Vector2.Zero, new Vector2(400f, 400f));
        var fill = UIParts.Rect(panel.Transform, "fill", new Vector2(5f, 0f), new Vector2(-20f, -20f));
        // With the anchors at opposite corners, the size delta is added to the parent's size: 400
        // - 20 = 380. Moving the anchors leaves the delta and the anchored position as they were
        // given.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        var corner = UIParts.Rect(fill.Transform, "corner", new Vector2(-10f, -10f), new Vector2(20f, 20f));
        corner.AnchorMin = Vector2.One;
        corner.AnchorMax = Vector2.One;

        Near.Equal(new Vector2(380f, 380f), fill.Rect.Size);
        panel.SizeDelta = new Vector2(600f, 400f);

        Near.Equal(new Vector2(580f, 380f), fill.Rect.Size);
        Near.Equal(new Vector2(5f, 0f), fill.AnchoredPosition);
        Near.Equal(new Vector2(-10f, -10f), corner.AnchoredPosition);
        // The wider panel puts the upper right corner of the fill at (365 + 290, 640 + 190) =
        // (655, 830). The element's centre lies 10 inside that, at (645, 820), and half its size
        // less gives (635, 810).
        Near.Equal(new Rect(635f, 810f, 20f, 20f), corner.ScreenBounds);

        // SetSize takes the final size, so on a stretched element it has to work back to the
        // delta: 100 - 600 = -500 and 100 - 400 = -300.
        fill.SetSize(new Vector2(100f, 100f));
        Near.Equal(new Vector2(-500f, -300f), fill.SizeDelta);
    }

    /// <summary>
    /// The scale is the smaller of width / 720 and height / 1280: at 1440 by 1280 that is 1 out of
    /// 2 and 1, at 1280 by 720 it is 0.5625 out of 1.78 and 0.5625. The larger ratio would push
    /// part of the reference area off the screen.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(1440, 2560, 2f)]
    [InlineData(1440, 1280, 1f)]
    [InlineData(1280, 720, 0.5625f)]
    public void A_canvas_with_the_portrait_reference_fits_the_whole_reference_area_on_any_screen(int width, int height, float scale)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        var canvas = UIParts.Canvas();
        canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
        var image = UIParts.Add<Image>(canvas.Transform, "image", new Vector2(100f, 0f), new Vector2(100f, 100f));

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas keeps the shape of the screen, so the axis with room to spare gets more than
        // the reference: 1280 by 720 gives about 2275.6 by 1280 units.
        Near.Equal(new Vector2(width / scale, height / scale), canvas.RectTransform.Rect.Size, 0.01f);
        Near.Equal(new Rect(width / 2f + 50f * scale, height / 2f - 50f * scale, 100f * scale, 100f * scale), image.RectTransform.ScreenBounds, 0.01f);
    }

    [Fact]
    public void A_canvas_follows_a_new_screen_size_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
        var image = UIParts.Add<Image>(canvas.Transform, "image", Vector2.Zero, new Vector2(100f, 100f));

        // Both axes are twice the reference, so the scale becomes 2 and the 100 unit image covers
        // 200 pixels around (720, 1280).
        host.Runtime.SetScreenSize(1440, 2560);
        host.Step();

        Near.Equal(new Rect(620f, 1180f, 200f, 200f), image.RectTransform.ScreenBounds);
    }
}
