/*
 * Keeps an image in one byte array, four bytes a texel in the order R, G, B, A, row after row from
 * the bottom. Drawing goes through the indexer, where Index rejects coordinates off the canvas,
 * while FillRect clips to the edges first. ToTexture then hands the bytes to a new texture.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Assets;

/// <summary>An RGBA image drawn texel by texel, with (0, 0) at the bottom-left as textures have it.</summary>
internal sealed class PixelCanvas
{
    private readonly byte[] _texels;

    public PixelCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        // The array starts as zeros, so texels never drawn stay fully transparent.
        _texels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Channels are stored as bytes, so a colour read back may differ slightly from the one
    /// written.
    /// </summary>
    public Color this[int x, int y]
    {
        get
        {
            var i = Index(x, y);
            return new Color(_texels[i] / 255f, _texels[i + 1] / 255f, _texels[i + 2] / 255f, _texels[i + 3] / 255f);
        }

        set
        {
            var i = Index(x, y);
            _texels[i] = Color.ToByte(value.R);
            _texels[i + 1] = Color.ToByte(value.G);
            _texels[i + 2] = Color.ToByte(value.B);
            _texels[i + 3] = Color.ToByte(value.A);
        }
    }

    public void Fill(Color color) => FillRect(0, 0, Width, Height, color);

    /// <summary>Paints the part of a rectangle that lies on the canvas.</summary>
    public void FillRect(int x, int y, int width, int height, Color color)
    {
        // Clipping keeps the indexer from throwing: x = -2 with width 5 paints columns 0 to 2, and
        // a rectangle wholly outside paints nothing.
        for (var row = Math.Max(y, 0); row < Math.Min(y + height, Height); row++)
        {
            for (var column = Math.Max(x, 0); column < Math.Min(x + width, Width); column++)
            {
                this[column, row] = color;
            }
        }
    }

    public Texture2D ToTexture(string name)
    {
        // Point filtering keeps texel edges hard; callers wanting a soft picture, such as SoftDot,
        // set Bilinear on the result.
        var texture = new Texture2D(Width, Height, TextureFormat.Rgba32, mipChain: false, name) { FilterMode = FilterMode.Point };
        texture.SetPixelData(_texels);
        texture.Apply();
        return texture;
    }

    private int Index(int x, int y)
    {
        // As uint a negative coordinate becomes a huge number, so one comparison rejects both
        // ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y})", $"The canvas is {Width}x{Height}.");
        }

        return (y * Width + x) * 4;
    }
}
