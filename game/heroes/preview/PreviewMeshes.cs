using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Heroes.Preview;

/// <summary>The preview rig's own shapes.</summary>
internal static class PreviewMeshes
{
    private const int Segments = 40;

    /// <summary>A flat round pedestal about the z axis: its top at z = height, its rim darker than its middle.</summary>
    public static Mesh Disc(string name, float radius, float height, Color rim, Color middle)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        // The top face: a fan round its middle.
        vertices.Add(new Vector3(0f, 0f, height));
        normals.Add(Vector3.Forward);
        colors.Add(middle);
        for (var i = 0; i <= Segments; i++)
        {
            var angle = i * MathF.Tau / Segments;
            vertices.Add(new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, height));
            normals.Add(Vector3.Forward);
            colors.Add(rim);
            if (i > 0)
            {
                triangles.AddRange([0, i, i + 1]);
            }
        }

        // The side: a band of quads facing out.
        var side = vertices.Count;
        for (var i = 0; i <= Segments; i++)
        {
            var angle = i * MathF.Tau / Segments;
            var outward = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            vertices.Add((outward * radius) + new Vector3(0f, 0f, height));
            vertices.Add(outward * radius);
            normals.Add(outward);
            normals.Add(outward);
            colors.Add(rim);
            colors.Add(new Color(rim.R * 0.6f, rim.G * 0.6f, rim.B * 0.6f));
            if (i > 0)
            {
                var a = side + ((i - 1) * 2);
                triangles.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
            }
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}
