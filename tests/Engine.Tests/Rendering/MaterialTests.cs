/*
 * Checks how materials store values and how renderers share, copy and own them. A material starts
 * from the defaults its shader declares and keeps its own values on top. A renderer that is asked
 * for its instance material replaces its shared entry with a private copy, which it destroys along
 * with itself. The tests follow object identity as well as values, since two equal materials may
 * still be separate objects.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void A_material_has_the_properties_its_shader_declares_and_reads_their_defaults()
    {
        using var host = new HeadlessHost();
        var splash = new Material(Shader.Find("Effects/Progress")!);

        Assert.True(splash.HasProperty("_Progress"));
        Assert.False(splash.HasProperty("_Foo"));
        Assert.Equal(0f, splash.GetFloat("_Progress"));
        Assert.Equal(Color.White, splash.Color);
        Assert.Equal(Vector2.One, splash.MainTextureScale);
        Assert.Null(splash.MainTexture);

        // Writing an undeclared name stores the value, which can be read back, but HasProperty
        // goes by the shader's declarations and stays false.
        splash.SetFloat("_Foo", 3f);
        Assert.False(splash.HasProperty("_Foo"));
        Assert.Equal(3f, splash.GetFloat("_Foo"));
        // A colour that is neither declared nor set reads as clear, with no exception.
        Assert.Equal(Color.Clear, splash.GetColor("_Unknown"));
        Assert.Equal(25f, new Material(Shader.Find("Hidden/Custom/Distortion")!).GetFloat("_BumpAmt"));
    }

    [Fact]
    public void Writing_the_instance_material_leaves_the_shared_one_unchanged()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Find("Units/Lit")!) { Name = "Body" };
        shared.SetFloat("_Death", 0.25f);
        var first = new SceneObject("first").AddComponent<MeshRenderer>();
        var second = new SceneObject("second").AddComponent<MeshRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;

        // This first read makes the copy. From here on the renderer's shared material is that copy
        // too, so later reads return the same object and do not copy again.
        var own = first.Material!;
        own.SetFloat("_Death", 1f);
        own.Color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal("Body (Instance)", own.Name);
        Assert.Equal(0.25f, shared.GetFloat("_Death"));
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, second.SharedMaterial);

        // The second renderer still points at the shared material and sees 0.5, while the first
        // keeps the 1 written to its own copy.
        shared.SetFloat("_Death", 0.5f);
        Assert.Equal(0.5f, second.SharedMaterial!.GetFloat("_Death"));
        Assert.Equal(1f, first.Material!.GetFloat("_Death"));
    }

    [Fact]
    public void An_instance_is_made_again_for_a_new_shared_material_and_destroyed_with_its_renderer()
    {
        using var host = new HeadlessHost();
        var renderer = new SceneObject("body").AddComponent<MeshRenderer>();
        // With no shared material there is nothing to copy, so the result is null and no empty
        // material is made.
        Assert.Null(renderer.Material);
        renderer.SharedMaterial = new Material(Shader.Find("Unlit/Texture")!);
        var firstInstance = renderer.Material!;

        var replacement = new Material(Shader.Find("Unlit/Texture")!);
        // Assigning a shared material puts it in place of the earlier instance, so the next read
        // of Material has to copy the replacement.
        renderer.SharedMaterial = replacement;
        var secondInstance = renderer.Material!;

        Assert.NotSame(replacement, secondInstance);
        // The frame after Destroy carries the destruction out. Both instances go, including the
        // one no longer in use, but the replacement survives because the renderer did not make it.
        EngineObject.Destroy(renderer.SceneObject);
        host.Step();
        Assert.False(firstInstance.IsAlive);
        Assert.False(secondInstance.IsAlive);
        Assert.True(replacement.IsAlive);
    }

    [Fact]
    public void A_copy_takes_every_value_and_copying_properties_keeps_the_own_shader()
    {
        using var host = new HeadlessHost();
        var icon = new Texture2D(64, 64);
        var template = new Material(Shader.Find("UI/Dissolve")!);
        template.SetFloat("_Level", 0.3f);
        template.SetColor("_EdgeColor1", Color.Red);
        template.MainTexture = icon;
        template.SetTextureOffset("_MainTex", new Vector2(0.25f, 0.5f));
        template.SetTextureScale("_MainTex", new Vector2(0.5f, 0.5f));

        var copy = new Material(template);
        var other = new Material(Shader.Find("UI/Grey")!);
        // Copying properties moves the values and the texture with its offset and scale, but not
        // the shader: this material stays on UI/Grey and still returns the copied _Level.
        other.CopyPropertiesFrom(template);

        foreach (var material in new[] { copy, other })
        {
            Assert.Equal(0.3f, material.GetFloat("_Level"));
            Assert.Equal(Color.Red, material.GetColor("_EdgeColor1"));
            Assert.Same(icon, material.MainTexture);
            // The offset was set under the name _MainTex and is read here through the main texture
            // property, so both must reach the same value.
            Assert.Equal(new Vector2(0.25f, 0.5f), material.MainTextureOffset);
            Assert.Equal(new Vector2(0.5f, 0.5f), material.GetTextureScale("_MainTex"));
        }

        Assert.Equal("UI/Grey", other.Shader.Name);
        // The copy holds its own values, so writing 1 to it leaves the template at 0.3.
        copy.SetFloat("_Level", 1f);
        Assert.Equal(0.3f, template.GetFloat("_Level"));
    }

    [Fact]
    public void Materials_are_appended_to_and_removed_from_a_renderer_by_first_occurrence()
    {
        using var host = new HeadlessHost();
        var body = new Material(Shader.Find("Units/Lit")!);
        var glow = new Material(Shader.Find("Particles/Additive")!);
        var renderer = new SceneObject("body").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = body;

        renderer.AddSharedMaterial(glow);
        // The list may hold the same material twice. Each removal takes out one occurrence, so two
        // succeed and the third returns false with the body material left alone.
        renderer.AddSharedMaterial(glow);
        Assert.Equal([body, glow, glow], renderer.SharedMaterials);

        Assert.True(renderer.RemoveSharedMaterial(glow));
        Assert.Equal([body, glow], renderer.SharedMaterials);
        Assert.True(renderer.RemoveSharedMaterial(glow));
        Assert.False(renderer.RemoveSharedMaterial(glow));
        Assert.Equal([body], renderer.SharedMaterials);

        // Reading Materials turns the entries into instances and stores them in the renderer,
        // which is why the shared list then returns the copy and not the body material.
        var copies = renderer.Materials;
        Assert.NotSame(body, copies[0]);
        Assert.Same(copies[0], renderer.SharedMaterials[0]);
    }
}
