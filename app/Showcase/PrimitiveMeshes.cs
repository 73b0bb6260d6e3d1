/*
 * Builds box, sphere and cylinder geometry as parallel lists of positions, normals and texture
 * coordinates, plus a list of triangle indices into them. Each shape method fills its own lists
 * and hands them to Build, which turns them into a Mesh. The three vertex lists must grow
 * together, one entry each per vertex, because an index picks the same slot from all of them. No
 * state is kept between calls, so each call returns a new mesh.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.App.Showcase;

/// <summary>Meshes made at run time from simple solids, centred on their origin, with outward normals and texture coordinates.</summary>
internal static class PrimitiveMeshes
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var half = size * 0.5f;
        // Corners are not shared between faces, because each face needs its own flat normal: 6
        // faces of 4 corners give 24 vertices and 36 indices.
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        Vector3[] axes = [Vector3.Right, Vector3.Left, Vector3.Up, Vector3.Down, Vector3.Forward, Vector3.Back];
        foreach (var normal in axes)
        {
            // The cross product of Up with a vertical normal is zero, so the top and bottom faces
            // take Right as their side axis instead. For normal (1, 0, 0) side becomes (0, 0, -1)
            // and up becomes (0, 1, 0).
            var side = MathF.Abs(normal.Y) > 0.5f ? Vector3.Right : Vector3.Cross(Vector3.Up, normal);
            var up = Vector3.Cross(normal, side);
            var start = vertices.Count;
            for (var corner = 0; corner < 4; corner++)
            {
                // Corners 0 to 3 run (-1,-1), (1,-1), (1,1), (-1,1) around the face, so 0-1-2 and
                // 0-2-3 split it into two triangles. The same signs, moved to the range 0 to 1,
                // give the texture coordinates.
                var u = corner is 1 or 2 ? 1f : -1f;
                var v = corner >= 2 ? 1f : -1f;
                var point = normal + side * u + up * v;
                vertices.Add(Vector3.Scale(point, half));
                normals.Add(normal);
                uv.Add(new Vector2((u + 1f) * 0.5f, (v + 1f) * 0.5f));
            }

            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        return Build("Box", vertices, normals, uv, triangles);
    }

    /// <summary>A sphere of the given radius in latitude and longitude bands.</summary>
    public static Mesh Sphere(float radius, int bands = 16)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (var lat = 0; lat <= bands; lat++)
        {
            var theta = MathF.PI * lat / bands;
            // The last column repeats the first one's position, so that u can reach 1 at the seam
            // instead of jumping back to 0. With 16 bands that makes 17 rows of 33 vertices, 561
            // in all.
            for (var lon = 0; lon <= bands * 2; lon++)
            {
                var phi = MathF.PI * lon / bands;
                var normal = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                vertices.Add(normal * radius);
                normals.Add(normal);
                uv.Add(new Vector2((float)lon / (bands * 2), 1f - (float)lat / bands));
            }
        }

        var row = bands * 2 + 1;
        for (var lat = 0; lat < bands; lat++)
        {
            for (var lon = 0; lon < bands * 2; lon++)
            {
                var a = lat * row + lon;
                triangles.AddRange([a, a + row, a + 1, a + 1, a + row, a + row + 1]);
            }
        }

        return Build("Sphere", vertices, normals, uv, triangles);
    }

    /// <summary>An upright cylinder of the given radius and height, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 20)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var half = height * 0.5f;
        // Each step adds a bottom vertex and then a top one, so even indices lie on the lower rim
        // and odd ones on the upper; the index loop below depends on that order.
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var normal = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            vertices.Add(normal * radius + Vector3.Down * half);
            vertices.Add(normal * radius + Vector3.Up * half);
            normals.Add(normal);
            normals.Add(normal);
            uv.Add(new Vector2((float)i / segments, 0f));
            uv.Add(new Vector2((float)i / segments, 1f));
        }

        for (var i = 0; i < segments; i++)
        {
            var a = i * 2;
            triangles.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
        }

        // Caps get their own vertices because their normals point up or down, not outwards as on
        // the side.
        foreach (var (y, normal) in new[] { (half, Vector3.Up), (-half, Vector3.Down) })
        {
            // Read before the centre is added, so it is the centre's own index and the rim starts
            // at centre + 1.
            var centre = vertices.Count;
            vertices.Add(new Vector3(0f, y, 0f));
            normals.Add(normal);
            uv.Add(new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var angle = MathF.Tau * i / segments;
                vertices.Add(new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius));
                normals.Add(normal);
                uv.Add(new Vector2(0.5f + MathF.Cos(angle) * 0.5f, 0.5f + MathF.Sin(angle) * 0.5f));
            }

            for (var i = 0; i < segments; i++)
            {
                triangles.AddRange([centre, centre + 1 + i, centre + 2 + i]);
            }
        }

        return Build("Cylinder", vertices, normals, uv, triangles);
    }

    private static Mesh Build(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> triangles)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices([.. vertices]);
        mesh.SetNormals([.. normals]);
        mesh.SetUv([.. uv]);
        mesh.SetTriangles([.. triangles]);
        // Comes after the vertices are set, since the bounds are worked out from them.
        mesh.RecalculateBounds();
        return mesh;
    }
}
