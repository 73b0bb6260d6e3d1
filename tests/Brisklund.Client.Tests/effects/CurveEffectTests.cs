/*
 * Drives the progress-based animation components on a headless host and checks the values they
 * pass on or write. The first tests let the host's frames run a recording animation, to pin down
 * how elapsed time becomes progress for single, looping and zero-length runs. The others mostly
 * call RefreshTime directly with a chosen progress, so no clock is involved, and read the result
 * from the transform, light or material. Their curves are linear from 0 to 1 or constant, so the
 * expected numbers can be worked out by hand.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.Client.Tests.VisualEffects;

/// <summary>The progress-driven animations on scene objects of their own.</summary>
public sealed class CurveEffectTests
{
    [Fact]
    public void A_run_of_two_seconds_passes_0_when_enabled_then_the_elapsed_half_then_one_value_at_1_or_more_and_then_nothing_until_enabled_again()
    {
        using var host = new HeadlessHost();
        var anim = new SceneObject("anim").AddComponent<Recorder>();
        anim.TimeLength = 2f;

        // The 0 arrives on enabling, before the host has made a step.
        Assert.Equal([0f], anim.Seen);
        host.StepFrames(10, 0.25f);

        // Each step is 0.25 of 2 seconds, so progress grows by 0.125. Eight steps reach 1, and the
        // last two of the ten add nothing: nine values with the first 0.
        Assert.Equal([0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 1f], anim.Seen);
        Assert.False(anim.CanUpdate);

        anim.Enabled = false;
        anim.Enabled = true;
        host.Step(0.25f);
        // Skip(9) leaves out the first run. The second starts from 0 again, not from where the
        // first ended.
        Assert.Equal([0f, 0.125f], anim.Seen.Skip(9));
    }

    [Fact]
    public void A_looping_run_passes_the_value_past_1_and_starts_again_near_0_the_next_frame()
    {
        using var host = new HeadlessHost();
        var anim = new SceneObject("anim").AddComponent<Recorder>();
        anim.IsLoop = true;

        host.StepFrames(4, 0.35f);

        Assert.Equal(5, anim.Seen.Count);
        // The end value is not clamped: three steps give 1.05. The overshoot of 0.05 is dropped at
        // the restart, so the next value is 0.35 and not 0.4.
        Assert.Equal([0f, 0.35f, 0.7f, 1.05f, 0.35f], anim.Seen, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.True(anim.CanUpdate);
    }

    /// <summary>
    /// Without a loop the end value comes once, on enabling; with one it comes again in each of the
    /// three frames, which makes four. Dividing by a length of zero would give NaN or infinity, so
    /// each value is compared with 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void A_run_of_no_length_is_at_its_end_at_once_and_gives_no_number_that_is_not_one(bool loop, int values)
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("anim");
        // Enabling sends the first value at once, so the zero length must be set while the holder
        // is inactive.
        holder.SetActive(false);
        var anim = holder.AddComponent<Recorder>();
        anim.TimeLength = 0f;
        anim.IsLoop = loop;
        holder.SetActive(true);

        host.StepFrames(3);

        Assert.Equal(values, anim.Seen.Count);
        Assert.All(anim.Seen, value => Assert.Equal(1f, value));
    }

    [Theory]
    [InlineData(Axis.Y, 1f, 0.5f, 1f)]
    [InlineData(Axis.X | Axis.Z, 0.5f, 1f, 0.5f)]
    [InlineData(Axis.X | Axis.Y | Axis.Z, 0.5f, 0.5f, 0.5f)]
    public void A_scale_curve_follows_the_curve_on_its_axes_only(Axis axis, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var scale = new SceneObject("scaled").AddComponent<ScaleCurve>();
        scale.Curve = FloatCurve.Linear(0f, 0f, 1f, 1f);
        // The Y row leaves Axis untouched, so it also checks that Y is the default.
        if (axis != Axis.Y)
        {
            scale.Axis = axis;
        }

        scale.RefreshTime(0.5f);

        Support.Near.Equal(new Vector3(x, y, z), scale.Transform.LocalScale);
    }

    [Fact]
    public void The_members_apply_the_curves_value_to_their_scale_turn_place_light_and_material()
    {
        using var host = new HeadlessHost();
        var curve = FloatCurve.Linear(0f, 0f, 1f, 1f);
        var holder = new SceneObject("effect");
        var renderer = holder.AddComponent<MeshRenderer>();
        var shared = new Material(Shader.Find(BuiltInShaders.EffectProgress)!);
        renderer.SharedMaterial = shared;
        var light = holder.AddComponent<Light>();

        var vector = holder.AddComponent<VectorScaleCurve>();
        vector.Curve = curve;
        vector.FromScale = new Vector3(1f, 2f, 3f);
        vector.ToScale = new Vector3(3f, 2f, 1f);
        // A quarter of the way from (1, 2, 3) to (3, 2, 1): x is 1 + 0.25 × 2 = 1.5, y stays 2, z
        // is 3 - 0.25 × 2 = 2.5.
        vector.RefreshTime(0.25f);
        Support.Near.Equal(new Vector3(1.5f, 2f, 2.5f), holder.Transform.LocalScale);

        var rotate = holder.AddComponent<RotateTween>();
        rotate.Curve = curve;
        rotate.Value = new Vector3(0f, 180f, 0f);
        // Half of a half turn about y: a quarter turn.
        rotate.RefreshTime(0.5f);
        Support.Near.Equal(Vector3.Right, holder.Transform.Rotation * Vector3.Forward);

        var move = holder.AddComponent<MoveAddCurve>();
        move.Curve = curve;
        move.Axist = new Vector3(0f, 4f, 0f);
        move.Play(new Vector3(2f, 0f, 0f), new Vector3(4f, 0f, 0f));
        // Half way between the two points is (3, 0, 0), and the curve's 0.5 times 4 adds 2 on y.
        move.RefreshTime(0.5f);
        Support.Near.Equal(new Vector3(3f, 2f, 0f), holder.Transform.LocalPosition);
        // Progress past 1 stops at the end of the way and of the curve: without that limit it
        // would be (5, 6, 0).
        move.RefreshTime(1.5f);
        Support.Near.Equal(new Vector3(4f, 4f, 0f), holder.Transform.LocalPosition);

        var lights = holder.AddComponent<LightCurves>();
        lights.Curve = curve;
        lights.GraphIntensityMultiplier = 3f;
        lights.RefreshTime(0.5f);
        Assert.Equal(1.5f, light.Intensity, 1e-4f);

        var fade = holder.AddComponent<ShaderFloatCurve>();
        fade.Curve = curve;
        fade.ShaderProperty = "_Alpha";
        // The holder is already active, so the component was made before it had its property name;
        // Initialize is called by hand once the settings are in.
        fade.Initialize();
        fade.RefreshTime(0.75f);
        // Read from the shared material, which the component writes to unless told otherwise.
        Assert.Equal(0.75f, shared.GetFloat("_Alpha"), 1e-4f);

        var tint = holder.AddComponent<ShaderColorGradient>();
        tint.Color = new ColorGradient(Color.Black, Color.White);
        tint.RefreshTime(0.5f);
        Assert.Equal(0.5f, shared.GetColor("_TintColor").R, 1e-4f);
    }

    /// <summary>
    /// Eight frames, counted along the rows from the top. The frame is progress × 8 rounded down, x
    /// is column / 4 and y is 1 - row / 2: 0.25 gives frame 2, column 2 of row 0, so (0.5, 1). At
    /// 1.02 the product is 8.16: without a loop it is held at the last frame, 7, while a loop lets
    /// 8 through, whose offset is (0, 0).
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 4, 0f, 0.5f)]
    [InlineData(0.25f, false, 2, 0.5f, 1f)]
    [InlineData(0.999f, false, 7, 0.75f, 0.5f)]
    [InlineData(1.02f, false, 7, 0.75f, 0.5f)]
    [InlineData(1.02f, true, 8, 0f, 0f)]
    public void A_texture_sheet_of_four_by_two_shows_the_frame_of_its_progress(float progress, bool loop, int frame, float x, float y)
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("sheet");
        var material = new Material(Shader.Find(BuiltInShaders.Unlit)!);
        holder.AddComponent<MeshRenderer>().SharedMaterial = material;
        var sheet = holder.AddComponent<ShaderAnimTextureUV>();
        sheet.Columns = 4;
        sheet.Rows = 2;
        sheet.IsLoop = loop;

        sheet.RefreshTime(progress);

        Assert.Equal(frame, sheet.Index);
        Assert.Equal(new Vector2(x, y), material.MainTextureOffset);
        // The offset is written only when the frame changes.
        material.MainTextureOffset = new Vector2(9f, 9f);
        sheet.RefreshTime(progress);
        Assert.Equal(new Vector2(9f, 9f), material.MainTextureOffset);
    }

    [Fact]
    public void A_material_member_off_the_shared_material_changes_its_renderers_own_copy_and_destroys_it_with_itself()
    {
        using var host = new HeadlessHost();
        // Set up inactive, as a template is, so the settings are there when the component is made.
        var holder = new SceneObject("effect");
        holder.SetActive(false);
        var renderer = holder.AddComponent<MeshRenderer>();
        var shared = new Material(Shader.Find(BuiltInShaders.EffectProgress)!);
        renderer.SharedMaterial = shared;
        var fade = holder.AddComponent<ShaderFloatCurve>();
        fade.UseSharedMaterial = false;
        fade.ShaderProperty = "_Alpha";
        // A constant curve, so 0.4 is expected whatever the progress.
        fade.Curve = FloatCurve.Constant(0f, 1f, 0.4f);
        holder.SetActive(true);

        fade.RefreshTime(0.5f);
        var own = fade.Mtl!;
        Assert.NotSame(shared, own);
        Assert.Equal(0.4f, own.GetFloat("_Alpha"));
        Assert.Equal(0f, shared.GetFloat("_Alpha"));

        EngineObject.Destroy(holder);
        // The step lets the destruction go through before the copy is looked for. The shared
        // material must outlive it, as other renderers may use it.
        host.Step();
        Assert.False(EngineObject.Exists(own));
        Assert.True(EngineObject.Exists(shared));
    }

    [Fact]
    public void A_colour_gradient_without_a_renderer_warns_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        var tint = new SceneObject("bare").AddComponent<ShaderColorGradient>();

        host.Step();

        Assert.Contains("Fail render", host.Log.OfType(LogType.Warning).Select(m => m.Text));
        Assert.Null(tint.Mtl);
        Assert.False(host.Log.HasErrors);
    }

    /// <summary>
    /// Keeps each progress value in the order it came, which makes the timing of BaseAnim itself
    /// visible.
    /// </summary>
    private sealed class Recorder : BaseAnim
    {
        public List<float> Seen { get; } = [];

        public override void RefreshTime(float progress) => Seen.Add(progress);
    }
}
