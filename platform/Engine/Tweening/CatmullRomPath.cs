using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Tweening;

/// <summary>
/// A smooth curve through every given point (uniform Catmull-Rom), walked at constant speed: the curve is measured
/// with <c>resolution</c> samples per segment, and a progress of 0..1 maps to the share of that length.
/// </summary>
public sealed class CatmullRomPath
{
    private readonly Vector3[] _points;
    private readonly int _resolution;
    private readonly float[] _lengths;

    public CatmullRomPath(IReadOnlyList<Vector3> points, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2)
        {
            throw new ArgumentException("A path needs at least two points.", nameof(points));
        }

        if (resolution < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A path is measured with at least one sample per segment.");
        }

        _points = points.ToArray();
        _resolution = resolution;
        _lengths = Measure();
    }

    public int SegmentCount => _points.Length - 1;

    public float Length => _lengths[^1];

    /// <summary>The point at a share of the path's length, progress clamped to 0..1.</summary>
    public Vector3 Evaluate(float progress)
    {
        progress = Maths.Clamp01(progress);
        if (Length <= 0f)
        {
            return _points[0];
        }

        var wanted = progress * Length;
        var index = Array.BinarySearch(_lengths, wanted);
        if (index >= 0)
        {
            return AtSample(index);
        }

        var after = ~index;
        var before = after - 1;
        var span = _lengths[after] - _lengths[before];
        var share = span <= 0f ? 0f : (wanted - _lengths[before]) / span;
        var sample = before + share;
        var segment = Math.Min((int)(sample / _resolution), SegmentCount - 1);
        return OnSegment(segment, sample / _resolution - segment);
    }

    private Vector3 AtSample(int sample)
    {
        var segment = Math.Min(sample / _resolution, SegmentCount - 1);
        return OnSegment(segment, (float)sample / _resolution - segment);
    }

    private float[] Measure()
    {
        var count = SegmentCount * _resolution;
        var lengths = new float[count + 1];
        var previous = _points[0];
        for (var i = 1; i <= count; i++)
        {
            var point = AtSample(i);
            lengths[i] = lengths[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }

        return lengths;
    }

    private Vector3 OnSegment(int segment, float s)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];

        // Beyond the ends the curve is extended by mirroring, so it starts and ends heading at its neighbours.
        var p0 = segment > 0 ? _points[segment - 1] : p1 * 2f - p2;
        var p3 = segment + 2 < _points.Length ? _points[segment + 2] : p2 * 2f - p1;
        var s2 = s * s;
        var s3 = s2 * s;
        return 0.5f * (p1 * 2f + (p2 - p0) * s + (p0 * 2f - p1 * 5f + p2 * 4f - p3) * s2 + (p1 * 3f - p0 - p2 * 3f + p3) * s3);
    }
}
