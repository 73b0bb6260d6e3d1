/*
 * Checks the effects that animate alpha, texture offsets and material values by themselves once
 * their object is active. The tests mostly build an inactive scene object, set the effect's
 * fields, activate it and step a host of their own by fixed times. They then compare the image or
 * material with the value expected at that time. Several also check whether an effect writes to
 * the shared material or to a copy, and that a copy is destroyed along with its object.
 */
using Brisklund.Assets;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Engine.UI.Widgets;
using Brisklund.VisualEffects;

namespace Brisklund.Client.Tests.VisualEffects;

/// <summary>The self-timed material, texture and image animators on scene objects of their own.</summary>
public sealed class AnimatorEffectTests
{
    /// <summary>
    /// The steps add up to the time read. 1.5 s is 0.5 when looped and also 0.5 on the way back in
    /// ping-pong; 2.1 s is 0.1 into the next way out; clamped, 1.5 s holds at 1 and playing ends.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.PingPong, new[] { 0.5f, 0.5f, 0.5f }, 0.5f, true)]
    [InlineData(CurveWrapMode.PingPong, new[] { 0.5f, 0.5f, 0.5f, 0.6f }, 0.1f, true)]
    [InlineData(CurveWrapMode.PingPong, new[] { 0.5f, 0.5f, 0.25f }, 0.75f, true)]
    [InlineData(CurveWrapMode.Loop, new[] { 0.5f, 0.5f, 0.5f }, 0.5f, true)]
    [InlineData(CurveWrapMode.Clamp, new[] { 0.5f, 0.25f }, 0.75f, true)]
    [InlineData(CurveWrapMode.Clamp, new[] { 0.5f, 0.5f, 0.5f }, 1f, false)]
    public void An_images_alpha_reads_the_curve_at_the_time_its_mode_gives(CurveWrapMode mode, float[] steps, float alpha, bool playing)
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("image");
        holder.SetActive(false);
        var image = holder.AddComponent<Image>();
        // The three colour channels differ from each other and from the alpha, so a write to the
        // wrong channel would show.
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var tween = holder.AddComponent<TweenAlphaImage>();
        // Of length 1, the curve gives the time it is read at.
        tween.Curve = FloatCurve.Linear(0f, 0f, 1f, 1f);
        tween.WrapMode = mode;
        holder.SetActive(true);

        foreach (var step in steps)
        {
            host.Step(step);
        }

