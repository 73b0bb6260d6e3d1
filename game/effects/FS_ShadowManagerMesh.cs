using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects;

/// <summary>
/// One batch of shadow quads of one material: the quads registered since the last build become one mesh, rebuilt after
/// every frame's updates (a moving batch, by the manager) or once when started (a static one). Its buffers are kept between builds
/// and resized in blocks, and two meshes are used in turn so the one drawn last is not rewritten.
/// </summary>
public sealed class FS_ShadowManagerMesh : Component
{
    /// <summary>The most vertices one batch holds; four a quad.</summary>
    public const int MaxVertices = 64999;

    /// <summary>The first count of quads a batch refuses.</summary>
    public const int QuadLimit = 16250;

    private Mesh? _mesh;
    private Mesh? _mesh1;
    private Mesh? _mesh2;
    private bool _pingPong;
    private MeshFilter? _filter;
    private MeshRenderer? _ren;
    private Vector3[] _verts = [];
    private Vector2[] _uvs = [];
    private Vector3[] _norms = [];
    private Color[] _colors = [];
    private int[] _indices = [];

    /// <summary>The material of every quad of the batch (`shadowMaterial`).</summary>
    public Material? ShadowMaterial { get; set; }

    /// <summary>A static batch is built once (`isStatic`).</summary>
    public bool IsStatic { get; set; }

    /// <summary>The quads of the last build (`numShadows`).</summary>
    public int NumShadows { get; private set; }

    /// <summary>The quads registered since the last build (`shadows`).</summary>
    public List<FS_Shadow> Shadows { get; } = [];

    /// <summary>The vertex buffers grow and shrink in blocks of this many vertices (`blockGrowSize`).</summary>
    public int BlockGrowSize { get; set; } = 64;

    /// <summary>The mesh of the last build.</summary>
    public Mesh? Mesh => _mesh;

    public void RegisterGeometry(FS_Shadow s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (!ReferenceEquals(s.ShadowMaterial, ShadowMaterial))
        {
            DebugConsole.Warning("Shadow did not have the same material");
        }

        Shadows.Add(s);
    }

    public void RecreateStaticGeometry() => CreateGeometry();

    public int GetNumShadows() => NumShadows;

    protected override void OnStarted()
    {
        if (IsStatic)
        {
            CreateGeometry();
        }
    }

    protected override void OnDestroyed()
    {
        Destroy(_mesh1);
        Destroy(_mesh2);
    }

    /// <summary>
    /// Builds the mesh of the quads registered since the last build and empties the list. The manager calls it for its
    /// moving batches after every frame's updates, so a batch made during a frame builds in that same frame.
    /// </summary>
    internal void CreateGeometry()
    {
        var n = Shadows.Count;
        NumShadows = n;
        var mesh = _pingPong ? _mesh2 ??= new Mesh("shadow mesh") : _mesh1 ??= new Mesh("shadow mesh");
        _pingPong = !_pingPong;
        _filter ??= GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        if (_ren is null)
        {
            _ren = GetComponent<MeshRenderer>();
            if (_ren is null)
            {
                _ren = SceneObject.AddComponent<MeshRenderer>();
                _ren.SharedMaterial = ShadowMaterial;
            }
        }

        var vertexCount = 4 * n;
        if (vertexCount > MaxVertices)
        {
            _mesh?.Clear();
            DebugConsole.Warning("Too many shadows. limit is " + QuadLimit);
            // Dropped here, or the refused quads would pile up with the next frame's.
            Shadows.Clear();
            return;
        }

        if (_indices.Length != 6 * n)
        {
            _indices = new int[6 * n];
        }

        var block = Math.Max(1, BlockGrowSize);
        if (_verts.Length == 0 || vertexCount < _verts.Length - block || vertexCount > _verts.Length)
        {
            var length = block * ((vertexCount / block) + 1);
            _verts = new Vector3[length];
            _uvs = new Vector2[length];
            _norms = new Vector3[length];
            _colors = new Color[length];
        }

        for (var i = 0; i < n; i++)
        {
            var quad = Shadows[i];
            var v = 4 * i;
            var area = quad.Uvs;
            for (var k = 0; k < FS_Shadow.CornerCount; k++)
            {
                _verts[v + k] = quad.Corners[k];
                _norms[v + k] = quad.Normal;
                _colors[v + k] = quad.Colors[k];
            }

            _uvs[v] = new Vector2(area.X, area.Y);
            _uvs[v + 1] = new Vector2(area.X + area.Width, area.Y);
            _uvs[v + 2] = new Vector2(area.X + area.Width, area.Y + area.Height);
            _uvs[v + 3] = new Vector2(area.X, area.Y + area.Height);
            var t = 6 * i;
            _indices[t] = v;
            _indices[t + 1] = v + 1;
            _indices[t + 2] = v + 2;
            _indices[t + 3] = v + 2;
            _indices[t + 4] = v + 3;
            _indices[t + 5] = v;
        }

        // The mesh takes the quads' vertices only; it keeps its own arrays while their count stays.
        mesh.Name = "shadow mesh";
        mesh.SetVertices(_verts.AsSpan(0, vertexCount));
        mesh.SetUv(_uvs.AsSpan(0, vertexCount));
        mesh.SetNormals(_norms.AsSpan(0, vertexCount));
        mesh.SetColors(_colors.AsSpan(0, vertexCount));
        mesh.SetTriangles(_indices);
        mesh.RecalculateBounds();
        _filter.Mesh = mesh;
        _mesh = mesh;
        Shadows.Clear();
    }
}
