/*
 * Gathers boxes, ellipsoids and pillars into shared vertex and triangle lists, which Build then
 * copies into a mesh. Each shape method notes the vertex count before it starts, appends its
 * vertices through Add and then joins them by index through AddOutward. AddOutward reads stored
 * positions to choose the winding, so a triangle's vertices must be added before it. Shapes stay
 * separate and share no vertices, which lets each keep its own colour and normals.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// Collects coloured primitives into one mesh. Every triangle is wound so that the cross product of its first two
/// edges points out of the shape, which in the engine's left-handed frame is clockwise seen from outside, the side
/// that is drawn.
/// </summary>
internal sealed class MeshBuilder
{
    /// <summary>
    /// Rings store one vertex more than this, 11 for 10 segments: the last repeats the first's
    /// position, so index + 1 never has to wrap round.
    /// </summary>
    private const int RoundSegments = 10;
    private const int SphereStacks = 6;

    /// <summary>
    /// Vertices, normals and colours run in parallel, one entry per vertex; the triangle list holds
    /// indices into them, three per triangle.
    /// </summary>
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    public int VertexCount => _vertices.Count;

    /// <summary>A box of a size centred on a point, turned by a rotation.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var half = size / 2f;
        Span<(Vector3 Normal, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.Right, Vector3.Forward, Vector3.Up),
            (Vector3.Left, Vector3.Forward, Vector3.Up),
            (Vector3.Up, Vector3.Right, Vector3.Forward),
            (Vector3.Down, Vector3.Right, Vector3.Forward),
            (Vector3.Forward, Vector3.Right, Vector3.Up),
            (Vector3.Back, Vector3.Right, Vector3.Up),
        ];
        // Each face gets four vertices of its own, 24 per box, because a corner shared by three
        // faces could hold only one normal and the edges would shade round.
        foreach (var (normal, u, v) in faces)
        {
            var middle = Vector3.Scale(normal, half);
            var du = Vector3.Scale(u, half);
            var dv = Vector3.Scale(v, half);
            var worldNormal = rotation * normal;
            var start = _vertices.Count;
            // The corners run round the face in order, so 0-1-2 and 0-2-3 split it along one
            // diagonal. The direction of the run differs between faces, and AddOutward evens that
            // out.
            foreach (var corner in (ReadOnlySpan<Vector3>)[middle - du - dv, middle - du + dv, middle + du + dv, middle + du - dv])
            {
                Add(center + rotation * corner, worldNormal, color);
            }

            AddOutward(start, start + 1, start + 2, worldNormal);
            AddOutward(start, start + 2, start + 3, worldNormal);
        }
    }

    /// <summary>An ellipsoid with smooth shading, its three radii along the rotated axes.</summary>
    public void AddSphere(Vector3 center, Vector3 radii, Quaternion rotation, Color color)
    {
        var start = _vertices.Count;
        for (var stack = 0; stack <= SphereStacks; stack++)
        {
            var polar = MathF.PI * stack / SphereStacks;
            for (var slice = 0; slice <= RoundSegments; slice++)
            {
                var azimuth = 2f * MathF.PI * slice / RoundSegments;
                var unit = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                // Dividing by the radii keeps the normal square to a stretched surface; the
                // direction from the centre would do so only for a ball. Every radius must be
                // non-zero.
                var normal = new Vector3(unit.X / radii.X, unit.Y / radii.Y, unit.Z / radii.Z).Normalized;
                Add(center + rotation * Vector3.Scale(unit, radii), rotation * normal, color);
            }
        }

        for (var stack = 0; stack < SphereStacks; stack++)
        {
            for (var slice = 0; slice < RoundSegments; slice++)
            {
                // a lies on the upper ring and b straight below it, 11 vertices on: for stack 2
                // and slice 3, a is start + 25 and b is start + 36.
                var a = start + stack * (RoundSegments + 1) + slice;
                var b = a + RoundSegments + 1;
                // At each pole a whole ring falls on one point, so one triangle of the quad would
                // have no area. Skipping those leaves 100 triangles instead of 120.
                if (stack > 0)
                {
                    AddOutward(a, a + 1, b, _normals[a] + _normals[a + 1] + _normals[b]);
                }

                if (stack < SphereStacks - 1)
                {
                    AddOutward(a + 1, b + 1, b, _normals[a + 1] + _normals[b + 1] + _normals[b]);
                }
            }
        }
    }

    /// <summary>
    /// A round pillar from a base centre along the rotated up axis, narrowing from one radius to another: a cone when
    /// the top radius is 0. Its ends are closed.
    /// </summary>
    public void AddCylinder(Vector3 baseCenter, float baseRadius, float topRadius, float height, Quaternion rotation, Color color)
    {
        var up = rotation * Vector3.Up;
        // Tilts the side normals up when the pillar narrows and down when it widens: radii 0.1 to
        // 0.12 over height 0.5 give -0.04. The height must not be zero.
        var slope = (baseRadius - topRadius) / height;
        var side = _vertices.Count;
        for (var slice = 0; slice <= RoundSegments; slice++)
        {
            var azimuth = 2f * MathF.PI * slice / RoundSegments;
            var radial = new Vector3(MathF.Cos(azimuth), 0f, MathF.Sin(azimuth));
            var normal = rotation * (radial + Vector3.Up * slope).Normalized;
            Add(baseCenter + rotation * (radial * baseRadius), normal, color);
            Add(baseCenter + rotation * (radial * topRadius + Vector3.Up * height), normal, color);
        }

        for (var slice = 0; slice < RoundSegments; slice++)
        {
            // Side vertices come in pairs, bottom then top, so the next slice's bottom is two
            // further on.
            var bottom = side + slice * 2;
            var outward = _normals[bottom] + _normals[bottom + 2];
            AddOutward(bottom, bottom + 1, bottom + 2, outward);
            AddOutward(bottom + 1, bottom + 3, bottom + 2, outward);
        }

        AddCap(baseCenter, baseRadius, -up, rotation, color);
        if (topRadius > 0f)
        {
            AddCap(baseCenter + up * height, topRadius, up, rotation, color);
        }
    }

    /// <summary>
    /// The lists are not cleared, so shapes added after a build join the earlier ones in the next
    /// mesh.
    /// </summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_vertices.ToArray());
        mesh.SetNormals(_normals.ToArray());
        mesh.SetColors(_colors.ToArray());
        mesh.SetTriangles(_triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The cap repeats the rim's positions with a flat normal, keeping the edge to the side sharp.
    /// The normal must arrive already rotated, as only the rim is turned here.
    /// </summary>
    private void AddCap(Vector3 center, float radius, Vector3 normal, Quaternion rotation, Color color)
    {
        var middle = _vertices.Count;
        Add(center, normal, color);
        for (var slice = 0; slice <= RoundSegments; slice++)
        {
            var azimuth = 2f * MathF.PI * slice / RoundSegments;
            Add(center + rotation * new Vector3(MathF.Cos(azimuth) * radius, 0f, MathF.Sin(azimuth) * radius), normal, color);
        }

        for (var slice = 0; slice < RoundSegments; slice++)
        {
            AddOutward(middle, middle + 1 + slice, middle + 2 + slice, normal);
        }
    }

    private void Add(Vector3 position, Vector3 normal, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
    }

    /// <summary>
    /// Swaps the last two corners when the cross product points against outward. Only the sign of
    /// the dot product counts, so callers may pass a plain sum of normals without normalizing it.
    /// </summary>
    private void AddOutward(int a, int b, int c, Vector3 outward)
    {
        var facing = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(facing, outward) >= 0f)
        {
            _triangles.AddRange([a, b, c]);
        }
        else
        {
            _triangles.AddRange([a, c, b]);
        }
    }
}
