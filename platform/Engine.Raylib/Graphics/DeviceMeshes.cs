using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// The device copies of the engine's meshes, sent when first drawn and again whenever the mesh's version moves on;
/// copies of destroyed meshes are let go at the end of each frame. A mesh without normals gets smooth ones made from
/// its triangles; missing colours are white and missing texture coordinates zero.
/// </summary>
internal sealed class DeviceMeshes(LogConsole log) : IDisposable
{
    /// <summary>The device indexes vertices with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly Dictionary<Mesh, (Raylib_cs.Mesh Mesh, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> _refused = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    /// <summary>The device copy to draw, or none for a mesh with nothing to draw or too many vertices.</summary>
    public Raylib_cs.Mesh? For(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var held))
        {
            if (held.Version == mesh.Version)
            {
                return held.Mesh;
            }

            RL.UnloadMesh(held.Mesh);
            _meshes.Remove(mesh);
        }

        if (mesh.VertexCount == 0 || mesh.Triangles.Length == 0)
        {
            return null;
        }

        if (mesh.VertexCount > MaxVertices)
        {
            if (_refused.Add(mesh))
            {
                log.Error($"The mesh '{mesh.Name}' has {mesh.VertexCount} vertices; the window backend draws meshes of at most {MaxVertices}.");
            }

            return null;
        }

        var uploaded = Upload(mesh);
        _meshes[mesh] = (uploaded, mesh.Version);
        return uploaded;
    }

    // Looked for first, so the sweep of a frame where no mesh went allocates nothing.
    private bool AnyDestroyed()
    {
        foreach (var mesh in _meshes.Keys)
        {
            if (!EngineObject.Exists(mesh))
            {
                return true;
            }
        }

        foreach (var mesh in _refused)
        {
            if (!EngineObject.Exists(mesh))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Lets go of the copies of meshes that were destroyed.</summary>
    public void Sweep()
    {
        if (!AnyDestroyed())
        {
            return;
        }

        foreach (var mesh in _meshes.Keys.Where(m => !EngineObject.Exists(m)).ToArray())
        {
            RL.UnloadMesh(_meshes[mesh].Mesh);
            _meshes.Remove(mesh);
        }

        _refused.RemoveWhere(m => !EngineObject.Exists(m));
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in _meshes.Values)
        {
            RL.UnloadMesh(mesh);
        }

        _meshes.Clear();
    }

    private static unsafe Raylib_cs.Mesh Upload(Mesh source)
    {
        var count = source.VertexCount;
        var triangles = source.Triangles;
        // The mesh's own normals are read in place, so a mesh sent again every frame (the shadows' batches) costs no copy.
        var normals = source.Normals.Length == count ? source.Normals : SmoothNormals(source.Vertices, triangles);
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = triangles.Length / 3,
            Vertices = RL.New<float>((uint)(count * 3)),
            Normals = RL.New<float>((uint)(count * 3)),
            TexCoords = RL.New<float>((uint)(count * 2)),
            Colors = RL.New<byte>((uint)(count * 4)),
            Indices = RL.New<ushort>((uint)triangles.Length),
        };
        var vertices = source.Vertices;
        var uv = source.Uv;
        var colors = source.Colors;
        for (var i = 0; i < count; i++)
        {
            mesh.Vertices[i * 3] = vertices[i].X;
            mesh.Vertices[i * 3 + 1] = vertices[i].Y;
            mesh.Vertices[i * 3 + 2] = vertices[i].Z;
            mesh.Normals[i * 3] = normals[i].X;
            mesh.Normals[i * 3 + 1] = normals[i].Y;
            mesh.Normals[i * 3 + 2] = normals[i].Z;
            var texel = uv.Length == count ? uv[i] : Vector2.Zero;
            mesh.TexCoords[i * 2] = texel.X;
            mesh.TexCoords[i * 2 + 1] = texel.Y;
            var color = colors.Length == count ? colors[i] : Color.White;
            mesh.Colors[i * 4] = Color.ToByte(color.R);
            mesh.Colors[i * 4 + 1] = Color.ToByte(color.G);
            mesh.Colors[i * 4 + 2] = Color.ToByte(color.B);
            mesh.Colors[i * 4 + 3] = Color.ToByte(color.A);
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            mesh.Indices[i] = (ushort)triangles[i];
        }

        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Vector3[] SmoothNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].Normalized;
        }

        return normals;
    }
}
