using Brisklund.Engine.Mathematics;

namespace Brisklund.Assets.Icons;

/// <summary>
/// Draws an icon as a square tile: a border, a fill of the tile's colour and its id written across the middle, as
/// large as fits. An icon's colour comes from its id unless it is given one.
/// </summary>
internal static class IconTile
{
    public const int Size = 40;

    private const int Border = 2;
    private const int Margin = 3;

    public static PixelCanvas Draw(string id, string text, Color? color = null)
    {
        var fill = color ?? ColorOf(id);
        var canvas = new PixelCanvas(Size, Size);
        canvas.Fill(new Color(fill.R * 0.5f, fill.G * 0.5f, fill.B * 0.5f));
        canvas.FillRect(Border, Border, Size - 2 * Border, Size - 2 * Border, fill);
        var ink = Luminance(fill) > 0.55f ? Color.Black : Color.White;
        Write(canvas, Fit(text), ink);
        return canvas;
    }

    /// <summary>A colour of the id's own: a hue from its name, fairly bright and strong.</summary>
    public static Color ColorOf(string id) => FromHue(StableSeed.Of(id) % 360 / 360f, 0.55f, 0.8f);

    private static string Fit(string text)
    {
        var fitting = text;
        while (PixelFont.Width(fitting, 1) > Size - 2 * Margin)
        {
            fitting = fitting[1..];
        }

        return fitting;
    }

    private static void Write(PixelCanvas canvas, string text, Color ink)
    {
        var scale = PixelFont.Width(text, 2) <= Size - 2 * Margin ? 2 : 1;
        var left = (Size - PixelFont.Width(text, scale)) / 2;
        var top = (Size + PixelFont.GlyphHeight * scale) / 2;
        for (var i = 0; i < text.Length; i++)
        {
            for (var row = 0; row < PixelFont.GlyphHeight; row++)
            {
                for (var column = 0; column < PixelFont.GlyphWidth; column++)
                {
                    if (PixelFont.IsLit(text[i], column, row))
                    {
                        canvas.FillRect(left + (i * (PixelFont.GlyphWidth + 1) + column) * scale, top - (row + 1) * scale, scale, scale, ink);
                    }
                }
            }
        }
    }

    private static float Luminance(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    private static Color FromHue(float hue, float saturation, float value)
    {
        var sector = hue * 6f;
        var f = sector - MathF.Floor(sector);
        var p = value * (1f - saturation);
        var q = value * (1f - saturation * f);
        var t = value * (1f - saturation * (1f - f));
        return ((int)sector % 6) switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }
}
