using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Assets.Effects;

/// <summary>The picture of one particle of the stand-in effects and auras: a white dot fading to nothing at its rim.</summary>
internal static class SoftDot
{
    public const int Size = 32;

    public static Texture2D Make()
    {
        var dot = new PixelCanvas(Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f) / Size * 2f - 1f;
                var dy = (y + 0.5f) / Size * 2f - 1f;
                var fade = Maths.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                dot[x, y] = new Color(1f, 1f, 1f, fade * fade);
            }
        }

        var texture = dot.ToTexture("SoftDot");
        texture.FilterMode = FilterMode.Bilinear;
        return texture;
    }
}
