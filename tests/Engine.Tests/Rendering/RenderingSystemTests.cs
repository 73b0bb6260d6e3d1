/*
 * Checks which objects the rendering system offers for drawing, when it calls the graphics device,
 * and how many renderers a camera draws. The lists of cameras, lights and renderers follow the
 * enabled and active state at once, without a frame in between. Drawing is watched through the
 * device: either a small recording one put in by the test or the headless one, which keeps a list
 * of commands.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Tests.Cameras;

namespace Brisklund.Engine.Tests.Rendering;

public sealed class RenderingSystemTests
{
    [Fact]
    public void A_window_backend_finds_the_enabled_renderers_lights_and_cameras_of_active_objects()
    {
        using var host = new HeadlessHost();
        var rendering = host.Runtime.Rendering;
        var camera = CameraTests.MakeCamera(Vector3.Zero);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        var body = VisibilityTests.MakeCube(Vector3.Zero);
        var sparks = new SceneObject("sparks");
        sparks.AddComponent<ParticleSystem>();
        var sparkRenderer = sparks.AddComponent<ParticleSystemRenderer>();

        Assert.Equal([camera], rendering.Cameras);
        Assert.Equal([sun], rendering.Lights);
        // The base type is named because the list mixes mesh and particle renderers. The expected
        // order is the order in which they were added.
        Assert.Equal<Renderer>([body, sparkRenderer], rendering.Renderers);
        Assert.Same(sparks.GetComponent<ParticleSystem>(), sparkRenderer.System);

        // Three ways to leave the lists: an inactive object takes its particle renderer out, a
        // disabled light drops out by itself, and an inactive camera object also leaves no main
        // camera.
        sparks.SetActive(false);
        sun.Enabled = false;
        camera.SceneObject.SetActive(false);

        Assert.Equal<Renderer>([body], rendering.Renderers);
        Assert.Empty(rendering.Lights);
        Assert.Empty(rendering.Cameras);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_device_put_in_by_the_host_draws_every_frame_between_its_frame_marks()
    {
        using var host = new HeadlessHost();
        var device = new CountingDevice();
        // The device is replaced before the first step, so the three frames are recorded from the
        // start, each as begin, camera, end.
        host.Runtime.Rendering.Device = device;
        CameraTests.MakeCamera(Vector3.Zero);

        host.StepFrames(3);

        Assert.Equal(["begin", "camera", "end", "begin", "camera", "end", "begin", "camera", "end"], device.Calls);
    }

    [Fact]
    public void A_camera_render_counts_the_enabled_world_renderers_on_its_layers_in_its_view_and_none_with_no_layer()
    {
        using var host = new HeadlessHost();
        var device = (HeadlessGraphicsDevice)host.Runtime.Rendering.Device;
        var camera = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f));
        VisibilityTests.MakeCube(Vector3.Zero);
        // The camera stands at z = -10 and sees the cube at the origin, so z = -30 lies behind it.
        VisibilityTests.MakeCube(new Vector3(0f, 0f, -30f)).SceneObject.Name = "behind the camera";
        VisibilityTests.MakeCube(new Vector3(1f, 0f, 0f)).Enabled = false;
        VisibilityTests.MakeCube(new Vector3(-1f, 0f, 0f)).SceneObject.Layer = 5;
        var sparks = new SceneObject("sparks");
        sparks.AddComponent<ParticleSystem>();
        sparks.AddComponent<ParticleSystemRenderer>();
        // Particles under a canvas are the interface's, drawn among its graphics.
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Brisklund.Engine.UI.Canvas>();
        var interfaceSparks = new SceneObject("interface sparks");
        // The parent link is what places these sparks under the canvas, and that alone sets them
        // apart from the world sparks above.
        interfaceSparks.Transform.SetParent(canvas.Transform);
        interfaceSparks.AddComponent<ParticleSystem>();
        interfaceSparks.AddComponent<ParticleSystemRenderer>();

        int Drawn()
        {
            // Clearing first leaves just the commands of the coming frame, and Single then
            // requires exactly one camera render in it.
            device.Clear();
            host.Step();
            return Assert.Single(device.Commands.OfType<RecordedCameraRender>()).DrawnRenderers;
        }

        // Counted are the cube at the origin, the cube on layer 5 and the world sparks. Left out
        // are the cube behind the camera, the disabled one and the sparks under the canvas.
        Assert.Equal(3, Drawn());
        // Each layer is one bit of the mask. Clearing bit 5, whose value is 32, leaves out the
        // cube on layer 5 and takes the count from 3 to 2.
        camera.CullingMask = Camera.EveryLayer & ~(1 << 5);
        Assert.Equal(2, Drawn());
        // An empty mask does not skip the camera: its render is still recorded, with zero
        // renderers.
        camera.CullingMask = 0;
        Assert.Equal(0, Drawn());
    }

    /// <summary>
    /// Draws nothing and writes down the name of each call in order, so a test can compare the
    /// whole sequence with one list.
    /// </summary>
    private sealed class CountingDevice : IGraphicsDevice
    {
        public List<string> Calls { get; } = [];

        public void BeginFrame() => Calls.Add("begin");

        public void RenderCamera(Camera camera, RenderTexture? target) => Calls.Add("camera");

        public void Blit(Texture source, RenderTexture? destination, Material? material, int pass) => Calls.Add("blit");

        public void BlitMultiTap(Texture source, RenderTexture? destination, Material material, ReadOnlySpan<Vector2> offsets) => Calls.Add("taps");

        public void ReadPixels(RenderTexture source, RectInt area, Texture2D destination, int x, int y) => Calls.Add("read");

        public void Release(Texture texture) => Calls.Add("release");

        public void EndFrame() => Calls.Add("end");
    }
}
