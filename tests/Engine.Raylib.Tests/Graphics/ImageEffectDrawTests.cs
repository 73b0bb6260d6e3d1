/*
 * Checks copying pixels out of a render texture and the screen blur, both on the same small scene.
 * Triangle sets up a camera that draws a red triangle on blue into the given target, which is
 * filled only once the window has stepped. Each test reads the target after a first step and uses
 * that image as the measure for what follows; Halftones counts the blended pixels for the blur
 * test.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Raylib.Tests.Graphics;

[Collection(WindowCollection.Name)]
public sealed class ImageEffectDrawTests
{
    [Fact]
    public void A_readback_copies_an_area_of_a_render_as_it_was_drawn_into_a_texture_at_its_place()
    {
        using var window = new TestWindow(200, 200);
        var device = window.Host.Graphics;
        var target = new RenderTexture(64, 32, 24);
        var camera = Triangle(target);
        window.Steps(1);
        var drawn = device.ReadTexture(target);

        var copy = new Texture2D(40, 20, TextureFormat.Rgb24, mipChain: false);
        // Copies the 32 by 16 area at (16, 8) to (4, 2), so it fills x 4 to 35 and y 2 to 17 of
        // the 40 by 20 copy and leaves a border. The scene stands still, so this frame matches the
        // one read before.
        window.Host.Step(() => copy.ReadPixels(target, new RectInt(16, 8, 32, 16), 4, 2));

        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // Both sides are offset by their own corner: the last pixel is (47, 23) in the
                // render and (35, 17) in the copy.
                var (r, g, b, _) = drawn[16 + x, 8 + y];
                var read = copy.GetPixel(4 + x, 2 + y);
                // Alpha is left out because an Rgb24 texture does not store it.
                Assert.Equal((r, g, b), (Color.ToByte(read.R), Color.ToByte(read.G), Color.ToByte(read.B)));
            }
        }

        // These corners lie outside the copied area and must keep the white the texture started
        // with.
        Assert.Equal(Color.White, copy.GetPixel(0, 0));
        Assert.Equal(Color.White, copy.GetPixel(39, 19));
        camera.Enabled = false;
    }

    [Fact]
    public void The_standard_screen_blur_softens_the_edges_of_what_the_camera_draws()
    {
        using var window = new TestWindow(200, 200);
        var device = window.Host.Graphics;
        var target = new RenderTexture(128, 64, 24);
        var camera = Triangle(target);
        window.Steps(1);
        var sharp = device.ReadTexture(target);
        // The effect is added only after the sharp image was read, so the two images differ by the
        // blur alone.
        camera.SceneObject.AddComponent<ScreenBlur>().Iterations = 3;
        window.Steps(1);
        var blurred = device.ReadTexture(target);

        // Comparing with the sharp image allows for the few blended pixels its edges may already
        // have.
        Assert.True(Halftones(blurred) > Halftones(sharp) * 3, $"{Halftones(blurred)} halftones against {Halftones(sharp)}.");
        // The triangle's middle stays more red than blue, and a corner far from it blue.
        Assert.True(blurred[64, 24].R > blurred[64, 24].B, $"The middle is {blurred[64, 24]}.");
        Assert.True(blurred[2, 60].B > 240 && blurred[2, 60].R < 15, $"The corner is {blurred[2, 60]}.");
        camera.Enabled = false;
    }

    // A red triangle on blue, drawn into the target.
    private static Camera Triangle(RenderTexture target)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.BackgroundColor = Color.Blue;
        // The triangle lies at z = 0, three units in front of the camera.
        camera.Transform.Position = new Vector3(0f, 0f, -3f);
        var mesh = new Mesh();
        mesh.SetVertices([new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(0f, 1f, 0f)]);
        mesh.SetTriangles([0, 1, 2]);
        mesh.RecalculateBounds();
        var solid = new SceneObject("solid");
        solid.AddComponent<MeshFilter>().Mesh = mesh;
        solid.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.Unlit)!) { Color = Color.Red };
        return camera;
    }

    // Pixels neither the triangle's red nor the background's blue: the edge's blend.
    private static int Halftones(Color32Image image)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, _, b, _) = image[x, y];
                // Both channels must be in between: (128, 0, 127) counts, while pure red (255, 0,
                // 0) and pure blue do not.
                if (r is > 30 and < 225 && b is > 30 and < 225)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
