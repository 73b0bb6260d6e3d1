using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>
/// A Catmull-Rom path through its nodes, in its object's own space, read by the share of the path's length: each
/// node knows how far along the path it lies, so a progress falls into its segment without reading the others.
/// </summary>
public sealed class SplineInterpolator : Component
{
    /// <summary>Straight steps a segment's length is summed over.</summary>
    public const int LengthSteps = 10;

    /// <summary>The nodes in path order (`mNodes`).</summary>
    public List<SplineNode> Nodes { get; } = [];

    public void Reset() => Nodes.Clear();

    /// <summary>Appends a node; its length and progress are 0 until <see cref="Recalculation"/>.</summary>
    public void AddPoint(Vector3 pos) => Nodes.Add(new SplineNode(pos));

    /// <summary>
    /// Gives every node its path length and its share of the whole. A path of no length (its nodes all at one point)
    /// leaves every share at 0, where a division would give no number.
    /// </summary>
    public void Recalculation()
    {
        for (var idx = 0; idx + 1 < Nodes.Count; idx++)
        {
            var length = 0f;
            var previous = Point(idx, 0f);
            for (var step = 1; step <= LengthSteps; step++)
            {
                var next = Point(idx, step / (float)LengthSteps);
                length += Vector3.Distance(previous, next);
                previous = next;
            }

            Nodes[idx + 1].D = Nodes[idx].D + length;
        }

        var total = Nodes.Count == 0 ? 0f : Nodes[^1].D - Nodes[0].D;
        foreach (var node in Nodes)
        {
            node.Progress = total > 0f ? node.D / total : 0f;
        }
    }

    /// <summary>The local point at <paramref name="t"/> of segment <paramref name="idx"/>, between nodes idx and idx + 1.</summary>
    public Vector3 Point(int idx, float t)
    {
        var last = Nodes.Count - 1;
        var p0 = Nodes[Math.Max(idx - 1, 0)].Point;
        var p1 = Nodes[idx].Point;
        var p2 = Nodes[Math.Min(idx + 1, last)].Point;
        var p3 = Nodes[Math.Min(idx + 2, last)].Point;
        return BezierPoint(p0, p1, p2, p3, t);
    }

    /// <summary>One Catmull-Rom segment from <paramref name="p1"/> to <paramref name="p2"/>, in Hermite form.</summary>
    public static Vector3 BezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var m1 = 0.5f * (p2 - p0);
        var m2 = 0.5f * (p3 - p1);
        var t2 = t * t;
        var t3 = t2 * t;
        return ((2f * t3) - (3f * t2) + 1f) * p1 + ((3f * t2) - (2f * t3)) * p2 + (t3 - (2f * t2) + t) * m1 + (t3 - t2) * m2;
    }

    /// <summary>
    /// The world point at a share of the path's length: the last node's from its share on. Without nodes it is the
    /// object's own place, with one node that node's.
    /// </summary>
    public Vector3 GetHermiteAtProgress(float progress)
    {
        if (Nodes.Count < 2)
        {
            return Transform.TransformPoint(Nodes.Count == 0 ? Vector3.Zero : Nodes[0].Point);
        }

        if (progress >= Nodes[^1].Progress)
        {
            return Transform.TransformPoint(Nodes[^1].Point);
        }

        var idx = 0;
        while (idx < Nodes.Count - 2 && Nodes[idx + 1].Progress <= progress)
        {
            idx++;
        }

        var span = Nodes[idx + 1].Progress - Nodes[idx].Progress;
        var t = span > 0f ? Maths.Clamp01((progress - Nodes[idx].Progress) / span) : 0f;
        return Transform.TransformPoint(Point(idx, t));
    }

    /// <summary>The last node's local point.</summary>
    public Vector3 GetLastPoint() => Nodes.Count == 0 ? Vector3.Zero : Nodes[^1].Point;
}
