using Brisklund.Assets.Tests.Support;
using Brisklund.Engine.Rendering;
using Common.Base.Types.Enums;

namespace Brisklund.Assets.Tests.Materials;

public sealed class SharedMaterialTests : IClassFixture<StandInRun>
{
    private readonly StandInRun _run;

    public SharedMaterialTests(StandInRun run)
    {
        _run = run;
    }

    [Theory]
    [InlineData(ElementType.Water)]
    [InlineData(ElementType.Fire)]
    [InlineData(ElementType.Earth)]
    [InlineData(ElementType.Air)]
    public void A_berserk_material_is_a_unit_material_whose_texture_carries_the_elements_colour(ElementType element)
    {
        var material = _run.Require<Material>("tmp/" + element);
        var texture = Assert.IsType<Texture2D>(material.MainTexture);
        var colour = ElementPalette.Of(element);

        Assert.Equal(BuiltInShaders.UnitLit, material.Shader.Name);
        Assert.True(material.HasProperty("_Death"));
        Assert.Equal(
            new[] { colour.R, colour.G, colour.B, 1f }.Select(c => (byte)MathF.Round(c * 255f)),
            texture.PixelData[..4].ToArray());
    }

    [Fact]
    public void The_shadow_material_draws_a_blob_dark_in_the_middle_and_clear_at_the_corners()
    {
        var material = _run.Require<Material>("FS_ShadowMaterial");
        var texture = Assert.IsType<Texture2D>(material.MainTexture);
        var texels = texture.PixelData;
        var middle = (texture.Height / 2 * texture.Width + texture.Width / 2) * 4;

        Assert.Equal(BuiltInShaders.PlanarShadow, material.Shader.Name);
        Assert.Equal(0, texels[3]);
        Assert.True(texels[middle + 3] > 100);
        Assert.Equal(0, texels[middle]);
    }

    [Fact]
    public void The_shine_is_a_band_across_the_texture()
    {
        var texture = _run.Require<Texture2D>("shine_button");
        var texels = texture.PixelData;

        Assert.True(texels[3] > 150);
        Assert.Equal(0, texels[(texture.Width - 1) * 4 + 3]);
    }
}
