/*
 * Checks the camera that grabs a small picture of the screen for distortion effects: its set-up,
 * how often it renders, and its release. The component is a shared instance whose users announce
 * themselves with IncRequired and DecRequired, and the camera and texture are there after the
 * first call. The rate is measured by counting the renders the headless device records for that
 * camera, first while the main camera moves and then while it rests.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Brisklund.VisualEffects;

namespace Brisklund.Client.Tests.VisualEffects;

public sealed class DistortionMobileTests
{
    [Fact]
    public void The_grab_camera_renders_a_tenth_of_the_screen_into_the_global_texture_at_its_moving_rate_and_slows_after_exactly_50_still_frames()
    {
        using var host = new HeadlessHost();
        var device = (HeadlessGraphicsDevice)host.Runtime.Rendering.Device;
        var main = CameraControllTests.MainCamera();
        var grab = DistortionMobile.Instance!;
        grab.IncRequired();
        var texture = grab.GrabTexture!;
        Assert.Equal((72, 128, 16), (texture.Width, texture.Height, texture.DepthBits));
        Assert.Same(texture, Shader.GetGlobalTexture(BuiltInShaders.GrabTextureMobile));
        Assert.Equal(1, grab.GrabCamera!.CullingMask);
        // One above the main camera's depth, so it renders after it.
        Assert.Equal(main.Depth + 1f, grab.GrabCamera.Depth);

        // Moving every frame, for three seconds: about three grabs a second.
        var moving = 0;
        for (var i = 0; i < 90; i++)
        {
            main.Transform.Position += new Vector3(0.01f, 0f, 0f);
            // Cleared before each step, so Grabs counts the renders of that one frame.
            device.Clear();
            host.Step();
            Assert.False(grab.IsStaticUpdate);
            moving += Grabs(device, grab);
        }

        for (var still = 1; still <= 50; still++)
        {
            host.Step();
            // The flag must stay false for 49 still frames and turn true on the 50th.
            Assert.Equal(still == 50, grab.IsStaticUpdate);
        }

        var resting = 0;
        for (var i = 0; i < 90; i++)
        {
            device.Clear();
            host.Step();
            resting += Grabs(device, grab);
        }

        // Both loops last 90 frames, or three seconds: about three grabs a second when moving and
        // one when resting.
        Assert.InRange(moving, 8, 10);
        Assert.InRange(resting, 2, 4);
    }

    [Fact]
    public void Disabled_it_drops_its_camera_and_texture_and_the_next_user_makes_them_again()
    {
        using var host = new HeadlessHost();
        CameraControllTests.MainCamera();
        var grab = DistortionMobile.Instance!;
        grab.IncRequired();
        var first = grab.GrabTexture!;
        grab.DecRequired();
        Assert.Equal(0, grab.Count);

        grab.Enabled = false;
        host.Step();
        Assert.False(grab.IsInitialized);
        Assert.Null(grab.GrabCamera);
        Assert.False(Engine.Objects.EngineObject.Exists(first));

        grab.Enabled = true;
        grab.IncRequired();
        // Holds without a step in between: IncRequired makes the camera and texture at once.
        Assert.True(grab.IsInitialized);
        Assert.NotSame(first, grab.GrabTexture);
    }

    private static int Grabs(HeadlessGraphicsDevice device, DistortionMobile grab) =>
        device.Commands.OfType<RecordedCameraRender>().Count(r => r.Camera == grab.GrabCamera);
}
