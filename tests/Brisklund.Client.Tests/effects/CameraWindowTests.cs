/*
 * Looks at two full-screen effects in real window pictures: the blurred backdrop behind a panel
 * and the greyscale image. Each test takes a picture of the untouched battle view first, applies
 * the effect, steps a few frames and compares the second picture with the first at chosen pixels.
 * BlurredPanel supplies the panel for the blur test, and Edges measures sharpness as a number that
 * can be compared between pictures of the same area.
 */
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Widgets;
using Brisklund.VisualEffects;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.VisualEffects;

/// <summary>The screen blur and the greyscale effect in a real window over a battle-like view.</summary>
[Collection(WindowCollection.Name)]
public sealed class CameraWindowTests
{
    [Fact]
    public void A_panel_that_turns_the_world_off_shows_the_battle_blurred_behind_it_and_the_world_is_no_longer_drawn()
    {
        using var window = new ShellWindow();
        var camera = BattleBackdrop.Make();
        var canvas = FooterTemplates.CreateMainCanvas();
        window.Steps(5);
        var sharp = window.Screenshot(null);
        // Proves that the camera draws something to begin with, or the zero expected later would
        // mean nothing.
        Assert.True(window.Host.Graphics.DrawnRenderers(camera) > 0);

        // A full-screen panel of the test's own, opened as a panel that covers the battle opens: the world goes off and
        // the panel's backdrop takes a fresh blurred image of it.
        var panel = canvas.AddChild(BlurredPanel)!;
        CameraControll.SetActiveRender(false);
        // Switching off takes effect a frame late, because the world is captured first; three
        // steps cover that.
        window.Steps(3);

        var blurred = window.Screenshot("camera-blurred-panel.png");
        Assert.Equal(0, camera.CullingMask);
        Assert.Equal(0, window.Host.Graphics.DrawnRenderers(camera));
        var backdrop = panel.GetComponentInChildren<RawImage>()!;
        Assert.True(backdrop.Enabled);
        // The same texture object as the blurer's last result: the panel shows that capture and
        // not a copy of it.
        Assert.Same(canvas.Blurer!.GetLastBlurRaw(), backdrop.Texture);
        // The heroes' legs stand in a band below the panel: their edges are soft now, and their colours still there.
        var band = new RectInt(0, sharp.Height / 5, sharp.Width, sharp.Height / 7);
        // Both sums cover the same band, so they compare directly; less than half of the sharp
        // picture's edges may remain.
        Assert.True(Edges(blurred, band) < Edges(sharp, band) * 0.5f, $"The backdrop is not blurred: edges {Edges(blurred, band)} against {Edges(sharp, band)}.");
        var middle = new Vector2(sharp.Width / 2f, sharp.Height / 2f);
        // The window is 360 high and centred, so 330 from the middle is past its half height of
        // 180, where the backdrop shows.
        Assert.True(Near(At(blurred, middle + new Vector2(0f, 330f)), At(sharp, middle + new Vector2(0f, 330f)), 0.12f), "The blurred battle lost its colours.");
        Assert.True(Near(At(blurred, middle), UILook.PanelColor), "The panel is not drawn over the backdrop.");

        CameraControll.SetActiveRender(true);
        Destroy(panel);
        window.Steps(2);
        // Switching back on and removing the panel must bring the world's drawing back, not leave
        // the last blurred image standing.
        Assert.True(window.Host.Graphics.DrawnRenderers(camera) > 0);
    }

    [Fact]
    public void The_greyscale_effect_turns_the_camera_image_grey_by_its_blend()
    {
        using var window = new ShellWindow();
        var camera = BattleBackdrop.Make();
        window.Steps(3);
        var colour = window.Screenshot(null);
        camera.SceneObject.AddComponent<Grayscale>().Blend = 1f;
        window.Steps(2);

        var grey = window.Screenshot("camera-greyscale.png");

        var sky = At(colour, new Vector2(20f, colour.Height - 20f));
        var greySky = At(grey, new Vector2(20f, grey.Height - 20f));
        // A sky that was grey from the start would pass the next check without any effect at work.
        Assert.True(MathF.Abs(sky.B - sky.R) > 0.15f, $"The sky is not coloured to start with: {sky}.");
        Assert.True(MathF.Abs(greySky.B - greySky.R) < 0.02f && MathF.Abs(greySky.G - greySky.R) < 0.02f, $"The sky is not grey: {greySky}.");
        var luminance = (0.299f * sky.R) + (0.587f * sky.G) + (0.114f * sky.B);
        // The weights add up to 1, so a grey stays as bright as it was. A sky of 0.4, 0.6, 0.9
        // gives about 0.57; the comparison rounds to one decimal.
        Assert.Equal(luminance, greySky.R, 1);
    }

    /// <summary>
    /// The backdrop is made before the window, so the window is drawn over it. With
    /// UpdateImageOnEnable set, opening the panel asks for a new image instead of showing an older
    /// one.
    /// </summary>
    private static Template BlurredPanel { get; } = new("Blurred panel", root =>
    {
        UILook.Stretch(root.AddComponent<RectTransform>());
        var backdrop = UILook.Stretch(UILook.Box(root.Transform, "Backdrop", Vector2.Zero, Vector2.Zero));
        backdrop.SceneObject.AddComponent<RawImage>().RaycastTarget = false;
        backdrop.SceneObject.AddComponent<RawImageFastBlur>().UpdateImageOnEnable = true;
        var box = UILook.Panel(root.Transform, "Window", new Vector2(520f, 360f), Vector2.Zero);
        UILook.Text(box.Transform, "Title", new Vector2(480f, 90f), new Vector2(0f, 100f), 48f, "Hero");
    });

    // How much neighbouring pixels differ across an area: a sharp image has hard edges, a blurred one soft ones.
    private static float Edges(Color32Image image, RectInt area)
    {
        var sum = 0f;
        // Every second row is enough for a comparison and halves the work.
        for (var y = area.Y; y < area.YMax; y += 2)
        {
            // Stops one column early because each pixel is compared with its right neighbour,
            // which must stay inside the area.
            for (var x = area.X; x < area.XMax - 1; x++)
            {
                var a = image.ColorAt(x, y);
                var b = image.ColorAt(x + 1, y);
                sum += MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
            }
        }

        // The sum is not divided by the area, so it has meaning just against another picture of
        // the same area.
        return sum;
    }

    private static void Destroy(SceneObject sceneObject) => EngineObject.Destroy(sceneObject);
}
