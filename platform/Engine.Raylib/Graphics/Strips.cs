using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// A band through a row of world points that turns its face to the eye, as lines, lightning bolts and trails are
/// drawn: its width and colour go from their start to their end values by the share of the way along it (0 at the
/// first point, 1 at the last), and the texture runs once along it.
/// </summary>
internal static class Strips
{
    /// <summary>Strips up to this many points keep their edges on the stack.</summary>
    private const int StackPoints = 256;

    public static void Draw(ReadOnlySpan<Vector3> points, Vector3 eye, (float Start, float End) width, (Color Start, Color End) colour)
    {
        var last = points.Length - 1;
        Span<Vector3> left = points.Length <= StackPoints ? stackalloc Vector3[points.Length] : new Vector3[points.Length];
        Span<Vector3> right = points.Length <= StackPoints ? stackalloc Vector3[points.Length] : new Vector3[points.Length];
        for (var i = 0; i <= last; i++)
        {
            var tangent = points[Math.Min(i + 1, last)] - points[Math.Max(i - 1, 0)];
            var share = (float)i / last;
            var side = Vector3.Cross(tangent, eye - points[i]).Normalized * (Maths.Lerp(width.Start, width.End, share) * 0.5f);
            left[i] = points[i] - side;
            right[i] = points[i] + side;
        }

        for (var i = 0; i < last; i++)
        {
            var t0 = (float)i / last;
            var t1 = (float)(i + 1) / last;
            var c0 = Color.Lerp(colour.Start, colour.End, t0);
            var c1 = Color.Lerp(colour.Start, colour.End, t1);
            QuadBatch.Quad(
                RaylibSpace.Point(left[i]), new Vector2(t0, 0f), c0,
                RaylibSpace.Point(right[i]), new Vector2(t0, 1f), c0,
                RaylibSpace.Point(right[i + 1]), new Vector2(t1, 1f), c1,
                RaylibSpace.Point(left[i + 1]), new Vector2(t1, 0f), c1);
        }
    }
}
