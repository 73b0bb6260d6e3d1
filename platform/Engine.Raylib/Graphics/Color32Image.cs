/*
 * Holds an image as RGBA bytes with the bottom row first, and converts at its edges to and from
 * the top-first order that other sources and image files use. The two factories take pixels in
 * either order and copy them, so the caller's buffer may be reused afterwards. Reads go through
 * the indexer, and SavePng flips the rows into a temporary array, leaving the image itself
 * unchanged.
 */
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// Pixels read back from the device, 8 bits a channel. Points run as engine screen points do: (0, 0) is the
/// bottom-left pixel, y up.
/// </summary>
public sealed class Color32Image
{
    private readonly byte[] _rgba;

    /// <summary>
    /// Keeps the array it is given without copying or checking it; the factories pass a fresh one,
    /// which must hold width * height * 4 bytes with the bottom row first.
    /// </summary>
    private Color32Image(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel's red, green, blue and alpha, 0..255 each.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Both axes are checked because an x beyond the width could still fall inside the
            // array and return a pixel of the next row.
            if (x < 0 || y < 0 || x >= Width || y >= Height)
            {
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y})", $"The pixel lies outside the {Width}x{Height} image.");
            }

            // In an image 4 pixels wide, (1, 2) starts at byte (2 * 4 + 1) * 4 = 36.
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public Color ColorAt(int x, int y)
    {
        // Goes through the indexer, so a point outside the image throws here too; 255 becomes
        // exactly 1.
        var (r, g, b, a) = this[x, y];
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>Writes the image as a PNG file, top row first as image files keep them.</summary>
    public unsafe void SavePng(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        // The full path gives a bare file name a directory as well; creating one that already
        // exists does nothing.
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var topDown = new byte[_rgba.Length];
        var stride = Width * 4;
        for (var row = 0; row < Height; row++)
        {
            // With a height of 3, row 0 goes to row 2, row 1 stays and row 2 goes to row 0.
            Array.Copy(_rgba, row * stride, topDown, (Height - 1 - row) * stride, stride);
        }

        // raylib reads the pixels through this pointer, so the array must stay pinned until the
        // export returns.
        fixed (byte* data = topDown)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            // raylib reports a failed write only by its return value, which is turned into an
            // exception here.
            if (!RL.ExportImage(image, path))
            {
                throw new IOException($"The image could not be written to '{path}'.");
            }
        }
    }

    internal static Color32Image FromBottomUp(int width, int height, ReadOnlySpan<byte> rgba) => new(width, height, rgba.ToArray());

    internal static Color32Image FromTopDown(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var bottomUp = new byte[rgba.Length];
        var stride = width * 4;
        for (var row = 0; row < height; row++)
        {
            // The same mirroring as in SavePng, so an image made from top-first rows is saved in
            // the order it came in.
            rgba.Slice(row * stride, stride).CopyTo(bottomUp.AsSpan((height - 1 - row) * stride, stride));
        }

        return new Color32Image(width, height, bottomUp);
    }
}
