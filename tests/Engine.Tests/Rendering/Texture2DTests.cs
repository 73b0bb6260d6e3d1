using Brisklund.Engine.Hosting;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Tests.Rendering;

public sealed class Texture2DTests
{
    [Theory]
    [InlineData(TextureFormat.Rgba32, 2 * 3 * 4)]
    [InlineData(TextureFormat.Rgb24, 2 * 3 * 3)]
    public void Texels_of_the_exact_size_are_kept_as_a_copy_until_applied(TextureFormat format, int size)
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(2, 3, format);
        var texels = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();

        texture.SetPixelData(texels);
        texels[0] = 99;
        texture.Apply();

        Assert.Equal(size, texture.PixelData.Length);
        Assert.Equal(0, texture.PixelData[0]);
        Assert.Equal((byte)(size - 1), texture.PixelData[size - 1]);
        Assert.Equal(1, texture.Version);
    }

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
}
