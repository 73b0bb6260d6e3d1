/*
 * Checks that a mesh copies the geometry it is given, reuses its arrays when the size is
 * unchanged, and drops data that no longer matches a new vertex count. The vertex count rules the
 * rest: colours, normals and texture coordinates must match it and triangle indices must lie below
 * it, so vertices are set first.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Brisklund.Testing.Memory;

namespace Brisklund.Engine.Tests.Rendering;

public sealed class MeshTests
{
    private static readonly Vector3[] Quad = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)];
    /// <summary>
    /// Two triangles that share the diagonal from corner 0 to corner 2. The highest index is 3, so
    /// they need all four vertices.
    /// </summary>
    private static readonly int[] QuadTriangles = [0, 1, 2, 2, 3, 0];

    [Fact]
    public void Geometry_set_again_at_the_same_size_is_copied_into_the_arrays_the_mesh_holds_and_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh();
        // A clone, because the test changes its vertices later and the static quad is used by the
        // other test too.
        var vertices = (Vector3[])Quad.Clone();
        var normals = new[] { Vector3.Back, Vector3.Back, Vector3.Back, Vector3.Back };
        var colors = new[] { Color.White, Color.Red, Color.Green, Color.Blue };
        var uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) };
        // This first build may allocate the mesh's arrays, so it is done outside the measured
        // part.
        Rebuild(mesh, vertices, normals, colors, uv);

        vertices[2] = new Vector3(5f, 6f, 7f);
        colors[1] = Color.Black;
        uv[3] = new Vector2(0.5f, 0.25f);
        var version = mesh.Version;
        var allocated = ThreadAllocations.Measure(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                Rebuild(mesh, vertices, normals, colors, uv);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(mesh.Version > version);
        Assert.Equal(vertices, mesh.Vertices.ToArray());
        Assert.Equal(colors, mesh.Colors.ToArray());
        Assert.Equal(uv, mesh.Uv.ToArray());
        Assert.Equal(normals, mesh.Normals.ToArray());
        Assert.Equal(QuadTriangles, mesh.Triangles.ToArray());

        // The mesh copied the values: changing the caller's array afterwards changes nothing.
        vertices[0] = new Vector3(9f, 9f, 9f);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
    }

    [Fact]
    public void Vertices_of_another_count_drop_what_no_longer_fits_and_the_same_count_keeps_it()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh();
        mesh.SetVertices(Quad);
        mesh.SetColors([Color.Red, Color.Red, Color.Red, Color.Red]);
        mesh.SetTriangles(QuadTriangles);

        // Four vertices replace four, so the colours and the six indices stay.
        mesh.SetVertices(Quad);
        Assert.Equal(4, mesh.Colors.Length);
        Assert.Equal(6, mesh.Triangles.Length);

        // With three vertices left, index 3 points past the end. The whole triangle list is
        // dropped, even the first triangle, whose indices 0, 1 and 2 would still fit.
        mesh.SetVertices(Quad.AsSpan(0, 3));
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(0, mesh.Colors.Length);
        Assert.Equal(0, mesh.Triangles.Length);
        // Assert.Throws accepts just the exact exception type, so a wrong count and an index out
        // of range are told apart here.
        Assert.Throws<ArgumentException>(() => mesh.SetColors([Color.Red, Color.Red, Color.Red, Color.Red]));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(QuadTriangles));
    }

    private static void Rebuild(Mesh mesh, Vector3[] vertices, Vector3[] normals, Color[] colors, Vector2[] uv)
    {
        // Vertices come first because the other setters are checked against their count, and the
        // bounds come last because they are worked out from the vertices.
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        mesh.SetUv(uv);
        mesh.SetTriangles(QuadTriangles);
        mesh.RecalculateBounds();
    }
}
