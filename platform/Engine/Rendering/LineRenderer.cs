using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// A strip of connected points drawn as a band, its width and colour blended from start to end. The points are in
/// world space, or in the object's own space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [];

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>The number of points; growing keeps the existing points and adds new ones at the origin.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != _positions.Length)
            {
                Array.Resize(ref _positions, value);
            }
        }
    }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public override Bounds Bounds
    {
        get
        {
            if (_positions.Length == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var bounds = new Bounds(_positions[0], Vector3.Zero);
            foreach (var position in _positions)
            {
                bounds.Encapsulate(position);
            }

            bounds.Expand(MathF.Max(StartWidth, EndWidth));
            return UseWorldSpace ? bounds : bounds.TransformedBy(Transform.LocalToWorldMatrix);
        }
    }

    public Vector3 GetPosition(int index) => _positions[CheckIndex(index)];

    public void SetPosition(int index, Vector3 position) => _positions[CheckIndex(index)] = position;

    /// <summary>Replaces every point; the count becomes that of the span.</summary>
    /// <summary>Takes a copy of the points; a line that keeps its number of points keeps its array, so redrawing it allocates nothing.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (_positions.Length != positions.Length)
        {
            _positions = new Vector3[positions.Length];
        }

        positions.CopyTo(_positions);
    }

    private int CheckIndex(int index)
    {
        if (index < 0 || index >= _positions.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Length} points.");
        }

        return index;
    }
}
