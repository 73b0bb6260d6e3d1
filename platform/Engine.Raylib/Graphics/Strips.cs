using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// A band through a row of world points that turns its face to the eye, as lines, lightning bolts and trails are
/// drawn: its width and colour follow the share of the way along it (0 at the first point, 1 at the last), and the
/// texture runs once along it.
/// </summary>
internal static class Strips
{
    public static void Draw(ReadOnlySpan<Vector3> points, Vector3 eye, Func<float, float> width, Func<float, Color> color)
    {
        var last = points.Length - 1;
        var left = new Vector3[points.Length];
        var right = new Vector3[points.Length];
        for (var i = 0; i <= last; i++)
        {
            var tangent = points[Math.Min(i + 1, last)] - points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(tangent, eye - points[i]).Normalized * (width((float)i / last) * 0.5f);
            left[i] = points[i] - side;
            right[i] = points[i] + side;
        }

        for (var i = 0; i < last; i++)
        {
            var t0 = (float)i / last;
            var t1 = (float)(i + 1) / last;
            var c0 = color(t0);
            var c1 = color(t1);
            QuadBatch.Quad(
                RaylibSpace.Point(left[i]), new Vector2(t0, 0f), c0,
                RaylibSpace.Point(right[i]), new Vector2(t0, 1f), c0,
                RaylibSpace.Point(right[i + 1]), new Vector2(t1, 1f), c1,
                RaylibSpace.Point(left[i + 1]), new Vector2(t1, 0f), c1);
        }
    }
}
