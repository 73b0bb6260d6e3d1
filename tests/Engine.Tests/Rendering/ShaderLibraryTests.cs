/*
 * Checks that shaders are found by name with the properties they declare, that names are
 * registered once, and that global textures are shared through the shader class. A host is made
 * first in each test, since lookups go to the library of its rendering system. Materials are used
 * here just to read a declared default back.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Tests.Rendering;

public sealed class ShaderLibraryTests
{
    /// <summary>
    /// Each row gives a shader name and two properties that it must declare. A shader with a
    /// missing property fails in its own row, so the row names the gap.
    /// </summary>
    [Theory]
    [InlineData("UI/Shine", "_ShineTex", "_XOffset")]
    [InlineData("Hidden/Custom/Grayscale", "_Blend", "_MainTex")]
    [InlineData("Hidden/Custom/Distortion", "_BumpAmt", "_NormalTex")]
    [InlineData("Hidden/FastBlur", "_BlurAmount", "_BlurSpread")]
    [InlineData("Hidden/RadialBlur", "_BlurWidth", "_iHeight")]
    [InlineData("UI/Dissolve", "_Level", "_EdgeColor2")]
    [InlineData("UI/Grey", "_Grayscale", "_Color")]
    [InlineData("UI/TimerBar", "_RedValue", "_Color")]
    [InlineData("UI/TextDissolve", "_SliceAmount", "_MainTex")]
    [InlineData("Units/Lit", "_Death", "_OutlineColor")]
    [InlineData("Units/Dissolve", "_SliceAmount", "_Color")]
    [InlineData("Particles/Additive", "_TintColor", "_MainTex")]
    [InlineData("Effects/Progress", "_Progress", "_Alpha")]
    public void Every_shader_the_game_names_is_found_with_the_properties_it_sets(string name, string property, string another)
    {
        using var host = new HeadlessHost();

        var shader = Shader.Find(name);

        Assert.NotNull(shader);
        Assert.True(shader.HasProperty(property));
        Assert.True(shader.HasProperty(another));
    }

    [Fact]
    public void Unknown_names_find_nothing_and_a_name_is_registered_once()
    {
        using var host = new HeadlessHost();
        var library = host.Runtime.Rendering.Shaders;

        // Lookup respects case: UI/Shine is found in the rows above, while the lower-case form
        // gives null and no exception.
        Assert.Null(Shader.Find("ui/shine"));
        library.Register(new Shader("Test/Own", ShaderProperty.ForFloat("_Amount", 2f)));
        Assert.Equal(2f, new Material(Shader.Find("Test/Own")!).GetFloat("_Amount"));
        // The name alone decides, so a second shader without any properties is refused as well.
        Assert.Throws<ArgumentException>(() => library.Register(new Shader("Test/Own")));
        // Property names must be unique within one shader, even when the two properties have
        // different types.
        Assert.Throws<ArgumentException>(() => new Shader("Twice", ShaderProperty.ForFloat("_A"), ShaderProperty.ForColor("_A")));
    }

    [Fact]
    public void A_global_texture_is_seen_by_every_shader_until_it_is_cleared_or_destroyed()
    {
        using var host = new HeadlessHost();
        var grab = new RenderTexture(72, 128, 16);

        Shader.SetGlobalTexture(BuiltInShaders.GrabTextureMobile, grab);
        // Read by its literal name, so the constant used for writing must hold exactly this text.
        Assert.Same(grab, Shader.GetGlobalTexture("_GrabTextureMobile"));

        EngineObject.Destroy(grab);
        // No one clears the global here. Once the frame has carried out the destruction, the
        // lookup gives null and not a dead texture.
        host.Step();
        Assert.Null(Shader.GetGlobalTexture("_GrabTextureMobile"));

        Shader.SetGlobalTexture("_Other", new Texture2D(4, 4));
        // Setting null is the way to clear a global by hand.
        Shader.SetGlobalTexture("_Other", null);
        Assert.Null(Shader.GetGlobalTexture("_Other"));
    }
}
