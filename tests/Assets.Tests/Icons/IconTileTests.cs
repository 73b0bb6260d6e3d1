using Brisklund.Assets.Icons;
using Brisklund.Assets.Tests.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Common.Base.Types.Enums;

namespace Brisklund.Assets.Tests.Icons;

public sealed class IconTileTests : IClassFixture<StandInRun>
{
    private readonly StandInRun _run;

    public IconTileTests(StandInRun run)
    {
        _run = run;
    }

    [Fact]
    public void An_icon_is_a_sprite_of_a_whole_bordered_tile_with_its_id_written_in_ink()
    {
        var sprite = _run.Require<Sprite>("ItemIcon/6003");
        var texture = sprite.Texture;

        Assert.Equal("6003", sprite.Name);
        Assert.Equal(new Rect(0f, 0f, IconTile.Size, IconTile.Size), sprite.Rect);
        // Four bytes a texel, and the texture is exactly one tile, not an atlas.
        Assert.Equal(IconTile.Size * IconTile.Size * 4, texture.PixelData.Length);
        // The texel at (4, 4) lies inside the border and clear of the written id, so it stands for
        // the plain fill.
        var fill = Texel(texture, 4, 4);
        var border = Texel(texture, 0, 0);
        Assert.True(Sum(border) < Sum(fill));
        // Leaves a margin of 4 texels on each side and counts what differs from the fill there.
        // The lower bound shows that something was written, the upper one that the writing does
        // not flood the tile.
        var inked = Enumerable.Range(4, IconTile.Size - 8)
            .SelectMany(y => Enumerable.Range(4, IconTile.Size - 8).Select(x => Texel(texture, x, y)))
            .Count(t => t != fill);
        Assert.InRange(inked, 40, 400);
    }

    [Fact]
    public void Icons_differ_by_id_and_are_drawn_the_same_every_time()
    {
        using var other = new StandInRun();

        Assert.Equal(
            _run.Require<Sprite>("ItemIcon/1001").Texture.PixelData.ToArray(),
            other.Require<Sprite>("ItemIcon/1001").Texture.PixelData.ToArray());
        Assert.NotEqual(Texel(_run.Require<Sprite>("ItemIcon/1001").Texture, 4, 4), Texel(_run.Require<Sprite>("ItemIcon/1002").Texture, 4, 4));
    }

    [Theory]
    [InlineData(ElementType.Water)]
    [InlineData(ElementType.Fire)]
    [InlineData(ElementType.Earth)]
    [InlineData(ElementType.Air)]
    public void An_element_icon_has_the_elements_colour(ElementType element)
    {
        var expected = ElementPalette.Of(element);
        var fill = Texel(_run.Require<Sprite>("Element/" + element).Texture, 4, 4);

        Assert.Equal((Byte(expected.R), Byte(expected.G), Byte(expected.B), (byte)255), fill);
    }

    [Fact]
    public void Further_icons_can_join_a_folder_but_an_icon_is_registered_once()
    {
        IconTiles.Register(_run.Catalogue, IconFolders.HeroIcon, "18");

        Assert.Equal("18", _run.Require<Sprite>("HeroIcon/18").Name);
        Assert.Throws<ArgumentException>(() => IconTiles.Register(_run.Catalogue, IconFolders.ItemIcon, "1000"));
        Assert.Throws<ArgumentException>(() => IconTiles.Register(_run.Catalogue, IconFolders.HeroIcon, ""));
    }

    private static (byte R, byte G, byte B, byte A) Texel(Texture2D texture, int x, int y)
    {
        // Rows follow one another without padding. In a texture 64 wide, (4, 4) starts at byte (4
        // * 64 + 4) * 4 = 1040.
        var i = (y * texture.Width + x) * 4;
        var texels = texture.PixelData;
        return (texels[i], texels[i + 1], texels[i + 2], texels[i + 3]);
    }

    private static int Sum((byte R, byte G, byte B, byte A) texel) => texel.R + texel.G + texel.B;

    /// <summary>
    /// Rounds before the cast, which alone would cut the fraction off: 0.9 gives 229.5 and so 230,
    /// not 229.
    /// </summary>
    private static byte Byte(float channel) => (byte)MathF.Round(channel * 255f);
}
