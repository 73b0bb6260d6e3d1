using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Testing.Showcase;

/// <summary>The showcase's pictures, painted in code: a soft round spark and a framed panel.</summary>
public static class ProceduralTextures
{
    /// <summary>A white dot fading to nothing at its rim, for particles.</summary>
    public static Texture2D Spark(int size = 32)
    {
        var texture = new Texture2D(size, size, name: "Spark");
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var fade = Maths.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                pixels[y * size + x] = new Color(1f, 1f, 1f, fade * fade);
            }
        }

        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>A panel with a light frame of <paramref name="border"/> texels round a darker middle, cut as a sliced sprite.</summary>
    public static Sprite Panel(int size = 48, int border = 12)
    {
        var texture = new Texture2D(size, size, name: "Panel");
        var pixels = new Color[size * size];
        var frame = new Color(0.93f, 0.8f, 0.45f);
        var middle = new Color(0.12f, 0.1f, 0.2f, 0.92f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
                pixels[y * size + x] = edge < 3 ? frame * 0.6f + Color.Black * 0.4f
                    : edge < border ? Color.Lerp(frame, middle, (edge - 3f) / (border - 3f))
                    : middle;
            }
        }

        texture.SetPixels(pixels);
        texture.Apply();
        return new Sprite("Panel", texture) { Border = new SpriteBorder(border, border, border, border) };
    }
}
