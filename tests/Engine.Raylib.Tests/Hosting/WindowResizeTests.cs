/*
 * Resizes an open window and checks that the runtime, canvas scale, UI raycasts, drawn pixels and
 * camera rays agree on the new size. ResizeScene builds what both tests need: a camera, a box to
 * aim at and a red button anchored to the canvas's bottom-right corner, where a stale width would
 * show at once. Expected places are worked out from the window's size and the canvas scale. A
 * resize is followed by a step before its results are read.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Testing.Display;

namespace Brisklund.Engine.Raylib.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class WindowResizeTests
{
    /// <summary>
    /// Distance from the camera to the box; the view's half height is worked out at this depth.
    /// </summary>
    private const float Depth = 10f;
    private const float FieldOfView = 60f;

    /// <summary>Portrait, landscape and square, none of them the shape the window opened with.</summary>
    public static TheoryData<int, int> Sizes() => new() { { 450, 800 }, { 1000, 500 }, { 600, 600 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_resized_window_gives_its_size_to_the_cameras_the_canvases_and_the_input(int width, int height)
    {
        using var window = new TestWindow(540, 960);
        var scene = new ResizeScene();
        window.Steps(1);

        window.Host.Resize(width, height);
        Color32Image? screen = null;
        window.Host.Step(() => screen = window.Host.Graphics.ReadScreen());

        var runtime = window.Host.Runtime;
        Assert.Equal((width, height), (runtime.ScreenWidth, runtime.ScreenHeight));
        Assert.Equal((width, height), (screen!.Width, screen.Height));

        // The smaller ratio wins, so the reference area fits both ways: 1000 by 500 gives
        // min(1.389, 0.391) = 0.391, and 450 by 800 gives 0.625 from both.
        var scale = MathF.Min(width / 720f, height / 1280f);
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);

        // The button stands 40 reference units in from the bottom-right corner, 200 by 100 of them.
        var middle = new Vector2(width - scale * 140f, scale * 90f);
        // The button reaches from 240 to 40 units left of the right edge, so 260 lies 20 units
        // outside it. At 1000 by 500 that is x = 898, against 945 for the middle.
        var leftOfIt = new Vector2(width - scale * 260f, scale * 90f);
        Assert.Same(scene.ButtonImage, runtime.UI.RaycastAll(middle).FirstOrDefault());
        Assert.Empty(runtime.UI.RaycastAll(leftOfIt));
        var drawn = Pixels.At(screen, new Vector3(middle.X, middle.Y, 0f));
        var beside = Pixels.At(screen, new Vector3(leftOfIt.X, leftOfIt.Y, 0f));
        Assert.True(drawn.R > 0.8f && drawn.G < 0.2f, $"The button is not drawn where it takes pointers: {drawn}.");
        Assert.True(beside.R < 0.2f, $"Something red is drawn beside the button: {beside}.");

        // A box at nine tenths of the screen's width, by the view's own shape.
        var halfHeight = Depth * MathF.Tan(FieldOfView / 2f * MathF.PI / 180f);
        // 0.8 of the half width right of centre is (1 + 0.8) / 2 = 0.9 of the screen. At 1000 by
        // 500 the box stands at x = 0.8 * 5.77 * 2 = 9.24; a ray using the old shape would pass
        // near 2.6 and miss.
        scene.Target.Transform.Position = new Vector3(0.8f * halfHeight * width / height, 0f, Depth);
        var ray = scene.Camera.ScreenPointToRay(new Vector3(0.9f * width, 0.5f * height, 0f));
        Assert.True(PhysicsQuery.Raycast(ray, out var hit), $"The ray through {0.9f * width}, {0.5f * height} misses the box.");
        Assert.Same(scene.Target, hit.Collider);
    }

    [Fact]
    public void A_press_on_the_resized_window_reaches_the_button_where_it_is_drawn()
    {
        using var window = new TestWindow(540, 960);
        var scene = new ResizeScene();
        window.Steps(1);
        window.Host.Resize(1000, 500);
        // The whole window on the display, so the pointer can reach its corner.
        Raylib_cs.Raylib.SetWindowPosition(0, 0);
        window.Steps(1);
        var scale = MathF.Min(1000 / 720f, 500 / 1280f);
        var clicks = 0;
        scene.Button.Clicked.AddListener(() => clicks++);

        FakePointer.MoveTo(new Vector2(1000 - scale * 140f, scale * 90f));
        // The pointer gets a frame over the button before the click.
        window.Steps(1);
        FakePointer.Click();
        // Press and release arrive in frames of their own, so one step would not finish the click.
        window.Steps(3);

        Assert.Equal(1, clicks);
    }

    private sealed class ResizeScene
    {
        public ResizeScene()
        {
            Camera = new SceneObject("camera").AddComponent<Camera>();
            Camera.FieldOfView = FieldOfView;
            Camera.BackgroundColor = new Color(0f, 0f, 0f);
            Target = new SceneObject("target").AddComponent<BoxCollider>();
            Target.Size = new Vector3(0.5f, 0.5f, 0.5f);

            Canvas = new SceneObject("canvas").AddComponent<Canvas>();
            Canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
            ButtonImage = new SceneObject("button").AddComponent<Image>();
            // Keeps the local values under the canvas, so the anchors below place the button.
            ButtonImage.Transform.SetParent(Canvas.Transform, worldPositionStays: false);
            ButtonImage.Color = new Color(1f, 0f, 0f);
            var rect = ButtonImage.RectTransform;
            // Anchors and pivot share the bottom-right corner, so the offset of (-40, 40) is the
            // gap to both edges.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 0f);
            rect.SizeDelta = new Vector2(200f, 100f);
            rect.AnchoredPosition = new Vector2(-40f, 40f);
            Button = ButtonImage.SceneObject.AddComponent<Button>();
        }

        public Camera Camera { get; }

        public BoxCollider Target { get; }

        public Canvas Canvas { get; }

        public Image ButtonImage { get; }

        public Button Button { get; }
    }
}
