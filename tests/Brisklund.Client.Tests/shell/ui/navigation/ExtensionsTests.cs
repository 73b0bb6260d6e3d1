/*
 * Checks the rectangle extensions that turn a UI element's place on the main canvas into a screen
 * rectangle and a world point. A target of known size and offset is put on the canvas, and the
 * expected values are worked out from the screen size and the canvas scale factor.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;

namespace Brisklund.Client.Tests.Shell.UI.Navigation;

public sealed class ExtensionsTests : IDisposable
{
    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_rectangle_on_the_main_canvas_has_its_screen_rectangle_from_the_top_left_and_its_world_point_behind_its_middle()
    {
        var target = PlacedOnMainCanvas();
        var canvas = MainCanvas.Instance!.Canvas;
        var scale = canvas.ScaleFactor;
        // Offset and size both grow with the canvas scale: at scale 2 the middle lies 200 right of
        // and 100 below the screen's middle, and the rectangle is 160 wide.
        var centre = new Vector2(_run.Host.Runtime.ScreenWidth / 2f, _run.Host.Runtime.ScreenHeight / 2f) + new Vector2(100f, -50f) * scale;

        var screen = target.GetScreenRect(canvas);

        Assert.Equal(centre.X - 40f * scale, screen.X, 2);
        Assert.Equal(centre.Y + 20f * scale, screen.Y, 2);
        Assert.Equal(80f * scale, screen.Width, 2);
        // Y grows upwards, so the rectangle starts at its top edge, 20 units above the middle, and
        // the negative height runs down to 20 below.
        Assert.Equal(-40f * scale, screen.Height, 2);
        // Without a main camera the screen point itself comes back with depth 0; once a tagged
        // camera exists, the same point is projected 5 units in front of it.
        Near.Equal(new Vector3(centre.X, centre.Y, 0f), target.GetWorldPosition());

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 3f, -4f);
        var expected = camera.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, 5f));
        Near.Equal(expected, target.GetWorldPosition());
    }

    private static RectTransform PlacedOnMainCanvas()
    {
        var main = FooterTemplates.CreateMainCanvas();
        var target = new SceneObject("target").AddComponent<RectTransform>();
        target.Transform.SetParent(main.Transform, worldPositionStays: false);
        target.SizeDelta = new Vector2(80f, 40f);
        target.AnchoredPosition = new Vector2(100f, -50f);
        return target;
    }
}
