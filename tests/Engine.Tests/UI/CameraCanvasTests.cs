/*
 * Checks where canvases seen through a camera put their elements on the screen, and which screen
 * points hit them. The trees are built with UIParts, and a shared PinholeProjector at z = -10
 * looks along +z onto a 720 by 1280 screen. The expected numbers follow from that geometry, so
 * changing the projector's position, angle or size means working them out again.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.Tests.UI;

public sealed class CameraCanvasTests
{
    private static readonly PinholeProjector Camera = new(new Vector3(0f, 0f, -10f), 60f, 720f, 1280f);

    [Fact]
    public void A_camera_canvas_stands_across_the_view_and_its_elements_keep_their_screen_places()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.PlaneDistance = 10f;
        canvas.Projector = Camera;
        var button = UIParts.Add<Button>(canvas.Transform, "button", new Vector2(0f, -440f), new Vector2(200f, 100f));
        button.SceneObject.AddComponent<Image>();
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);

        // The camera stands at z = -10 and the plane lies 10 ahead of it, so the canvas centre
        // falls on the origin.
        Near.Equal(Vector3.Zero, canvas.Transform.Position);
        // At distance 10 a view of 60 degrees is 2 * 10 * tan(30°), about 11.55 units high, which
        // over 1280 pixels gives about 0.009 units per pixel.
        var worldPerPixel = 2f * 10f * MathF.Tan(30f * Maths.Deg2Rad) / 1280f;
        // The lower left corner is the offset less half the size: (0 - 100, -440 - 50). Adding
        // half the screen, (360, 640), gives the corner (260, 150) expected on the next line.
        Near.Equal(new Vector3(-100f, -490f, 0f) * worldPerPixel, button.RectTransform.GetWorldCorners()[0]);
        Near.Equal(new Rect(260f, 150f, 200f, 100f), button.RectTransform.ScreenBounds, 0.01f);

        // The button's centre is at (360, 200) on the screen, so the point (400, 220) lies (40,
        // 20) from it.
        Assert.True(UIGeometry.ScreenPointToLocalPointInRectangle(button.RectTransform, new Vector2(400f, 220f), Camera, out var local));
        Near.Equal(new Vector2(40f, 20f), local, 0.01f);

        host.Input.Tap(new Vector2(400f, 220f));
        host.StepFrames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_world_canvas_turned_away_from_the_camera_is_hit_where_its_view_rays_meet_it()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Projector = Camera;
        canvas.RectTransform.SizeDelta = new Vector2(4f, 2f);
        canvas.Transform.Position = new Vector3(0f, 0f, 5f);
        canvas.Transform.Rotation = Quaternion.Euler(0f, 60f, 0f);
        var panel = UIParts.Add<Image>(canvas.Transform, "panel", Vector2.Zero, new Vector2(4f, 2f));

        Assert.Equal(["panel"], UIQuery.RaycastAll(new Vector2(360f, 640f)).Select(g => g.Name));
        // The panel is 4 wide, so its edge is at local x = 2, with 1.9 just inside and 2.1 just
        // outside. Both points go through the canvas transform and the projector because the turn
        // and the perspective shift where that edge appears on the screen.
        var edge = Camera.WorldToScreenPoint(canvas.Transform.TransformPoint(new Vector3(1.9f, 0f, 0f)));
        Assert.Equal(["panel"], UIQuery.RaycastAll((Vector2)edge).Select(g => g.Name));
        var beyond = Camera.WorldToScreenPoint(canvas.Transform.TransformPoint(new Vector3(2.1f, 0f, 0f)));
        Assert.Empty(UIQuery.RaycastAll((Vector2)beyond));
        Near.Equal(Vector2.Zero, panel.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_camera_canvas_without_a_camera_behaves_as_an_overlay()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;

        // No projector was set, so there is none to report, and the canvas covers the 720 by 1280
        // screen in pixels.
        Assert.Null(canvas.ScreenProjector);
        Near.Equal(new Rect(0f, 0f, 720f, 1280f), canvas.RectTransform.ScreenBounds);
    }
}
