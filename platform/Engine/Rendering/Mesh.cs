using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// Geometry built by the program: vertices with optional normals, colours and texture coordinates, and triangles
/// as index triples. Each attribute has one entry per vertex; setting vertices of another count drops the attributes
/// and triangles that no longer fit. <see cref="Version"/> counts the changes, so a backend knows when to upload.
/// Values of the same count as before are copied into the arrays the mesh holds, so geometry rebuilt every frame at
/// a steady size allocates nothing.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh")
        : base(name ?? throw new ArgumentNullException(nameof(name)))
    {
    }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Color> Colors => _colors;

    public ReadOnlySpan<Vector2> Uv => _uv;

    public ReadOnlySpan<int> Triangles => _triangles;

    public int VertexCount => _vertices.Length;

    /// <summary>The local box around the vertices, as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertices.Length)
        {
            _normals = [];
            _colors = [];
            _uv = [];
            _triangles = [];
        }

        _vertices = Fill(_vertices, vertices);
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) => _normals = PerVertex(_normals, normals, nameof(normals));

    public void SetColors(ReadOnlySpan<Color> colors) => _colors = PerVertex(_colors, colors, nameof(colors));

    public void SetUv(ReadOnlySpan<Vector2> uv) => _uv = PerVertex(_uv, uv, nameof(uv));

    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Triangles come in index triples; {triangles.Length} indices were given.", nameof(triangles));
        }

        foreach (var index in triangles)
        {
            if (index < 0 || index >= _vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), index, $"A triangle index names one of the {_vertices.Length} vertices.");
            }
        }

        _triangles = Fill(_triangles, triangles);
        Version++;
    }

    /// <summary>Removes every vertex, attribute and triangle.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _colors = [];
        _uv = [];
        _triangles = [];
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var bounds = new Bounds(_vertices[0], Vector3.Zero);
        foreach (var vertex in _vertices)
        {
            bounds.Encapsulate(vertex);
        }

        Bounds = bounds;
    }

    private T[] PerVertex<T>(T[] held, ReadOnlySpan<T> values, string parameter)
    {
        if (values.Length != 0 && values.Length != _vertices.Length)
        {
            throw new ArgumentException($"The mesh has {_vertices.Length} vertices; {values.Length} values were given.", parameter);
        }

        Version++;
        return Fill(held, values);
    }

    // The held array when it has the length (the values may be its own), else a new copy.
    private static T[] Fill<T>(T[] held, ReadOnlySpan<T> values)
    {
        if (held.Length != values.Length)
        {
            return values.ToArray();
        }

        values.CopyTo(held);
        return held;
    }
}
