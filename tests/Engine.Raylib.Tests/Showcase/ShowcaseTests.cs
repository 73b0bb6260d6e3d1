/*
 * Loads the whole showcase scene into a real window and checks it from outside, by pixels,
 * particles, sounds, allocations and callbacks. ShowcaseScene.Load returns the parts of the scene;
 * each test steps frames until the part it needs is ready, then reads the screen or a texture.
 * Places to sample come from the parts' own screen bounds or from the camera's projection, with y
 * counted up from the bottom. Scene and particles move in real time, so many checks use thresholds
 * or bounded waits instead of exact values.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Testing.Display;
using Brisklund.Testing.Showcase;

namespace Brisklund.Engine.Raylib.Tests.Showcase;

[Collection(WindowCollection.Name)]
public sealed class ShowcaseTests
{
    [Fact]
    public void The_showcase_screen_shows_the_body_the_sparks_and_the_panels()
    {
        using var window = new TestWindow();
        var parts = ShowcaseScene.Load(window.Host.Runtime);
        window.Steps(20);
        Color32Image? withSparks = null;
        Color32Image? withoutSparks = null;
        Vector3[] sparks = [];

        // Both pictures and the sparks' positions are taken within one step, so the scene does not
        // move on between them. The sparks' renderer is turned off only for the second drawing and
        // then restored.
        window.Host.Step(() =>
        {
            withSparks = window.Host.Graphics.ReadScreen();
            sparks = parts.Sparks.LiveParticles.ToArray().Select(p => p.Position).ToArray();
            var renderer = parts.Sparks.GetComponent<Engine.Particles.ParticleSystemRenderer>()!;
            renderer.Enabled = false;
            parts.MainCamera.Render();
            withoutSparks = window.Host.Graphics.ReadScreen();
            renderer.Enabled = true;
        });

        var screen = withSparks!;
        Pictures.Keep(screen, "showcase.png");
        Assert.True(Pixels.DistinctColours(screen) > 500, "The screen is close to uniform.");

        // The game's knight body, loaded by its resource path, stands against the sky.
        var chest = Pixels.At(screen, parts.MainCamera.WorldToScreenPoint(parts.Body.Transform.Position + new Vector3(0f, 1.2f, 0f)));
        Assert.True(Pixels.Distance(chest, parts.MainCamera.BackgroundColor) > 0.2f, $"The body is not drawn there: {chest}.");

        // The gold icon shows its own tile: the middle of the drawn icon has the colour of the middle of its texture.
        var icon = parts.GoldIcon.RectTransform.ScreenBounds;
        var tile = parts.GoldIcon.Sprite!.Texture;
        // Icon and tile are sampled at the same share of their size, a tenth across and half way
        // up, so the colours can be compared whatever the icon's scale.
        var drawnIcon = Pixels.At(screen, new Vector3(icon.X + icon.Width * 0.1f, icon.Center.Y, 0f));
        var tileColour = tile.GetPixel((int)(tile.Width * 0.1f), tile.Height / 2);
        Assert.True(Pixels.Distance(drawnIcon, tileColour) < 0.1f, $"The gold icon is not drawn: {drawnIcon} against its tile's {tileColour}.");

        // Sparks behind the camera (z not above 0) or off the screen have no pixel to compare. The
        // margin of 0.02 leaves out differences too small to count as a spark.
        var brighter = sparks
            .Select(p => parts.MainCamera.WorldToScreenPoint(p))
            .Where(p => p.Z > 0f && p.X >= 0f && p.X < screen.Width && p.Y >= 0f && p.Y < screen.Height)
            .Count(p => Pixels.Brightness(Pixels.At(withSparks!, p)) > Pixels.Brightness(Pixels.At(withoutSparks!, p)) + 0.02f);
        // The share is of all live sparks, including those filtered out above; by integer
        // division, 20 sparks need 6.
        Assert.True(brighter >= sparks.Length / 3, $"Only {brighter} of {sparks.Length} sparks brighten the screen.");

        var panel = parts.TopPanel.RectTransform.ScreenBounds;
        var middle = Pixels.At(screen, new Vector3(panel.X + panel.Width * 0.55f, panel.Y + panel.Height * 0.3f, 0f));
        Assert.True(middle.B > middle.G && middle.R + middle.G + middle.B < 0.9f, $"The panel's dark middle is not there: {middle}.");
        // YMax is the top edge, so this point lies 3 pixels inside the frame.
        var edge = Pixels.At(screen, new Vector3(panel.X + panel.Width * 0.5f, panel.YMax - 3f, 0f));
        Assert.True(edge.R > 0.6f && edge.G > 0.5f && edge.B < 0.5f, $"The panel's golden frame is not there: {edge}.");
    }

    [Fact]
    public void The_body_attacks_with_the_games_effect_and_sounds_under_the_games_music()
    {
        using var window = new TestWindow();
        var parts = ShowcaseScene.Load(window.Host.Runtime);
        // So long an interval keeps the body's own timed attacks out of the test, leaving
        // StrikeNow to start the one that is checked.
        parts.Body.AttackEvery = 1000f;
        // The body spawns first, and may be busy with a move of its own; it attacks once it stands idle.
        var struck = false;
        for (var frame = 0; frame < 300 && !struck; frame++)
        {
            window.Steps(1);
            // StrikeNow answers false while the body is busy, so it is asked again after each
            // frame, 300 times at most.
            struck = parts.Body.StrikeNow();
        }

        Assert.True(struck, "The body never stood idle to attack.");
        var explosions = new List<Engine.Particles.ParticleSystem>();
        for (var frame = 0; frame < 90 && explosions.Count == 0; frame++)
        {
            window.Steps(1);
            // The particle system may sit deep inside the effect, so the name is checked on the
            // root object.
            explosions.AddRange(Engine.Objects.SceneQuery.FindAll<Engine.Particles.ParticleSystem>().Where(p => p.SceneObject.Transform.Root.SceneObject.Name.StartsWith("Explosion", StringComparison.Ordinal)));
        }

        Assert.NotEmpty(explosions);
        // A system found in the frame it appears may not have emitted yet.
        window.Steps(2);
        Assert.Contains(explosions, e => e.LiveParticles.Length > 0);
        Assert.Equal("background_music", parts.Music.Clip!.Name);
        Assert.True(parts.Music.IsPlaying);
        Assert.Equal("tap_fight_1", parts.Body.AttackSound!.Name);
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages));
    }

    [Fact]
    public void A_steady_frame_of_the_showcase_allocates_nothing_in_the_window()
    {
        using var window = new TestWindow();
        var parts = ShowcaseScene.Load(window.Host.Runtime);
        // Resting, the figure makes no effects or sounds; sparks, lightning, animation, the preview and the interface go on.
        parts.Body.Enabled = false;
        // Lets buffers and caches fill before anything is measured.
        window.Steps(90);

        // Frames run in real time here, and a loaded machine now and then shows a one-off allocation in a run of
        // frames; of a few runs, one at least allocates nothing at all.
        var allocated = new List<long>();
        for (var run = 0; run < 4 && !allocated.Contains(0); run++)
        {
            // This counter covers the calling thread only, the one that steps the window.
            var before = GC.GetAllocatedBytesForCurrentThread();
            window.Steps(30);
            // The difference is worked out before Add runs, so growth of the list is not counted
            // in any run.
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Contains(0L, allocated);
    }

    [Fact]
    public void The_masked_list_draws_its_rows_only_inside_its_viewport()
    {
        using var window = new TestWindow();
        var parts = ShowcaseScene.Load(window.Host.Runtime);
        Color32Image? screen = null;
        window.Steps(2);

        window.Host.Step(() => screen = window.Host.Graphics.ReadScreen());

        var view = parts.List.RectTransform.ScreenBounds;
        var content = parts.List.Content!.ScreenBounds;
        // A precondition: unless the rows overhang by more than 10 pixels, the sample 4 pixels
        // below the edge would prove nothing about the mask.
        Assert.True(content.YMin < view.YMin - 10f, "The rows reach below the viewport in this scene.");
        // The two samples share a column and lie 4 pixels either side of the viewport's bottom
        // edge, so only the mask should make them differ.
        var inside = Pixels.At(screen!, new Vector3(view.X + 20f, view.YMin + 4f, 0f));
        var below = Pixels.At(screen!, new Vector3(view.X + 20f, view.YMin - 4f, 0f));
        Assert.True(inside.B > 0.25f, $"A row is not drawn inside the viewport: {inside}.");
        Assert.True(MathF.Abs(below.B - inside.B) > 0.05f, $"A row shows below the viewport: {below} against {inside}.");
    }

    [Fact]
    public void The_preview_camera_draws_a_turning_figure_into_the_raw_image()
    {
        using var window = new TestWindow();
        var parts = ShowcaseScene.Load(window.Host.Runtime);
        window.Steps(2);
        var first = window.Host.Graphics.ReadTexture(parts.PreviewTexture);
        window.Steps(10);
        var later = window.Host.Graphics.ReadTexture(parts.PreviewTexture);
        Color32Image? screen = null;
        window.Host.Step(() => screen = window.Host.Graphics.ReadScreen());

        Assert.Equal((256, 256), (first.Width, first.Height));
        Assert.True(Pixels.DistinctColours(first) > 50, "The preview shows no figure.");
        // More than 200 of the 65,536 pixels must change over ten frames.
        Assert.True(Pixels.Differing(first, later) > 200, "The preview figure does not turn.");
        var shown = parts.Preview.RectTransform.ScreenBounds;
        var background = parts.PreviewCamera.BackgroundColor;
        // Four pixels in from the corner, clear of both the image's edge and the figure.
        var corner = Pixels.At(screen!, new Vector3(shown.X + 4f, shown.Y + 4f, 0f));
        Assert.True(Pixels.Distance(corner, background) < 0.08f, $"The raw image does not show the preview's background: {corner}.");
        // The figure turns with real time, so which of its parts lies at the very centre varies from run to run (a dark
        // one can come close to the background): look for it over the middle of the image instead of at one pixel.
        var figurePixels = 0;
        // A 7 by 7 grid from 35% to 65% of the image each way, in steps of 5%.
        for (var column = 0; column < 7; column++)
        {
            for (var row = 0; row < 7; row++)
            {
                var at = new Vector3(shown.X + (shown.Width * (0.35f + (0.05f * column))), shown.Y + (shown.Height * (0.35f + (0.05f * row))), 0f);
                var pixel = Pixels.At(screen!, at);
                if (Pixels.Distance(pixel, background) > 0.1f)
                {
                    figurePixels++;
                }
            }
        }
        Assert.True(figurePixels >= 5, $"The raw image does not show the figure: {figurePixels} of 49 middle pixels differ from the background.");
    }

    [Fact]
    public void The_blur_makes_a_quarter_size_snapshot_and_calls_back_on_the_next_frame()
    {
        using var window = new TestWindow();
        var parts = ShowcaseScene.Load(window.Host.Runtime);
        // Runs past the showcase's own snapshot first, so that it cannot mix with the requests
        // made below.
        window.Steps(ShowcaseDirector.SnapshotAfterFrames + 2);
        Assert.True(parts.BlurredBackdrop.Enabled, "The showcase's own snapshot did not arrive.");
        var calls = new List<int>();
        var clock = window.Host.Runtime.Clock;

        // Two requests in one frame must both be answered, in order. The second notes the frame
        // negated, so the callbacks can be told apart: asked in frame 12, they give 13 and -13.
        parts.Blur.Calculate(() => calls.Add(clock.FrameCount));
        parts.Blur.Calculate(() => calls.Add(-clock.FrameCount));
        var askedIn = clock.FrameCount;
        // The second step would reveal a callback that came late or ran twice.
        window.Steps(2);

        Assert.Equal([askedIn + 1, -(askedIn + 1)], calls);
        // The blur turns itself off once its requests are served.
        Assert.False(parts.Blur.Enabled);
        var blurred = parts.Blur.LastBlur!;
        Assert.Equal((540 / 4, 960 / 4), (blurred.Width, blurred.Height));
        var pixels = blurred.GetPixels();
        Assert.True(pixels.Distinct().Count() > 200, "The snapshot is close to uniform.");
        Assert.DoesNotContain(pixels, p => p == Color.White);
        Assert.True(NeighbourJump(pixels, blurred.Width) < 0.08f, "The snapshot is not blurred.");
    }

    /// <summary>The mean change of colour from one pixel to the next along the rows.</summary>
    private static float NeighbourJump(Color[] pixels, int width)
    {
        var sum = 0f;
        var count = 0;
        for (var i = 1; i < pixels.Length; i++)
        {
            // At the start of a row, the pixel before it in the array is the end of the row above,
            // not a neighbour: with a width of 135, i = 135 is skipped.
            if (i % width != 0)
            {
                sum += MathF.Abs(pixels[i].R - pixels[i - 1].R) + MathF.Abs(pixels[i].G - pixels[i - 1].G) + MathF.Abs(pixels[i].B - pixels[i - 1].B);
                count++;
            }
        }

        // Needs rows of at least two pixels; with none to compare, 0 / 0 gives NaN, which fails
        // the caller's check.
        return sum / count;
    }
}
