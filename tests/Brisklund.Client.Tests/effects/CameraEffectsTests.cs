/*
 * Covers CameraEffects on a camera made by CameraControllTests.MainCamera: slow motion, the two
 * blurs and the dust. The slow motion works on the static Clock.TimeScale, so the tests follow
 * that value from frame to frame and check that it comes back after the run ends, the component is
 * disabled or the scene changes. The blur test clears the device's record before each frame and
 * collects the strength used in it. In the dust test the template is set before the first step,
 * and the effect is then started through the static Play.
 */
using Brisklund.Battle;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Time;
using Brisklund.VisualEffects;

namespace Brisklund.Client.Tests.VisualEffects;

public sealed class CameraEffectsTests
{
    [Fact]
    public void Overlapping_slow_motions_slow_the_game_once_run_on_to_the_later_end_and_give_back_the_original_scale()
    {
        using var host = new HeadlessHost();
        var effects = CameraControllTests.MainCamera().SceneObject.AddComponent<CameraEffects>();
        // A starting scale other than 1 tells giving back the old scale apart from resetting it to
        // 1.
        Clock.TimeScale = 0.5f;
        host.Step();

        effects.PlaySlowMotion(0f, 0.5f);
        host.Step();
        // The slowed scale is 0.1 itself, not a tenth of the 0.5 it starts from, which would be
        // 0.05.
        Assert.Equal(0.1f, Clock.TimeScale, 5);
        // With the step above this makes 30 frames of the first run before the second is asked
        // for.
        host.StepFrames(29);
        effects.PlaySlowMotion(0f, 0.5f);
        // Follows the lowest scale seen, since a second slowing on top of the first would push it
        // under 0.1.
        var lowest = Clock.TimeScale;
        var frames = 0;
        while (effects.IsSlowed)
        {
            Assert.True(++frames < 1000, "The slow motion does not end.");
            host.Step();
            lowest = MathF.Min(lowest, Clock.TimeScale);
        }

        Assert.Equal(0.1f, lowest, 5);
        Assert.Equal(0.5f, Clock.TimeScale);
        // At a tenth of the speed a physics step of game time takes six frames: 30 frames into the first run, 0.4 s of
        // it was left (120 frames); the second asks for 0.5 s (150 frames), and the run lasts that long, not both.
        Assert.InRange(frames, 145, 156);
    }

    [Fact]
    public void A_scene_change_or_a_disable_during_a_slow_motion_gives_back_the_scale_and_auto_battle_plays_none()
    {
        using var shell = new ShellHost();
        var effects = CameraControllTests.MainCamera().SceneObject.AddComponent<CameraEffects>();
        shell.Step();
        effects.PlaySlowMotion(0.1f, 5f);
        shell.Host.StepFrames(5);
        Assert.Equal(CameraEffects.SlowFactor, Clock.TimeScale, 5);

        effects.Enabled = false;
        // No step runs in between: disabling gives the scale back within the call.
        Assert.Equal(1f, Clock.TimeScale);
        effects.Enabled = true;
        // The component must take a new run after the disable, so the broken-off one may leave
        // nothing behind that blocks it.
        effects.PlaySlowMotion(0f, 5f);
        shell.Step();
        Assert.Equal(CameraEffects.SlowFactor, Clock.TimeScale, 5);
        shell.LoadScene(ShellHost.Second);
        Assert.Equal(1f, Clock.TimeScale);

        var next = CameraControllTests.MainCamera().SceneObject.AddComponent<CameraEffects>();
        // Set before the call, because the request itself is expected to be dropped: the scale
        // stays at 1 and no run begins.
        BattleInfo.AutoBattle = true;
        next.PlaySlowMotion(0f, 1f);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(next.IsSlowed);
    }

    [Fact]
    public void The_blur_ramp_and_the_radial_blur_grow_to_their_full_strength_and_switch_themselves_off()
    {
        using var host = new HeadlessHost();
        var device = (HeadlessGraphicsDevice)host.Runtime.Rendering.Device;
        var camera = CameraControllTests.MainCamera();
        var effects = camera.SceneObject.AddComponent<CameraEffects>();
        var radial = camera.SceneObject.AddComponent<TestRadialBlurEffect>();
        radial.BlurWidth = 0.4f;
        radial.BlurStrength = 0.8f;
        Assert.False(radial.Enabled);
        host.Step();

        effects.PlayBlurEffect(0.5f);
        effects.PlayRadialBlurEffect(0.5f);
        // The test adds no ScreenBlur of its own; it expects the camera to carry one once the blur
        // has been asked for.
        var blur = camera.SceneObject.GetComponent<ScreenBlur>()!;
        Assert.Equal((3, 0f), (blur.Iterations, blur.BlurSpread));
        var spreads = new List<float>();
        var widths = new List<float>();
        // Ends as soon as both effects are off; the cap of 30 frames leaves an effect that never
        // ends to the checks below.
        for (var i = 0; i < 30 && (blur.Enabled || radial.Enabled); i++)
        {
            // Without clearing, each frame would add the earlier frames' widths again and the
            // order check would fail.
            device.Clear();
            host.Step();
            spreads.Add(blur.BlurSpread);
            // Both effects may blit in the same frame, so the shader's name picks out the radial
            // ones.
            widths.AddRange(device.Blits.Where(b => b.Material?.Shader.Name == BuiltInShaders.RadialBlur).Select(b => b.Material!.GetFloat(TestRadialBlurEffect.BlurWidthName)));
        }

        Assert.False(blur.Enabled);
        Assert.False(radial.Enabled);
        // A list equal to its own sorted copy never falls from one frame to the next; equal
        // neighbours pass.
        Assert.Equal(spreads.Order(), spreads);
        Assert.True(spreads[^1] > 0.9f, $"The blur's spread ends at {spreads[^1]}.");
        Assert.Equal(widths.Order(), widths);
        Assert.Equal(0.4f, widths[^1], 4);
        Assert.Equal(0.8f, radial.Material!.GetFloat(TestRadialBlurEffect.BlurStrengthName), 4);
        device.Clear();
        host.Step();
        // With both effects off the frame is back to one camera render and no blits.
        Assert.Single(device.Commands.OfType<RecordedCameraRender>());
        Assert.Empty(device.Blits);
    }

    [Fact]
    public void The_dust_stands_at_the_templates_offset_from_the_camera_and_plays_on_request()
    {
        using var host = new HeadlessHost();
        var camera = CameraControllTests.MainCamera();
        var effects = camera.SceneObject.AddComponent<CameraEffects>();
        effects.DustTemplate = BattleCamera.Dust;
        host.Step();

        var dust = effects.DustFx!;
        Assert.Same(camera.Transform, dust.Transform.Parent);
        // A second copy of the template is made just to read its position: without a parent that
        // is the offset the dust must keep under the camera.
        Assert.Equal(BattleCamera.Dust.Instantiate().Transform.Position, dust.Transform.LocalPosition);
        Assert.False(dust.IsPlaying);
        Assert.Same(effects, CameraEffects.Active);

        CameraEffects.Play(CameraEffects.FxType.Dust);
        host.Step();
        Assert.True(dust.IsPlaying);
        Assert.True(dust.ParticleCount > 0);
    }
}
