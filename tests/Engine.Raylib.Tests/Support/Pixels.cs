/*
 * Condenses a read-back picture to a single value, such as one pixel, a number of colours or a
 * count of changed pixels, so tests can compare pictures loosely.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Raylib.Graphics;

namespace Brisklund.Engine.Raylib.Tests.Support;

/// <summary>Questions about read-back pictures, by regions and counts rather than exact images.</summary>
internal static class Pixels
{
    /// <summary>
    /// Drops the fraction and clamps to the edge: in a picture 200 wide, X of -3.2 reads column 0
    /// and 200 reads column 199. Z is ignored.
    /// </summary>
    public static Color At(Color32Image image, Vector3 screenPoint) =>
        image.ColorAt(Math.Clamp((int)screenPoint.X, 0, image.Width - 1), Math.Clamp((int)screenPoint.Y, 0, image.Height - 1));

    public static int DistinctColours(Color32Image image)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                seen.Add((r, g, b));
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// The loops run over the size of `a`, so `b` must be at least as large.
    /// </summary>
    public static int Differing(Color32Image a, Color32Image b)
    {
        var count = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                // The widest channel decides: three channels off by 0.04 do not count, one off by
                // 0.06 does.
                if (Distance(a.ColorAt(x, y), b.ColorAt(x, y)) > 0.05f)
                {
                    count++;
                }
            }
        }

        return count;
    }

    public static float Brightness(Color color) => (color.R + color.G + color.B) / 3f;

    /// <summary>The largest difference of the red, green and blue channels.</summary>
    public static float Distance(Color a, Color b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
