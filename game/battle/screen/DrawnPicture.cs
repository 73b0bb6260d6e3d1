using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Battle.Screen;

/// <summary>
/// A square picture drawn in code whose texels are not a texture yet. Drawing needs no window, so it may be done on
/// any thread; <see cref="ToSprite"/> makes the texture and its sprite, on the window's thread.
/// </summary>
public sealed class DrawnPicture
{
    // Four bytes a texel (red, green, blue, alpha), row by row from the foot.
    private readonly byte[] _texels;

    private DrawnPicture(string name, int size, byte[] texels)
    {
        Name = name;
        Size = size;
        _texels = texels;
    }

    public string Name { get; }

    /// <summary>The side in texels.</summary>
    public int Size { get; }

    /// <summary>A picture of <paramref name="size"/> texels a side, each of the colour <paramref name="colorAt"/> gives for its x and y (y up from the foot).</summary>
    public static DrawnPicture Draw(string name, int size, Func<int, int, Color> colorAt)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(colorAt);
        var texels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var color = colorAt(x, y);
                var at = ((y * size) + x) * 4;
                texels[at] = (byte)(color.R * 255f);
                texels[at + 1] = (byte)(color.G * 255f);
                texels[at + 2] = (byte)(color.B * 255f);
                texels[at + 3] = (byte)(color.A * 255f);
            }
        }

        return new DrawnPicture(name, size, texels);
    }

    /// <summary>A new texture of the texels and a sprite of the whole of it, both under the picture's name.</summary>
    public Sprite ToSprite()
    {
        var texture = new Texture2D(Size, Size, TextureFormat.Rgba32, mipChain: false, Name);
        texture.SetPixelData(_texels);
        texture.Apply();
        return new Sprite(Name, texture);
    }
}
