using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// A texture the program owns, such as a loaded image or the snapshot of a rendered frame. Its pixels are kept here,
/// row by row from the bottom-left corner; a texture whose pixels were never set is white. Changes reach the device
/// at <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color[]? _pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mipChain = true, string name = "Texture2D")
        : base(name, width, height)
    {
        Format = format;
        MipChain = mipChain;
    }

    public TextureFormat Format { get; }

    public bool MipChain { get; }

    /// <summary>The bytes of one texel: 3 for <see cref="TextureFormat.Rgb24"/>, 4 for <see cref="TextureFormat.Rgba32"/>.</summary>
    public int BytesPerTexel => Format == TextureFormat.Rgb24 ? 3 : 4;

    /// <summary>
    /// The pixels as 8-bit texels in the layout of <see cref="Format"/>, row by row from the bottom one; a copy taken
    /// from the colours, for code that draws or compares images byte by byte.
    /// </summary>
    public ReadOnlySpan<byte> PixelData
    {
        get
        {
            var pixels = Pixels;
            var bytesPerTexel = BytesPerTexel;
            var texels = new byte[pixels.Length * bytesPerTexel];
            for (var i = 0; i < pixels.Length; i++)
            {
                var texel = texels.AsSpan(i * bytesPerTexel, bytesPerTexel);
                texel[0] = Color.ToByte(pixels[i].R);
                texel[1] = Color.ToByte(pixels[i].G);
                texel[2] = Color.ToByte(pixels[i].B);
                if (bytesPerTexel == 4)
                {
                    texel[3] = Color.ToByte(pixels[i].A);
                }
            }

            return texels;
        }
    }

    /// <summary>Counts the changes made with <see cref="Apply"/>, so a backend knows when to send the texture again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Copies an area of a rendered texture into this texture at (<paramref name="x"/>, <paramref name="y"/>), as a
    /// frame is kept after it has been drawn. Both areas must lie inside their textures.
    /// </summary>
    public void ReadPixels(RenderTexture source, RectInt area, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!Exists(source))
        {
            throw new ArgumentException("The render texture to read has been destroyed.", nameof(source));
        }

        if (area.Width <= 0 || area.Height <= 0 || area.X < 0 || area.Y < 0 || area.XMax > source.Width || area.YMax > source.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, $"The area to read lies outside the {source.Width}x{source.Height} source.");
        }

        if (x < 0 || y < 0 || x + area.Width > Width || y + area.Height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y})", $"The {area.Width}x{area.Height} area does not fit into the {Width}x{Height} texture there.");
        }

        source.Create();
        Runtime.Rendering.Device.ReadPixels(source, area, this, x, y);
    }

    /// <summary>
    /// Replaces every pixel from 8-bit texels in the layout of <see cref="Format"/>, row by row from the bottom one
    /// (an <see cref="TextureFormat.Rgb24"/> texel is opaque); <see cref="Apply"/> sends them to the device.
    /// </summary>
    public void SetPixelData(ReadOnlySpan<byte> texels)
    {
        var bytesPerTexel = BytesPerTexel;
        var expected = Width * Height * bytesPerTexel;
        if (texels.Length != expected)
        {
            throw new ArgumentException($"A {Width}x{Height} {Format} texture takes {expected} bytes; {texels.Length} were given.", nameof(texels));
        }

        var pixels = Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            var texel = texels.Slice(i * bytesPerTexel, bytesPerTexel);
            pixels[i] = new Color(texel[0] / 255f, texel[1] / 255f, texel[2] / 255f, bytesPerTexel == 4 ? texel[3] / 255f : 1f);
        }
    }

    /// <summary>Marks the texture's content as changed; a backend sends it to the device before the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>A copy of every pixel, row by row from the bottom-left corner.</summary>
    public Color[] GetPixels() => (Color[])Pixels.Clone();

    public Color GetPixel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y})", $"The pixel lies outside the {Width}x{Height} texture.");
        }

        return Pixels[y * Width + x];
    }

    /// <summary>Replaces every pixel, row by row from the bottom-left corner; <see cref="Apply"/> sends them to the device.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels) => SetPixels(0, 0, Width, Height, pixels);

    /// <summary>Replaces a block of pixels whose bottom-left corner is at (<paramref name="x"/>, <paramref name="y"/>), row by row from its bottom.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color> pixels)
    {
        if (blockWidth <= 0 || blockHeight <= 0 || x < 0 || y < 0 || x + blockWidth > Width || y + blockHeight > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) {blockWidth}x{blockHeight}", $"The block does not fit into the {Width}x{Height} texture.");
        }

        if (pixels.Length != blockWidth * blockHeight)
        {
            throw new ArgumentException($"A {blockWidth}x{blockHeight} block takes {blockWidth * blockHeight} pixels; {pixels.Length} were given.", nameof(pixels));
        }

        var target = Pixels;
        for (var row = 0; row < blockHeight; row++)
        {
            pixels.Slice(row * blockWidth, blockWidth).CopyTo(target.AsSpan((y + row) * Width + x, blockWidth));
        }
    }

    private Color[] Pixels
    {
        get
        {
            if (_pixels is null)
            {
                _pixels = new Color[Width * Height];
                Array.Fill(_pixels, Color.White);
            }

            return _pixels;
        }
    }
}
