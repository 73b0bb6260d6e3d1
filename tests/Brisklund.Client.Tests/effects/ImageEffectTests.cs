/*
 * Runs image effects on the main camera for one headless frame and reads back the blits the
 * graphics device recorded. Each test adds its components, clears the record so that set-up leaves
 * nothing in it, steps the host once and then checks the blits in the order they were drawn.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Rendering;
using Brisklund.VisualEffects;

namespace Brisklund.Client.Tests.VisualEffects;

public sealed class ImageEffectTests
{
    [Fact]
    public void Greyscale_and_distortion_draw_the_camera_image_through_their_shaders_in_component_order()
    {
        using var host = new HeadlessHost();
        var device = (HeadlessGraphicsDevice)host.Runtime.Rendering.Device;
        var camera = CameraControllTests.MainCamera();
        var grey = camera.SceneObject.AddComponent<Grayscale>();
        grey.Blend = 0.8f;
        var bend = camera.SceneObject.AddComponent<Distortion>();
        var normal = new Texture2D(8, 8);
        bend.Normal = normal;
        device.Clear();

        host.Step();

        var blits = device.Blits.ToArray();
        Assert.Equal(2, blits.Length);
        Assert.Equal((BuiltInShaders.Grayscale, 0, 0.8f), (blits[0].Material!.Shader.Name, blits[0].Pass, blits[0].Material!.GetFloat(Grayscale.BlendName)));
        Assert.Equal((BuiltInShaders.Distortion, 25f), (blits[1].Material!.Shader.Name, blits[1].Material!.GetFloat(Distortion.BumpAmtName)));
        Assert.Same(normal, blits[1].Material!.GetTexture(Distortion.NormalName));
        // The passes are chained: the distortion reads the texture the greyscale wrote, and the
        // last pass ends in a null destination.
        Assert.Same(blits[0].Destination, blits[1].Source);
        Assert.Null(blits[1].Destination);
    }

    [Fact]
    public void A_distortion_without_a_bend_counts_as_off_and_passes_the_image_through()
    {
        using var host = new HeadlessHost();
        var device = (HeadlessGraphicsDevice)host.Runtime.Rendering.Device;
        var bend = CameraControllTests.MainCamera().SceneObject.AddComponent<Distortion>();
        bend.BumpAmt = 0f;
        device.Clear();

        host.Step();

        Assert.False(bend.IsEffectEnabled);
        // The switched-off effect still takes its blit, but without a material.
        var blit = Assert.Single(device.Blits);
        Assert.Null(blit.Material);
    }
}
