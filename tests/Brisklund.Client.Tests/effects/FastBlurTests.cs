/*
 * Tests the screen blur on a headless host whose graphics device records its commands, so blits,
 * camera renders and readbacks can be counted and traced from texture to texture instead of
 * comparing pixels. The usual path is to build a main camera and a main canvas, step the host to
 * settle them, clear the record, request a blur and step again. Device limits are set before the
 * canvas is built, and the record is cleared just before the action under test so that setup
 * commands don't count. The later tests follow the image to its users: the footer, raw images and
 * the separate BlurImage component.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Shell.UI.Widgets;
using Brisklund.Testing.Memory;
using Brisklund.VisualEffects;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Client.Tests.VisualEffects;

public sealed class FastBlurTests
{
    /// <summary>
    /// Corner offsets expected of a cone pass. The comparison is ordered, so the blur must hand its
    /// taps to the material in this same sequence.
    /// </summary>
    private static readonly Vector2[] Taps = [new(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f)];

    [Fact]
    public void Two_requests_in_one_frame_take_one_capture_of_the_main_cameras_image_and_run_both_callbacks_once_in_order()
    {
        using var host = new HeadlessHost();
        var device = Device(host);
        var camera = CameraControllTests.MainCamera();
        var blur = MainCanvasBlur();
        host.Step();
        device.Clear();
        var heard = new List<string>();

        // Three requests, one of them without a callback, share a single capture. The second step
        // below would expose a repeated capture or callback.
        blur.Calculate(() => heard.Add("first"));
        blur.Calculate(null);
        blur.Calculate(() => heard.Add("second"));
        host.Step();
        host.Step();

        Assert.Equal(["first", "second"], heard);
        var capture = Assert.Single(device.Commands.OfType<RecordedReadback>());
        Assert.Equal(new RectInt(0, 0, 180, 320), capture.Area);
        Assert.Equal(1, blur.GetLastBlurRaw()!.Version);
        Assert.Equal(TextureFormat.Rgb24, blur.GetLastBlurRaw()!.Format);
        var blits = device.Blits.ToArray();
        // The frame passes through, the down-sample, three cone passes.
        Assert.Equal(5, blits.Length);
        Assert.Null(blits[0].Destination);
        Assert.Same(device.Commands.OfType<RecordedCameraRender>().First(r => r.Camera == camera).Target, blits[1].Source);
        Assert.Equal((5f, 0f), (blits[1].Material!.GetFloat(FastBlur.Amount), blits[1].Material!.GetFloat(FastBlur.BlurSpreadName)));
        // Amount and spread are the same in the three passes, and so are the unit offsets;
        // BlurImage, tested further down, widens its offsets from pass to pass instead.
        foreach (var pass in blits[2..])
        {
            Assert.Equal((0.5f, 0.6f), (pass.Material!.GetFloat(FastBlur.Amount), pass.Material!.GetFloat(FastBlur.BlurSpreadName)));
            Assert.Equal(Taps, pass.TapOffsets);
        }

        // The passes form a chain: blits 2, 3 and 4 read exactly what blits 1, 2 and 3 wrote, and
        // the readback then takes the end of that chain.
        Assert.Equal([blits[1].Destination, blits[2].Destination, blits[3].Destination], [blits[2].Source, blits[3].Source, blits[4].Source]);
        Assert.Same(blits[4].Destination, capture.Source);
        Assert.False(blur.Enabled);
    }

    [Fact]
    public void Without_cone_passes_the_capture_is_the_down_sample()
    {
        using var host = new HeadlessHost();
        var device = Device(host);
        CameraControllTests.MainCamera();
        var blur = MainCanvasBlur();
        blur.Iterations = 0;
        host.Step();
        device.Clear();

        blur.Calculate(null);
        host.Step();

        // Single also proves that no cone pass ran, since a cone pass would be a second blit with
        // taps. The plain pass-through of the frame has none and is filtered out.
        var downSample = device.Blits.Single(b => b.TapOffsets.Count > 0);
        Assert.Same(downSample.Destination, device.Commands.OfType<RecordedReadback>().Single().Source);
    }

    [Fact]
    public void After_a_capture_the_frames_cost_the_blur_nothing()
    {
        using var host = new HeadlessHost();
        var device = Device(host);
        // Recording is off so that the device's own command log can't add to the measured
        // allocations.
        device.IsRecording = false;
        CameraControllTests.MainCamera();
        var blur = MainCanvasBlur();
        // The frames before and after this one capture let one-off allocations happen outside the
        // measurement.
        host.StepFrames(30);
        blur.Calculate(null);
        host.StepFrames(30);

        var allocated = ThreadAllocations.Measure(() => host.StepFrames(120));

        Assert.Equal(0, allocated);
        Assert.False(blur.Enabled);
    }

    [Fact]
    public void Without_image_effects_the_blur_stays_off_and_answers_at_once_and_without_its_shader_it_captures_the_image_as_it_is()
    {
        using (var host = new HeadlessHost())
        {
            Device(host).SupportsImageEffects = false;
            var camera = CameraControllTests.MainCamera();
            var blur = MainCanvasBlur();
            host.Step();
            var done = 0;
            // No step follows: with image effects unsupported the callback has to run inside
            // Calculate itself, or a caller waiting for it would hang.
            blur.Calculate(() => done++);
            Assert.Equal(1, done);
            Assert.False(blur.Enabled);
            Assert.Null(blur.GetLastBlurRaw());
            CameraControll.SetActiveRender(false);
            Assert.Equal(0, camera.CullingMask);
        }

        using (var host = new HeadlessHost())
        {
            var device = Device(host);
            // Set before the canvas is created, because the blur is already expected to be off
            // right after creation.
            device.UnsupportedShaders.Add(BuiltInShaders.Blur);
            CameraControllTests.MainCamera();
            var blur = MainCanvasBlur();
            Assert.False(blur.Enabled);
            Assert.NotNull(blur.GetLastBlurRaw());
            host.Step();
            device.Clear();
            var done = 0;

            blur.Calculate(() => done++);
            host.Step();

            Assert.Equal(1, done);
            // A blit without a material is a plain copy, so the image still reaches the readback,
            // unblurred.
            Assert.All(device.Blits, b => Assert.Null(b.Material));
            Assert.Single(device.Commands.OfType<RecordedReadback>());
        }
    }

    [Fact]
    public void The_footer_turns_the_world_on_its_battle_switch_takes_a_fresh_image_and_a_raw_image_shows_the_last_one()
    {
        using var shell = new ShellHost();
        var device = Device(shell.Host);
        var camera = CameraControllTests.MainCamera();
        var canvas = FooterTemplates.CreateMainCanvas();
        shell.Step();
        CameraControll.SetActiveRender(false);
        shell.Step();
        Assert.Equal(0, camera.CullingMask);
        device.Clear();

        canvas.AddChild(FooterTemplates.Footer);
        // Checked before the next step: adding the footer must restore the culling mask at once,
        // as the fresh image needs a world to show.
        Assert.Equal(Camera.EveryLayer, camera.CullingMask);
        shell.Step();
        shell.Step();
        Assert.Equal(SwitchPanelTypes.Placeholder, CurrentSwitch!.SwitchType);
        Assert.Single(device.Commands.OfType<RecordedReadback>());
        // One readback was recorded since the clear, yet the version is 2, so the first image was
        // taken earlier, while the world was being switched off.
        Assert.Equal(2, canvas.Blurer!.GetLastBlurRaw()!.Version);

        var shown = new SceneObject("Backdrop");
        // The object stays inactive while it is put together, so that enabling happens once, with
        // both components present and their settings made.
        shown.SetActive(false);
        var image = shown.AddComponent<RawImage>();
        shown.AddComponent<RawImageFastBlur>();
        shown.SetActive(true);
        Assert.Same(canvas.Blurer.GetLastBlurRaw(), image.Texture);

        var fresh = new SceneObject("Fresh backdrop");
        fresh.SetActive(false);
        var freshImage = fresh.AddComponent<RawImage>();
        fresh.AddComponent<RawImageFastBlur>().UpdateImageOnEnable = true;
        device.Clear();
        fresh.SetActive(true);
        // With UpdateImageOnEnable the raw image hides until the new capture arrives, instead of
        // showing the old one for a frame.
        Assert.False(freshImage.Enabled);
        shell.Step();
        Assert.True(freshImage.Enabled);
        Assert.Same(canvas.Blurer.GetLastBlurRaw(), freshImage.Texture);
        Assert.Equal(3, canvas.Blurer.GetLastBlurRaw()!.Version);
    }

    [Fact]
    public void A_blur_image_renders_the_main_camera_once_when_it_starts_and_shows_the_blur_of_that_render()
    {
        using var host = new HeadlessHost();
        var device = Device(host);
        var camera = CameraControllTests.MainCamera();
        host.Step();
        var holder = new SceneObject("Blurred");
        holder.SetActive(false);
        var image = holder.AddComponent<RawImage>();
        var blur = holder.AddComponent<BlurImage>();
        blur.Rtt = new RenderTexture(200, 120, 0);
        blur.Iterations = 2;
        blur.BlurSpread = 1f;
        holder.SetActive(true);
        Assert.False(image.Enabled);
        device.Clear();

        host.Step();

        Assert.True(image.Enabled);
        Assert.Same(blur.FinalRtt, image.Texture);
        Assert.Equal((200, 120), (blur.FinalRtt!.Width, blur.FinalRtt.Height));
        // The camera is borrowed for one render into Rtt; its own target must be back to null
        // afterwards or the main view would keep going into the texture.
        Assert.Null(camera.TargetTexture);
        var renders = device.Commands.OfType<RecordedCameraRender>().ToArray();
        Assert.Same(blur.Rtt, renders[0].Target);
        var blits = device.Blits.ToArray();
        // The down-sample taps at 1, then cone pass i at 0.5 + i * BlurSpread: with a spread of 1
        // that gives 0.5 and 1.5.
        Assert.Equal([1f, 0.5f, 1.5f], blits[..3].Select(b => b.TapOffsets[2].X));
        Assert.Same(blur.Rtt, blits[0].Source);
        // A quarter of the 200 by 120 source per side. The fourth blit brings the result back up
        // to full size in FinalRtt.
        Assert.Equal((50, 30), (blits[0].Destination!.Width, blits[0].Destination!.Height));
        Assert.Same(blur.FinalRtt, blits[3].Destination);
        Assert.Equal(4, blits.Length);
    }

    internal static FastBlur MainCanvasBlur() => FooterTemplates.CreateMainCanvas().Blurer!;

    private static HeadlessGraphicsDevice Device(HeadlessHost host) => (HeadlessGraphicsDevice)host.Runtime.Rendering.Device;
}
