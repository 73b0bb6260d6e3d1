/*
 * Checks that clip curves reach what they name: positions, colours, scales, rotations and material
 * floats, on the player's own object or on a child found by name. ClipPlayer and Animator are both
 * driven by stepping a headless host, and the values are compared with those worked out from the
 * linear curves. DamageNumber builds the rising, fading label that the first test plays.
 */
using Brisklund.Engine.Animation;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.Tests.Animation;

public sealed class ClipCurveTests
{
    /// <summary>
    /// In seconds. An eighth is exact in binary, so eight steps add up to exactly 1 s and the end
    /// of a clip falls on a step.
    /// </summary>
    private const float Step = 0.125f;

    /// <summary>After so many steps of an eighth of a second: the label's anchored height and its alpha.</summary>
    [Theory]
    [InlineData(2, 25f, 0.75f)]
    [InlineData(4, 50f, 0.5f)]
    [InlineData(8, 100f, 0f)]
    [InlineData(12, 100f, 0f)]
    public void A_clip_moves_a_labels_position_and_alpha_over_its_length(int steps, float height, float alpha)
    {
        using var host = new HeadlessHost();
        var (player, label) = DamageNumber();

        player.Play("Rise");
        // Two steps are 0.25 s, a quarter of the clip: height 25 and alpha 0.75. Twelve run past
        // the end, where the last values must hold.
        host.StepFrames(steps, Step);

        Assert.Equal(height, label.RectTransform.AnchoredPosition.Y, 3);
        // The clip has no curve for X, so the label must keep the 40 it was placed at; the same
        // goes for its red, green and blue below.
        Assert.Equal(40f, label.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(alpha, label.Color.A, 3);
        Assert.Equal(new Color(1f, 0.8f, 0.2f, alpha), label.Color);
        // Reaching the end at step 8 already stops the player, so it is no longer playing there.
        Assert.Equal(steps < 8, player.IsPlaying);
    }

    [Fact]
    public void The_animator_evaluates_its_states_clip_scales_rotations_and_material_floats_and_a_loop_goes_round()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("icon");
        var glow = new SceneObject("glow");
        glow.Transform.SetParent(root.Transform, worldPositionStays: false);
        var renderer = glow.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find(BuiltInShaders.Unlit)!);
        var pulse = new AnimationClip("Pulse", 1f, isLooping: true);
        pulse.SetCurve(string.Empty, ClipProperty.ScaleX, FloatCurve.Linear(0f, 1f, 1f, 2f));
        pulse.SetCurve(string.Empty, ClipProperty.RotationZ, FloatCurve.Linear(0f, 0f, 1f, 90f));
        // Drives the renderer of the child named glow, while the two curves above act on the root
        // itself.
        pulse.SetMaterialCurve("glow", "_Glow", FloatCurve.Linear(0f, 0f, 1f, 1f));
        var controller = new AnimatorController("icon");
        controller.AddState("Pulse", pulse);
        controller.DefaultState = "Pulse";
        root.AddComponent<Animator>().Controller = controller;

        // Four steps are half the clip: scale 1.5, 45 degrees and a glow of 0.5. The scale in Y
        // has no curve and stays 1.
        host.StepFrames(4, Step);
        Assert.Equal(1.5f, root.Transform.LocalScale.X, 3);
        Assert.Equal(1f, root.Transform.LocalScale.Y, 3);
        Assert.Equal(45f, root.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(0.5f, renderer.Material!.GetFloat("_Glow"), 3);

        // Ten steps in all make 1.25 s, which the loop takes back to 0.25 s: scale 1.25 and a glow
        // of 0.25.
        host.StepFrames(6, Step);
        Assert.Equal(1.25f, root.Transform.LocalScale.X, 3);
        Assert.Equal(0.25f, renderer.Material!.GetFloat("_Glow"), 3);
        // Reading the property twice must give one instance; a new copy for each read would fail
        // here.
        Assert.Same(renderer.Material, renderer.Material);
    }

    [Fact]
    public void A_curve_set_again_replaces_the_one_driving_the_same_property_and_a_missing_object_is_warned_of_once()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Show", 1f);
        clip.SetCurve(string.Empty, ClipProperty.PositionX, FloatCurve.Constant(0f, 1f, 5f));
        clip.SetCurve(string.Empty, ClipProperty.PositionX, FloatCurve.Constant(0f, 1f, 7f));
        clip.SetCurve("gone", ClipProperty.ScaleX, FloatCurve.Constant(0f, 1f, 3f));
        var shown = new SceneObject("panel");
        var player = shown.AddComponent<ClipPlayer>();
        player.Clip = clip;
        player.Play();

        // Several steps, so that a warning repeated on each frame would break the single-message
        // check below.
        host.StepFrames(3, Step);

        // Three calls but two curves: the second for PositionX took the place of the first, so 7
        // wins over 5.
        Assert.Equal(2, clip.Curves.Count);
        Assert.Equal(7f, shown.Transform.LocalPosition.X);
        Assert.Single(host.Log.Messages, m => m.Text.Contains("'gone'", StringComparison.Ordinal));
        // A material float needs the name of its shader property, and a colour channel must not be
        // given one.
        Assert.Throws<ArgumentException>(() => new ClipCurve(string.Empty, ClipProperty.MaterialFloat, FloatCurve.Constant(0f, 1f, 1f)));
        Assert.Throws<ArgumentException>(() => new ClipCurve(string.Empty, ClipProperty.ColorA, FloatCurve.Constant(0f, 1f, 1f), "_Glow"));
    }

    /// <summary>A damage number: a label 40 units right of its canvas's middle that rises 100 units and fades out in a second.</summary>
    private static (ClipPlayer Player, Label Label) DamageNumber()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var holder = new SceneObject("damage");
        holder.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var label = new SceneObject("number").AddComponent<Label>();
        label.Transform.SetParent(holder.Transform, worldPositionStays: false);
        label.Text = "1.5K";
        label.Color = new Color(1f, 0.8f, 0.2f);
        label.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        var rise = new AnimationClip("Rise", 1f);
        // The curve finds the label by its object's name below the holder, where the player sits;
        // renaming either side breaks the link.
        rise.SetCurve("number", ClipProperty.PositionY, FloatCurve.Linear(0f, 0f, 1f, 100f));
        rise.SetCurve("number", ClipProperty.ColorA, FloatCurve.Linear(0f, 1f, 1f, 0f));
        var player = holder.AddComponent<ClipPlayer>();
        // Keeps the clip still until the test calls Play, so the steps are counted from there.
        player.PlayAutomatically = false;
        player.AddClip(rise);
        return (player, label);
    }
}
