/*
 * Checks how a texture takes raw bytes and pixel blocks, and how a sprite limits its border. Sizes
 * and rectangles are checked before anything is written, so a refused call leaves the old content.
 * Pixels are stored row by row from the bottom left, so the pixel at (x, y) has the index y *
 * width + x.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Tests.Rendering;

public sealed class Texture2DTests
{
    /// <summary>
    /// The size is width times height times bytes per texel: 2 * 3 * 4 = 24 with four bytes and 2 *
    /// 3 * 3 = 18 with three.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.Rgba32, 2 * 3 * 4)]
    [InlineData(TextureFormat.Rgb24, 2 * 3 * 3)]
    public void Texels_of_the_exact_size_are_kept_as_a_copy_until_applied(TextureFormat format, int size)
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(2, 3, format);
        var texels = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();

        texture.SetPixelData(texels);
        // The first byte was 0 when it was handed over. If the texture kept the caller's array and
        // not a copy, it would show 99 below.
        texels[0] = 99;
        texture.Apply();

        Assert.Equal(size, texture.PixelData.Length);
        Assert.Equal(0, texture.PixelData[0]);
        Assert.Equal((byte)(size - 1), texture.PixelData[size - 1]);
        Assert.Equal(1, texture.Version);
    }

    /// <summary>
    /// A 2 by 3 texture with four bytes per texel needs 24, so the rows try nothing, one byte too
    /// few and one too many.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(23)]
    [InlineData(25)]
    public void Texels_of_another_size_are_refused_and_the_old_ones_stay(int size)
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(2, 3);
        texture.SetPixelData(new byte[24]);

        var refused = Assert.Throws<ArgumentException>(() => texture.SetPixelData(new byte[size]));

        Assert.Contains("24 bytes", refused.Message);
        Assert.Equal(24, texture.PixelData.Length);
    }

    [Fact]
    public void A_texture_is_white_until_its_pixels_are_set_row_by_row_from_the_bottom_left()
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(3, 2);
        Assert.All(texture.GetPixels(), p => Assert.Equal(Color.White, p));

        texture.SetPixels([Color.Red, Color.Green, Color.Blue, Color.Black, Color.Clear, Color.Gray]);
        // The block starts at (1, 1) and is two wide and one high. That is index 1 * 3 + 1 = 4 and
        // the one after it, so the clear and grey pixels become yellow.
        texture.SetPixels(1, 1, 2, 1, [Color.Yellow, Color.Yellow]);

        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.Black, Color.Yellow, Color.Yellow], texture.GetPixels());
        Assert.Equal(Color.Black, texture.GetPixel(0, 1));
        var version = texture.Version;
        // Apply raises the version by exactly one, which is how a change can be noticed.
        texture.Apply();
        Assert.Equal(version + 1, texture.Version);
    }

    /// <summary>
    /// On a 3 by 2 texture the rows are too wide, run over the right edge (2 + 2 = 4), start below
    /// the bottom and have no width. The count always equals width times height, so the rectangle
    /// alone is at fault.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4, 1, 4)]
    [InlineData(2, 0, 2, 1, 2)]
    [InlineData(0, -1, 1, 1, 1)]
    [InlineData(0, 0, 0, 1, 0)]
    public void A_block_that_does_not_fit_is_refused(int x, int y, int width, int height, int count)
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(3, 2);

        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixels(x, y, width, height, new Color[count]));
        // Here the 2 by 2 block fits but has three colours for four pixels, which is the other
        // exception type.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(0, 0, 2, 2, new Color[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(3, 0));
        Assert.All(texture.GetPixels(), p => Assert.Equal(Color.White, p));
    }

    /// <summary>
    /// The sprite is 16 by 16, so left plus right and bottom plus top may each reach 16. A border
    /// of 8 + 8 just fits, while 9 + 8 and 10 + 7 make 17. Negative and NaN sides are refused too.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, 4f, 4f, true)]
    [InlineData(8f, 0f, 8f, 0f, true)]
    [InlineData(9f, 0f, 8f, 0f, false)]
    [InlineData(0f, 10f, 0f, 7f, false)]
    [InlineData(-1f, 0f, 0f, 0f, false)]
    [InlineData(float.NaN, 0f, 0f, 0f, false)]
    public void A_sprite_border_lies_inside_its_rectangle(float left, float bottom, float right, float top, bool fits)
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(32, 32);
        var border = new SpriteBorder(left, bottom, right, top);

        // A local function, so that the border is assigned inside Assert.Throws and not before it.
        Sprite Make() => new("framed", texture, new Rect(4f, 4f, 16f, 16f)) { Border = border };

        if (fits)
        {
            Assert.Equal(border, Make().Border);
        }
        else
        {
            Assert.Throws<ArgumentOutOfRangeException>(Make);
        }
    }
}
