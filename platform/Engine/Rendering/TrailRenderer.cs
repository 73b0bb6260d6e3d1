using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// A band drawn behind a moving object: while emitting, the object's world position is kept as a new point whenever
/// it has moved <see cref="MinVertexDistance"/> from the last one, and each point fades out after <see cref="Time"/>
/// seconds. Points are taken in the render phase, after everything of the frame has moved.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<TrailPoint> _points = [];
    private float _time = 5f;

    /// <summary>How long a point lasts, in seconds of scaled time.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A trail lasts a finite number of seconds, at least 0.");
    }

    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The points from the oldest to the newest.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;

    public override Bounds Bounds
    {
        get
        {
            var bounds = new Bounds(Transform.Position, Vector3.Zero);
            foreach (var point in _points)
            {
                bounds.Encapsulate(point.Position);
            }

            bounds.Expand(MathF.Max(StartWidth, EndWidth));
            return bounds;
        }
    }

    /// <summary>Forgets every point, as when a pooled effect is moved to a new place.</summary>
    public void Clear() => _points.Clear();

    internal void Sample(double now)
    {
        var expired = 0;
        while (expired < _points.Count && now - _points[expired].Time >= _time)
        {
            expired++;
        }

        _points.RemoveRange(0, expired);
        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, position) >= MinVertexDistance)
        {
            _points.Add(new TrailPoint(position, now));
        }
    }
}
