/*
 * Checks two things that need a real graphics device: that its copies of textures and meshes are
 * let go, and that text is measured from a real font. The first test draws a mesh into a render
 * texture, releases both and compares the device's counts before and after. The second compares
 * the widths of labels with the advances of single letters.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;

namespace Brisklund.Engine.Raylib.Tests.Graphics;

[Collection(WindowCollection.Name)]
public sealed class DeviceStorageTests
{
    [Fact]
    public void Released_textures_and_destroyed_meshes_let_go_of_their_device_storage()
    {
        using var window = new TestWindow(200, 200);
        var device = window.Host.Graphics;
        var target = new RenderTexture(64, 32, 24);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.Transform.Position = new Vector3(0f, 0f, -3f);
        var mesh = new Mesh();
        mesh.SetVertices([new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(0f, 1f, 0f)]);
        mesh.SetTriangles([0, 1, 2]);
        mesh.RecalculateBounds();
        var solid = new SceneObject("solid");
        solid.AddComponent<MeshFilter>().Mesh = mesh;
        solid.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.Unlit)!) { Color = Color.Red };
        window.Steps(1);
        // The device may hold other textures too, so the count is kept here and only the
        // difference is checked later.
        var textures = device.TextureCount;
        Assert.Equal(1, device.MeshCount);
        var drawn = device.ReadTexture(target);
        Assert.Equal((64, 32), (drawn.Width, drawn.Height));
        // Pixel (32, 16) is the middle of the 64 by 32 target, which the triangle covers; its red
        // proves that the storage was in use before it is released.
        Assert.Equal((255, 0, 0, 255), drawn[32, 16]);

        target.Release();
        EngineObject.Destroy(mesh);
        // A camera still drawing into the target would need its storage again.
        camera.Enabled = false;
        // Destruction takes effect at the end of the frame, after it was drawn; the next frame lets the copy go.
        window.Steps(2);

        Assert.Equal(textures - 1, device.TextureCount);
        Assert.Equal(0, device.MeshCount);
    }

    [Fact]
    public void Labels_are_measured_with_the_fonts_own_widths()
    {
        using var window = new TestWindow(200, 200);
        var metrics = window.Host.Runtime.UI.TextMetrics;
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();

        // Each call makes a new label. Word wrap is off so that the preferred width is that of a
        // single line.
        Label Make(string text)
        {
            var label = new SceneObject(text).AddComponent<Label>();
            label.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            label.Text = text;
            label.FontSize = 20f;
            label.WordWrap = false;
            return label;
        }

        Assert.IsNotType<FixedTextMetrics>(metrics);
        // With one width for all letters both labels would measure the same, so the factor of 1.5
        // shows that the font's own widths are used.
        Assert.True(Make("WWWW").PreferredWidth > Make("iiii").PreferredWidth * 1.5f);
        // Four letters must measure four advances, to three decimals, so nothing is added between
        // them.
        Assert.Equal(metrics.Advance('W', 20f, bold: false) * 4, Make("WWWW").PreferredWidth, 3);
        Assert.True(metrics.Advance('W', 20f, bold: true) > metrics.Advance('W', 20f, bold: false));
    }
}
