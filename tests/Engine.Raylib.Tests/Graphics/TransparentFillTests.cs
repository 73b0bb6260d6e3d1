/*
 * Checks that a fill with zero alpha is skipped when drawing, while one that shows at all is drawn
 * and blended. Fill puts two squares of equal size on one canvas, red below and white above, and
 * the test reads both the device's count of drawn graphics and the colour in their middle.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.Raylib.Tests.Graphics;

[Collection(WindowCollection.Name)]
public sealed class TransparentFillTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    public void A_wholly_transparent_fill_over_another_is_not_drawn_and_any_that_shows_is(float alpha, bool drawn)
    {
        using var window = new TestWindow(540, 960);
        new SceneObject("camera").AddComponent<Camera>().BackgroundColor = new Color(0f, 0f, 0f);
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        Fill(canvas, "under", Red);
        // Created second, so it lies over the red square.
        var over = Fill(canvas, "over", new Color(1f, 1f, 1f, alpha));
        // Kept to take pointers, as a scroll list's viewport is: that is what a transparent fill is for.
        over.RaycastTarget = true;
        Color32Image? screen = null;
        window.Steps(1);

        window.Host.Step(() => screen = window.Host.Graphics.ReadScreen());

        // With alpha 0 only the red square counts; otherwise both do.
        Assert.Equal(drawn ? 2 : 1, window.Host.Graphics.DrawnGraphics);
        var shown = Pixels.At(screen!, over.Transform.LocalToWorldMatrix.MultiplyPoint3x4(Vector3.Zero));
        // White blended over red keeps red at 1 and raises green and blue to alpha, so 0.5 gives
        // (1, 0.5, 0.5).
        var expected = new Color(1f, alpha, alpha);
        Assert.True(Pixels.Distance(shown, expected) < 0.05f, $"The fills show {shown}, not {expected}.");
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages));
    }

    private static Image Fill(Canvas canvas, string name, Color color)
    {
        var image = new SceneObject(name).AddComponent<Image>();
        image.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        image.RectTransform.SizeDelta = new Vector2(200f, 200f);
        image.Color = color;
        return image;
    }
}
