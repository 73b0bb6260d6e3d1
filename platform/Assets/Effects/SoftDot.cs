using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Assets.Effects;

/// <summary>
/// Pictures of one particle: the stand-in effects' and auras' white dot fading to nothing at its rim, and the spark,
/// a hot middle in a faint glow, that small interface effects draw additively.
/// </summary>
internal static class SoftDot
{
    public const int Size = 32;

    public static Texture2D Make() => Draw("SoftDot", fade => fade * fade);

    /// <summary>
    /// Most of a spark's light is in its middle, so many of them drawn over each other add up to a few bright points
    /// in a haze rather than a solid patch.
    /// </summary>
    public static Texture2D Spark(string name) => Draw(name, fade => (0.3f * fade * fade) + (0.7f * MathF.Pow(fade, 6f)));

    /// <summary>A white square whose alpha is <paramref name="alpha"/> of the fade from 1 in the middle to 0 at the rim.</summary>
    private static Texture2D Draw(string name, Func<float, float> alpha)
    {
        var dot = new PixelCanvas(Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f) / Size * 2f - 1f;
                var dy = (y + 0.5f) / Size * 2f - 1f;
                var fade = Maths.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                dot[x, y] = new Color(1f, 1f, 1f, alpha(fade));
            }
        }

        var texture = dot.ToTexture(name);
        texture.FilterMode = FilterMode.Bilinear;
        return texture;
    }
}
