using Brisklund.Engine.Mathematics;

namespace Brisklund.VisualEffects;

/// <summary>One node of a spline: its point in the interpolator's own space, the path length to it and that length's share of the whole.</summary>
public sealed class SplineNode(Vector3 point)
{
    public Vector3 Point { get; set; } = point;

    /// <summary>The path length from the first node.</summary>
    public float D { get; set; }

    /// <summary><see cref="D"/> over the whole path's length, 0..1.</summary>
    public float Progress { get; set; }
}
