using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// A jagged bolt between two world points, drawn by the <see cref="LineRenderer"/> of its object (added when
/// missing). While enabled it strikes anew every <see cref="Duration"/> seconds: the points are made by splitting the
/// straight line again and again and pushing every new middle point sideways by up to <see cref="ChaosFactor"/>
/// times the length, halving the push at each split; and one cell of a texture sheet of <see cref="Rows"/> by
/// <see cref="Columns"/> is picked for the line's own material. Its random stream is seeded from the run's seed.
/// </summary>
public sealed class LightningBolt : Component
{
    /// <summary>Splits of the straight line; 2^Splits segments.</summary>
    public const int Splits = 5;

    private readonly Vector3[] _points = new Vector3[(1 << Splits) + 1];
    private RandomStream? _random;
    private float _duration = 0.05f;
    private float _untilNext;
    private int _rows = 1;
    private int _columns = 1;

    public Vector3 StartPosition { get; set; }

    public Vector3 EndPosition { get; set; }

    public float ChaosFactor { get; set; } = 0.15f;

    /// <summary>Seconds of scaled time between strikes.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A bolt lasts a positive, finite number of seconds.");
    }

    public int Rows
    {
        get => _rows;
        set => _rows = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A texture sheet has at least one row.");
    }

    public int Columns
    {
        get => _columns;
        set => _columns = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A texture sheet has at least one column.");
    }

    /// <summary>The sheet cell of the last strike, counted from the bottom-left cell.</summary>
    public (int Row, int Column) SheetCell { get; private set; }

    /// <summary>Strikes now, with the current end points, and starts the wait for the next strike afresh.</summary>
    public void Trigger()
    {
        _random ??= new RandomStream(Runtime.Rendering.NextSeed());
        var line = SceneObject.GetOrAddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.SetPositions(MakePoints(_random));

        SheetCell = (_random.Range(0, _rows), _random.Range(0, _columns));
        var material = line.Material;
        if (material is not null)
        {
            material.MainTextureScale = new Vector2(1f / _columns, 1f / _rows);
            material.MainTextureOffset = new Vector2((float)SheetCell.Column / _columns, (float)SheetCell.Row / _rows);
        }

        _untilNext = _duration;
    }

    protected override void OnEnabled() => Trigger();

    protected override void OnFrame()
    {
        _untilNext -= Clock.DeltaTime;
        if (_untilNext <= 0f)
        {
            Trigger();
        }
    }

    private Vector3[] MakePoints(RandomStream random)
    {
        const int Segments = 1 << Splits;
        // One array for every bolt, which the line copies, so a flickering bolt allocates nothing.
        var points = _points;
        points[0] = StartPosition;
        points[Segments] = EndPosition;
        var along = (EndPosition - StartPosition).Normalized;
        var push = ChaosFactor * Vector3.Distance(StartPosition, EndPosition);
        for (var step = Segments; step > 1; step /= 2)
        {
            var half = step / 2;
            for (var i = half; i < Segments; i += step)
            {
                var middle = (points[i - half] + points[i + half]) * 0.5f;
                var sideways = Vector3.ProjectOnPlane(random.InsideUnitSphere(), along).Normalized;
                points[i] = middle + sideways * (push * random.Range(-1f, 1f));
            }

            push *= 0.5f;
        }

        return points;
    }
}