        Assert.Equal(alpha, image.Color.A, 1e-4f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, alpha).R, image.Color.R);
        Assert.Equal(playing, tween.IsPlayed);
    }

    [Fact]
    public void A_four_by_four_sheet_shows_frame_3_when_enabled_then_steps_frame_by_frame_at_20_a_second_while_seen()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var holder = new SceneObject("sheet");
        holder.SetActive(false);
        var material = new Material(Shader.Find(BuiltInShaders.Unlit)!);
        var mesh = new Mesh("cube");
        // Two opposite corners are enough to give the mesh a unit box as its bounds, centred on
        // the object and in front of the camera.
        mesh.SetVertices([new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)]);
        mesh.RecalculateBounds();
        holder.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        var sheet = holder.AddComponent<TextureAnimator>();
        holder.SetActive(true);

        // Each frame covers a quarter of the sheet both ways. Frame 3 is column 3 of row 0, so its
        // offset is 3 / 4 across and 1 - 0 / 4 = 1 up.
        Assert.Equal(new Vector2(0.25f, 0.25f), material.MainTextureScale);
        Assert.Equal(new Vector2(0.75f, 1f), material.MainTextureOffset);

        // Seen from its first rendered frame on, it then steps every twentieth of a second.
        var frames = new List<int>();
        for (var step = 0; step < 16; step++)
        {
            host.Step(0.05f);
            frames.Add(sheet.Index);
        }

        Assert.Equal([4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 0, 1, 2, 3], frames);
        // The camera stands at -10 and sees the sheet at 0, so -30 puts the sheet behind it.
        sheet.Transform.Position = new Vector3(0f, 0f, -30f);
        // Two frames pass before the index is noted, so that the sheet's being out of view has
        // taken effect.
        host.StepFrames(2, 0.05f);
        var hidden = sheet.Index;
        host.StepFrames(5, 0.05f);
        Assert.Equal(hidden, sheet.Index);
        // The inner division is between integers and gives the row. Index 6, for example, is
        // column 2 of row 1, with offset (0.5, 0.75).
        Assert.Equal(new Vector2(((float)hidden % 4) / 4f, 1f - ((hidden / 4) / 4f)), material.MainTextureOffset);

        // Seen again, it goes on; a sheet that does not loop stops at its last frame.
        sheet.IsLoop = false;
        sheet.Transform.Position = Vector3.Zero;
        // Twenty steps are enough to reach frame 15 from any index. Frame 15 is column 3 of row 3,
        // which gives 0.75 across and 1 - 0.75 = 0.25 up.
        host.StepFrames(20, 0.05f);
        Assert.Equal(15, sheet.Index);
        Assert.Equal(new Vector2(0.75f, 0.25f), material.MainTextureOffset);
    }

    [Fact]
    public void The_material_fades_put_a_copy_on_their_renderer_run_it_to_its_end_and_destroy_it_with_their_object()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Find(BuiltInShaders.EffectProgress)!) { Color = new Color(1f, 0.5f, 0.25f, 1f) };
        // The start of 0.9 differs from the tween's From of 0, so the reading below shows which of
        // the two the run began with.
        shared.SetFloat("_Progress", 0.9f);
        var fading = Holder(shared, out var fadingRenderer);
        var alpha = fading.AddComponent<AlphaMaterialTween>();
        alpha.Time = 0.5f;
        alpha.Delay = 0.2f;
        alpha.ToAlpha = 0.2f;
        var running = Holder(shared, out var runningRenderer);
        var progress = running.AddComponent<FloatMaterialTween>();
        progress.Time = 0.5f;
        progress.FloatName = "_Progress";
        progress.From = 0f;
        progress.ToAlpha = 1f;
        fading.SetActive(true);
        running.SetActive(true);

        // At 0.2 s the fade is still in its delay and its renderer keeps the shared material. The
        // copy is made when the run begins, as the other renderer shows.
        host.StepFrames(2, 0.1f);
        Assert.Same(shared, fadingRenderer.SharedMaterial);
        Assert.NotSame(shared, runningRenderer.SharedMaterial);
        // A fifth of the run after one frame of a tenth of a second, from its own start value, not the material's.
        Assert.Equal(0.2f, runningRenderer.SharedMaterial!.GetFloat("_Progress"), 1e-4f);
        // In all 1.2 s have passed, beyond the fade's 0.2 s delay and 0.5 s run, so both effects
        // must rest on their end values.
        host.StepFrames(10, 0.1f);

        var faded = fadingRenderer.SharedMaterial!;
        Assert.NotSame(shared, faded);
        Assert.Equal(0.2f, faded.Color.A, 1e-5f);
        Assert.Equal(0.5f, faded.Color.G, 1e-5f);
        Assert.Equal(1f, runningRenderer.SharedMaterial!.GetFloat("_Progress"));
        // Both effects ran on copies, so the material the two renderers started with keeps its
        // alpha and progress.
        Assert.Equal(1f, shared.Color.A);
        Assert.Equal(0.9f, shared.GetFloat("_Progress"));

        // The copies are held in locals because the renderers that refer to them go away with
        // their objects.
        var run = runningRenderer.SharedMaterial;
        EngineObject.Destroy(fading);
        EngineObject.Destroy(running);
        host.Step();
        Assert.False(EngineObject.Exists(faded));
        Assert.False(EngineObject.Exists(run));
        Assert.True(EngineObject.Exists(shared));
    }

    [Fact]
    public void A_shining_image_gets_a_material_of_its_own_with_the_shine_stripe_which_goes_with_it()
    {
        using var host = new HeadlessHost();
        // The shine texture is loaded from the resources by path, so they must be registered
        // before the image's first frame.
        StandInAssets.Register(host.Runtime.Resources);
        var holder = new SceneObject("button");
        var image = holder.AddComponent<Image>();
        var shine = holder.AddComponent<ShineImage>();

        host.Step();

        var material = shine.Material!;
        Assert.Same(material, image.MaterialOverride);
        Assert.Equal(BuiltInShaders.UiShine, material.Shader.Name);
        Assert.Same(GameResources.Load<Texture2D>(ShineImage.ShineTexture), material.GetTexture("_ShineTex"));
        Assert.Equal(0.5f, material.GetFloat("_XOffset"));
        EngineObject.Destroy(holder);
        host.Step();
        Assert.False(EngineObject.Exists(material));
    }

    [Fact]
    public void Texture_scrolls_move_the_main_texture_with_time_and_a_fade_of_a_missing_colour_is_an_error_that_ends_it()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)!);
        var scrolling = Holder(shared, out _);
        scrolling.AddComponent<ShaderOffsetAnimator>().Speed = new Vector2(1f, -2f);
        var wavy = Holder(shared, out var wavyRenderer);
        var wave = wavy.AddComponent<TweenUVOffset>();
        wave.Curve = FloatCurve.Linear(0f, 0f, 1f, 1f);
        wave.Speed = 0.5f;
        var fading = Holder(shared, out var fadingRenderer);
        fading.AddComponent<TweenAlpha>().Curve = FloatCurve.Linear(0f, 0f, 1f, 1f);
        var wrong = Holder(shared, out _);
        var missing = wrong.AddComponent<TweenAlpha>();
        missing.ColorName = "_NoSuchColor";
        foreach (var holder in new[] { scrolling, wavy, fading, wrong })
        {
            holder.SetActive(true);
        }

        // Four steps make exactly 1 s. The scroll has then moved by its speed, the wave reads its
        // curve at 1 * 0.5 = 0.5, and the fade reads its curve at 1.
        host.StepFrames(4, 0.25f);

        // The scroll writes to the shared material itself, whereas the wave has a copy, whose x
        // stays 0 although the shared one moves.
        Support.Near.Equal(new Vector3(1f, -2f, 0f), (Vector3)shared.MainTextureOffset);
        Assert.Equal(new Vector2(0f, 0.5f), wavyRenderer.SharedMaterial!.MainTextureOffset);
        Assert.NotSame(shared, wavyRenderer.SharedMaterial);
        Assert.Equal(1f, fadingRenderer.SharedMaterial!.GetColor("_TintColor").A);
        Assert.Contains("Not found color property", host.Log.OfType(LogType.Error).Select(m => m.Text));
        // The failing component removes itself after logging, so the error ends that effect and
        // not the object it sits on.
        Assert.False(EngineObject.Exists(missing));

        // Without a renderer there is no material to scroll, so the component switches itself off
        // as soon as it is added.
        var bare = new SceneObject("bare").AddComponent<ShaderOffsetAnimator>();
        Assert.False(bare.Enabled);
    }

    /// <summary>
    /// The holder is returned inactive so the caller can set the effect's fields before it starts.
    /// Passing the same material to several holders lets a test tell shared use from a copy by
    /// reference.
    /// </summary>
    private static SceneObject Holder(Material shared, out MeshRenderer renderer)
    {
        var holder = new SceneObject("effect");
        holder.SetActive(false);
        renderer = holder.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        return holder;
    }
}
