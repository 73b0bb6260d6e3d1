/*
 * Checks the materials and textures that are loaded by fixed paths, reading raw texture bytes
 * instead of rendering. Each texel is four bytes with alpha last, so an offset of 3 from a texel's
 * start reads its opacity. The tests sample a few telling texels, such as a corner, the middle or
 * the end of a row, and only the spark is followed texel by texel. The run is shared, as the tests
 * only load from it.
 */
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
        // The first four bytes are one texel: the palette colour scaled to bytes, with the added
        // 1f becoming an alpha of 255.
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
        // Byte offset of the middle texel: the full rows above it, then half a row, times four
        // channels.
        var middle = (texture.Height / 2 * texture.Width + texture.Width / 2) * 4;

        Assert.Equal(BuiltInShaders.PlanarShadow, material.Shader.Name);
        Assert.Equal(0, texels[3]);
        Assert.True(texels[middle + 3] > 100);
        // Red is zero in the middle, so the blob darkens by its alpha and not by a lighter tint.
        Assert.Equal(0, texels[middle]);
    }

    [Fact]
    public void The_shine_is_a_band_across_the_texture()
    {
        var texture = _run.Require<Texture2D>("shine_button");
        var texels = texture.PixelData;

        // Both texels are in the first row: its start is inside the band and its end is outside,
        // so the alpha has to change across the width.
        Assert.True(texels[3] > 150);
        Assert.Equal(0, texels[(texture.Width - 1) * 4 + 3]);
    }

    [Fact]
    public void The_soft_spark_is_white_brightest_in_the_middle_and_fades_outwards_to_nothing_without_an_edge()
    {
        var texture = _run.Require<Texture2D>("soft_spark");
        var texels = texture.PixelData.ToArray();
        byte Alpha(int x, int y) => texels[((y * texture.Width) + x) * 4 + 3];
        var middle = texture.Width / 2;

        Assert.Equal(FilterMode.Bilinear, texture.FilterMode);
        Assert.True(Alpha(middle, middle) > 200, $"The spark's middle is {Alpha(middle, middle)}.");
        Assert.Equal(255, texels[(middle * texture.Width + middle) * 4]);
        Assert.Equal(0, Alpha(0, middle));
        Assert.Equal(0, Alpha(0, 0));
        // Most of its light is in the middle, and no step from one texel to the next outwards is a hard edge.
        Assert.True(Alpha(middle - (texture.Width / 4), middle) < Alpha(middle, middle) / 4);
        // Walks from the middle to the left edge. The byte difference is an int, so alpha that
        // rises outwards gives a negative number and fails the lower bound, while a drop of over
        // 96 in one texel counts as an edge.
        for (var x = middle; x > 0; x--)
        {
            Assert.InRange(Alpha(x, middle) - Alpha(x - 1, middle), 0, 96);
        }
    }
}
