/*
 * Verifies how camera images pass through effect components, using the headless device's record of
 * commands instead of pixels. A test attaches effects to a camera, clears the record, runs a frame
 * or renders the camera directly, then checks which textures each blit read and wrote and which
 * material values it used. A null destination stands for the screen, and matching one blit's
 * destination to the next one's source proves the chain. Several tests also check that borrowed
 * temporary textures are handed back. The private effects at the end supply simple, failing and
 * one-shot behaviour.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Tests.Cameras;

namespace Brisklund.Engine.Tests.Rendering;

public sealed class CameraImageEffectTests
{
    /// <summary>
    /// Four diagonal taps one unit out. SnapshotBlur passes them in and its test compares the
    /// recorded offsets as a sequence, so their order matters too.
    /// </summary>
    private static readonly Vector2[] Taps = [new(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f)];

    [Fact]
    public void An_image_effect_gets_the_camera_image_and_its_blits_through_a_material_are_recorded()
    {
        using var host = new HeadlessHost();
        var device = Device(host);
        var camera = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f));
        var grey = camera.SceneObject.AddComponent<GreyEffect>();
        // Drops whatever was recorded during setup, so the single render and single blit asserted
        // below belong to the next frame.
        device.Clear();

        host.Step();

        var render = Assert.Single(device.Commands.OfType<RecordedCameraRender>());
        Assert.Same(camera, render.Camera);
        // The camera has no target texture of its own, yet with an effect attached it must draw
        // into one, because the effect needs an image to read. That texture has the full screen
        // size.
        Assert.NotNull(render.Target);
        Assert.Equal((720, 1280), (render.Target.Width, render.Target.Height));
        var blit = Assert.Single(device.Blits);
        Assert.Same(render.Target, blit.Source);
        Assert.Null(blit.Destination);
        Assert.Equal(0, blit.Pass);
        Assert.Equal("Hidden/Custom/Grayscale", blit.Material!.Shader.Name);
        Assert.Equal(0.75f, blit.Material.GetFloat("_Blend"));
        Assert.Equal(1, grey.Calls);
    }

    [Fact]
    public void A_one_shot_blur_passes_the_frame_through_reads_its_result_back_and_calls_back_in_the_render_phase()
    {
        using var host = new HeadlessHost();
        var device = Device(host);
        var camera = CameraTests.MakeCamera(Vector3.Zero);
        var blur = camera.SceneObject.AddComponent<SnapshotBlur>();
        // An idle frame goes first, so the blur has already run in its pass-through state when the
        // request comes.
        host.Step();
        device.Clear();
        var finishedInFrame = -1;
        var renderedFramesAtRequest = host.Clock.RenderedFrameCount;

        // The callback stores the frame number it runs in. Comparing that with the clock after the
        // step shows it ran within that very frame and not later.
        blur.Calculate(() => finishedInFrame = host.Clock.FrameCount);
        host.Step();

        Assert.Equal(host.Clock.FrameCount, finishedInFrame);
        Assert.Equal(renderedFramesAtRequest + 1, host.Clock.RenderedFrameCount);
        var blits = device.Blits.ToArray();
        // Three multi-tap passes go from the source to the first buffer, on to the second and back
        // to the first; the fourth blit copies the untouched source to the screen.
        Assert.Equal(4, blits.Length);
        // The first two passes share one material whose values change in between, so each recorded
        // blit has to hold the values as they were when it was issued.
        Assert.Equal(5f, blits[0].Material!.GetFloat("_BlurAmount"));
        Assert.Equal(0f, blits[0].Material!.GetFloat("_BlurSpread"));
        Assert.Equal(0.5f, blits[1].Material!.GetFloat("_BlurAmount"));
        Assert.Equal(0.6f, blits[1].Material!.GetFloat("_BlurSpread"));
        Assert.Equal(Taps, blits[1].TapOffsets);
        Assert.Same(blits[0].Destination, blits[1].Source);
        Assert.Same(blits[1].Destination, blits[2].Source);
        Assert.Null(blits[3].Destination);
        var readback = Assert.Single(device.Commands.OfType<RecordedReadback>());
        Assert.Same(blits[2].Destination, readback.Source);
        Assert.Same(blur.Snapshot, readback.Destination);
        // A quarter of the 720 by 1280 screen in each direction.
        Assert.Equal(new RectInt(0, 0, 180, 320), readback.Area);
        Assert.Equal(1, blur.Snapshot.Version);

        device.Clear();
        host.Step();
        // The request is used up, so the following frame does only the plain copy.
        Assert.Single(device.Blits);
    }

    [Fact]
    public void Effects_chain_in_component_order_into_the_cameras_target_and_render_once_draws_a_disabled_camera()
    {
        using var host = new HeadlessHost();
        var device = Device(host);
        var camera = CameraTests.MakeCamera(Vector3.Zero);
        var target = new RenderTexture(128, 128, 16);
        camera.TargetTexture = target;
        camera.SceneObject.AddComponent<GreyEffect>();
        // Sits between the two active effects, so a disabled one that still ran would show up as a
        // third blit.
        camera.SceneObject.AddComponent<GreyEffect>().Enabled = false;
        camera.SceneObject.AddComponent<CopyEffect>();
        camera.Enabled = false;
        device.Clear();

        // Draws at once, outside the frame loop, although the camera is disabled.
        camera.Render();

        var blits = device.Blits.ToArray();
        Assert.Equal(2, blits.Length);
        Assert.Equal(128, blits[0].Source.Width);
        Assert.Same(blits[0].Destination, blits[1].Source);
        // The first effect must write to an intermediate texture; only the last one in the chain
        // writes to the camera's own target.
        Assert.NotSame(target, blits[0].Destination);
        Assert.Same(target, blits[1].Destination);
        Assert.Null(blits[1].Material);

        device.Clear();
        host.Step();
        Assert.Empty(device.Commands.OfType<RecordedCameraRender>());
        // The chain needed two temporaries, one for the camera image and one between the effects.
        // Both are back in the pool and none is still lent out.
        Assert.Equal(2, host.Runtime.Rendering.Temporaries.FreeCount);
        Assert.Equal(0, host.Runtime.Rendering.Temporaries.LentCount);
    }

    [Fact]
    public void Enabled_cameras_draw_in_depth_order_each_frame_and_an_effect_that_throws_does_not_stop_the_rest()
    {
        using var host = new HeadlessHost();
        var device = Device(host);
        var world = CameraTests.MakeCamera(Vector3.Zero);
        var ui = CameraTests.MakeCamera(Vector3.Zero, SceneObject.UntaggedTag);
        ui.Depth = 10f;
        world.Depth = -1f;
        ui.SceneObject.AddComponent<FailingEffect>();
        device.Clear();

        host.Step();

        Assert.Equal([world, ui], device.Commands.OfType<RecordedCameraRender>().Select(r => r.Camera));
        // The exception ends up in the host's log instead of escaping from Step, and the
        // temporaries are returned on that path too.
        Assert.True(host.Log.HasErrors);
        Assert.Equal(0, host.Runtime.Rendering.Temporaries.LentCount);
    }

    [Fact]
    public void Blits_refuse_destroyed_textures_and_a_multi_tap_without_offsets()
    {
        using var host = new HeadlessHost();
        var source = new Texture2D(16, 16);
        var material = new Material(Shader.Find("Hidden/FastBlur")!);
        // The call gives no tap offsets, which a multi-tap blit cannot do without.
        Assert.Throws<ArgumentException>(() => Graphics.BlitMultiTap(source, null, material));

        var gone = new RenderTexture(16, 16, 0);
        EngineObject.Destroy(gone);
        // A step runs between Destroy and the blits, so the texture's destruction has taken effect
        // when it is used as source and then as destination.
        host.Step();

        Assert.Throws<ArgumentException>(() => Graphics.Blit(gone, null));
        Assert.Throws<ArgumentException>(() => Graphics.Blit(source, gone));
        // The 16 by 16 area fits the render texture but not the 8 by 8 texture that receives it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(8, 8).ReadPixels(new RenderTexture(16, 16, 0), new RectInt(0, 0, 16, 16), 0, 0));
    }

    /// <summary>
    /// The reaches list one entry per multi-tap blit: a down-sampling blit with reach 1, then 0.5 +
    /// i * spread for pass i. Two passes at spread 0.5 give 0.5 and 1, a spread of 0 keeps 0.5
    /// throughout, and zero iterations leave just the down-sampling.
    /// </summary>
    [Theory]
    [InlineData(2, 0.5f, new[] { 1f, 0.5f, 1f })]
    [InlineData(3, 0f, new[] { 1f, 0.5f, 0.5f, 0.5f })]
    [InlineData(0, 0.6f, new[] { 1f })]
    public void The_standard_screen_blur_down_samples_then_widens_its_taps_each_pass_and_gives_its_buffers_back(int iterations, float spread, float[] tapReach)
    {
        using var host = new HeadlessHost();
        var device = Device(host);
        var camera = CameraTests.MakeCamera(Vector3.Zero);
        var blur = camera.SceneObject.AddComponent<ScreenBlur>();
        blur.Iterations = iterations;
        blur.BlurSpread = spread;
        device.Clear();

        host.Step();

        var blits = device.Blits.ToArray();
        // One more than the multi-tap blits, for the closing copy to the screen.
        Assert.Equal(tapReach.Length + 1, blits.Length);
        for (var i = 0; i < tapReach.Length; i++)
        {
            var r = tapReach[i];
            Assert.Equal([new(-r, -r), new(-r, r), new(r, r), new(r, -r)], blits[i].TapOffsets);
            Assert.Equal((180, 320), (blits[i].Destination!.Width, blits[i].Destination!.Height));
            // The material's values stay constant over the passes, so the widening must come from
            // the tap offsets alone.
            Assert.Equal(1f, blits[i].Material!.GetFloat("_BlurAmount"));
            Assert.Equal(0f, blits[i].Material!.GetFloat("_BlurSpread"));
            if (i > 0)
            {
                Assert.Same(blits[i - 1].Destination, blits[i].Source);
            }
        }

        // Counted from the end, this links the last multi-tap result to the closing copy, and it
        // holds for zero iterations as well.
        Assert.Same(blits[^2].Destination, blits[^1].Source);
        Assert.Null(blits[^1].Destination);
        Assert.Null(blits[^1].Material);
        Assert.Equal(0, host.Runtime.Rendering.Temporaries.LentCount);
    }

    [Fact]
    public void The_device_answers_the_support_queries_and_the_standard_blur_passes_the_image_through_without_its_shader()
    {
        using var host = new HeadlessHost();
        var device = Device(host);
        var camera = CameraTests.MakeCamera(Vector3.Zero);
        camera.SceneObject.AddComponent<ScreenBlur>();
        var shader = Shader.Find(BuiltInShaders.Blur)!;
        Assert.True(SystemInfo.SupportsImageEffects);
        Assert.True(shader.IsSupported);

        // The shader was looked up before this change, and the same object must answer differently
        // afterwards, so support is asked of the device on each query and not fixed at lookup.
        device.UnsupportedShaders.Add(BuiltInShaders.Blur);
        device.SupportsImageEffects = false;
        device.Clear();
        host.Step();

        Assert.False(shader.IsSupported);
        Assert.False(SystemInfo.SupportsImageEffects);
        // Without its shader the blur issues one plain copy to the screen, with no multi-tap
        // passes, so the image still arrives.
        var blit = Assert.Single(device.Blits);
        Assert.Null(blit.Destination);
        Assert.Null(blit.Material);
    }

    /// <summary>
    /// The cast fails with an exception if the host runs on another kind of device, since the tests
    /// need this one's command record.
    /// </summary>
    private static HeadlessGraphicsDevice Device(HeadlessHost host) => (HeadlessGraphicsDevice)host.Runtime.Rendering.Device;

    /// <summary>
    /// Applies a material with one known value, so a test can recognise it in the record, and
    /// counts its calls.
    /// </summary>
    private sealed class GreyEffect : Component, ICameraImageEffect
    {
        public int Calls { get; private set; }

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            Calls++;
            var material = new Material(Shader.Find("Hidden/Custom/Grayscale")!);
            material.SetFloat("_Blend", 0.75f);
            Graphics.Blit(source, destination, material, 0);
        }
    }

    /// <summary>
    /// Copies without a material, which lets a test tell its blit from GreyEffect's.
    /// </summary>
    private sealed class CopyEffect : Component, ICameraImageEffect
    {
        public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination);
    }

    private sealed class FailingEffect : Component, ICameraImageEffect
    {
        public void OnRenderImage(RenderTexture source, RenderTexture? destination) => throw new InvalidOperationException("broken effect");
    }

    /// <summary>A one-shot blur as the user interface uses it: a quarter-size snapshot taken on the next frame.</summary>
    private sealed class SnapshotBlur : Component, ICameraImageEffect
    {
        /// <summary>
        /// A list, because several callers may ask before the next frame; one snapshot then serves
        /// them all.
        /// </summary>
        private readonly List<Action> _finished = [];
        private Material? _material;
        private RenderTexture? _first;
        private RenderTexture? _second;
        private bool _pending;

        public Texture2D Snapshot { get; private set; } = null!;

        /// <summary>
        /// Draws nothing itself: it only marks the request, and OnRenderImage does the work when
        /// the camera next renders.
        /// </summary>
        public void Calculate(Action done)
        {
            _pending = true;
            _finished.Add(done);
        }

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            if (!_pending)
            {
                Graphics.Blit(source, destination);
                return;
            }

            _material!.SetFloat("_BlurAmount", 5f);
            _material.SetFloat("_BlurSpread", 0f);
            Graphics.BlitMultiTap(source, _first, _material, Taps);
            _material.SetFloat("_BlurAmount", 0.5f);
            _material.SetFloat("_BlurSpread", 0.6f);
            // The two buffers take turns so that no pass reads the texture it is writing. Two
            // passes after the down-sampling bring the result back to the first buffer, the one
            // read below; adding or removing a single pass would leave it in the second.
            Graphics.BlitMultiTap(_first!, _second, _material, Taps);
            Graphics.BlitMultiTap(_second!, _first, _material, Taps);
            Snapshot.ReadPixels(_first!, new RectInt(0, 0, _first!.Width, _first.Height), 0, 0);
            Snapshot.Apply();
            // The camera's output gets the original image, since the blurred one goes only to the
            // snapshot.
            Graphics.Blit(source, destination);
            _pending = false;
            // Callbacks run after the pixels are read and applied, so they can use the finished
            // Snapshot straight away.
            foreach (var done in _finished)
            {
                done();
            }

            _finished.Clear();
        }

        /// <summary>
        /// Allocates what OnRenderImage later uses without null checks, so it has to run before the
        /// first request is rendered. Snapshot and both buffers share one size, which lets the
        /// read-back cover the whole texture.
        /// </summary>
        protected override void OnCreated()
        {
            var width = Screen.Width / 4;
            var height = Screen.Height / 4;
            Snapshot = new Texture2D(width, height, TextureFormat.Rgb24, mipChain: false);
            _first = new RenderTexture(width, height, 0);
            _second = new RenderTexture(width, height, 0);
            _material = new Material(Shader.Find("Hidden/FastBlur")!);
        }
    }
}
