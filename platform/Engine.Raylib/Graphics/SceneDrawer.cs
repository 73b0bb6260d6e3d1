/*
 * Draws a camera's view in two passes over one depth buffer. Draw sets the matrices and depth
 * state, Collect splits the renderers into meshes and overlays, and the meshes go first so that
 * their depth can hide the overlays behind them. MaterialBinder makes each material's program
 * current, and Light adds the light values for lit programs. The lists, light arrays and strip
 * buffer are reused between draws, so one instance cannot run two draws at once. The caller binds
 * the target beforehand and turns the depth test off afterwards.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Num = System.Numerics;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// Draws what one camera sees of the world: the renderers on its culling mask whose bounds lie in its view, meshes
/// first (lit by the directional light and the nearest point lights), then line strips, trails and particles over
/// them without writing depth; particles under a canvas are left to the interface. Every mesh is drawn from both sides, since the engine's meshes state no winding.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>The point lights one renderer is lit by: the nearest ones.</summary>
    public const int MaxPointLights = 4;

    private static readonly Num.Vector3 Ambient = new(0.32f, 0.32f, 0.36f);
    private static readonly Func<Vector3, Num.Vector3> s_toDevice = RaylibSpace.Point;

    private readonly MaterialBinder _binder;
    private readonly DeviceMeshes _meshes;
    private readonly RenderingSystem _rendering;
    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<Renderer> _overlays = [];
    /// <summary>
    /// Filled by the rendering system and emptied again within Collect; it holds nothing between
    /// calls.
    /// </summary>
    private readonly List<Renderer> _drawn = [];
    /// <summary>
    /// The three point arrays run in parallel: one index is one light in all of them. Entries past
    /// the current count are left over from earlier renderers.
    /// </summary>
    private readonly Num.Vector3[] _pointPositions = new Num.Vector3[MaxPointLights];
    private readonly Num.Vector3[] _pointColors = new Num.Vector3[MaxPointLights];
    private readonly float[] _pointRanges = new float[MaxPointLights];
    private readonly List<(float Distance, Light Light)> _nearLights = [];
    private Vector3[] _stripPoints = [];
    /// <summary>
    /// One raylib material serves every mesh draw; its shader and first map are overwritten before
    /// each.
    /// </summary>
    private Raylib_cs.Material _material;

    public SceneDrawer(MaterialBinder binder, DeviceMeshes meshes, RenderingSystem rendering)
    {
        _binder = binder;
        _meshes = meshes;
        _rendering = rendering;
        // This takes raylib's default shader and texture, which exist only once its window is
        // open, and allocates the map list that Dispose frees.
        _material = RL.LoadMaterialDefault();
    }

    /// <summary>Draws what the camera sees of the world; returns the number of renderers drawn.</summary>
    public int Draw(Camera camera)
    {
        // Quads still queued would otherwise be drawn with this camera's matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RaylibSpace.Projection(camera));
        Rlgl.SetMatrixModelView(RaylibSpace.View(camera));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();

        Collect(camera);
        var eye = RaylibSpace.Point(camera.Transform.Position);
        foreach (var renderer in _meshRenderers)
        {
            DrawMesh(renderer, eye);
        }

        // The depth test stays on, so meshes still hide overlays behind them, but overlays do not
        // hide one another and blend in the order they were collected.
        Rlgl.DisableDepthMask();
        foreach (var renderer in _overlays)
        {
            switch (renderer)
            {
                case LineRenderer line:
                    DrawLine(line, camera);
                    break;
                case TrailRenderer trail:
                    DrawTrail(trail, camera);
                    break;
                case ParticleSystemRenderer particles:
                    DrawParticles(particles, camera);
                    break;
            }
        }

        // Whatever is still queued has to be drawn before depth writes come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        // This counts the renderers collected, including one that put nothing on the screen, such
        // as a line with a single point.
        return _meshRenderers.Count + _overlays.Count;
    }

    public void Dispose()
    {
        // The default material's shader and texture belong to raylib; only its map list is ours.
        unsafe
        {
            RL.MemFree(_material.Maps);
        }

        // Drops the freed pointer, so a second Dispose passes null, which freeing ignores.
        _material = default;
    }

    private void Collect(Camera camera)
    {
        _meshRenderers.Clear();
        _overlays.Clear();
        _rendering.CollectDrawn(camera, _drawn);
        for (var i = 0; i < _drawn.Count; i++)
        {
            if (_drawn[i] is MeshRenderer mesh)
            {
                _meshRenderers.Add(mesh);
            }
            else
            {
                _overlays.Add(_drawn[i]);
            }
        }

        _drawn.Clear();
    }

    /// <summary>
    /// Draws the whole mesh once for each live material slot, so two materials give two passes over
    /// the same shape. A missing or destroyed mesh, or one without a device mesh, draws nothing.
    /// </summary>
    private unsafe void DrawMesh(MeshRenderer renderer, Num.Vector3 eye)
    {
        var mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
        if (!EngineObject.Exists(mesh) || _meshes.For(mesh) is not { } device)
        {
            return;
        }

        var model = RaylibSpace.Model(renderer.Transform.LocalToWorldMatrix);
        foreach (var material in renderer.SharedMaterialSlots)
        {
            if (!EngineObject.Exists(material))
            {
                continue;
            }

            var program = _binder.Bind(material, null, out var main);
            program.SetVector3("viewPosition", eye);
            // The bound program is asked, not the material's shader, because a shader without a
            // program of its own is drawn with another.
            if (ShaderSources.IsLit(program.Name))
            {
                Light(program, renderer);
            }

            Rlgl.SetBlendMode(MaterialBinder.IsAdditive(material) ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            // Shadow quads lie on one plane and overlap: written to the depth buffer they would fight in stripes, so
            // they are tested against it only and blend over each other.
            var onPlane = material.Shader.Name == BuiltInShaders.PlanarShadow;
            if (onPlane)
            {
                Rlgl.DisableDepthMask();
            }

            _material.Shader = program.Shader;
            // DrawMesh binds textures from the material's maps, so the main texture has to travel
            // in map 0. Only its id matters for the draw; the 1 by 1 size is not the real one.
            _material.Maps[0].Texture = new Raylib_cs.Texture2D { Id = main, Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            // The material's colour has already been sent by Bind, so the map adds no tint.
            _material.Maps[0].Color = Raylib_cs.Color.White;
            RL.DrawMesh(device, _material, model);
            RL.EndShaderMode();
            if (onPlane)
            {
                Rlgl.EnableDepthMask();
            }
        }

        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    /// <summary>
    /// Picks the lights for one renderer, measured from its probe anchor if that is alive,
    /// otherwise from its own position. With point lights at distances 9, 2, 5, 1, 7 and 3, those
    /// at 1, 2, 3 and 5 are sent and pointCount is 4. A light's range plays no part in the choice.
    /// </summary>
    private void Light(DeviceProgram program, Renderer renderer)
    {
        var sun = Num.Vector3.Zero;
        // Without a directional light the sun stays black, yet the program still gets a direction
        // of unit length.
        var sunDirection = new Num.Vector3(0f, -1f, 0f);
        var anchor = renderer.LightProbeAnchor is { IsAlive: true } probe ? probe.Position : renderer.Transform.Position;
        var points = _nearLights;
        points.Clear();
        var lights = _rendering.Lights;
        for (var l = 0; l < lights.Count; l++)
        {
            var light = lights[l];
            if (!light.IsActiveAndEnabled)
            {
                continue;
            }

            if (light.Type == LightType.Directional)
            {
                // Zero means no sun chosen yet: the first active directional light with any
                // strength wins, a black one does not take the place, and later ones are ignored.
                if (sun == Num.Vector3.Zero)
                {
                    sun = Strength(light);
                    sunDirection = Num.Vector3.Normalize(RaylibSpace.Point(light.Transform.Forward));
                }
            }
            else
            {
                // Any type other than directional is treated as a point light.
                points.Add((Vector3.Distance(light.Transform.Position, anchor), light));
            }
        }

        // The sort keeps no order among equals, so when two lights tie for the last place either
        // may be taken.
        points.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var count = Math.Min(points.Count, MaxPointLights);
        for (var i = 0; i < count; i++)
        {
            var light = points[i].Light;
            _pointPositions[i] = RaylibSpace.Point(light.Transform.Position);
            _pointColors[i] = Strength(light);
            _pointRanges[i] = light.Range;
        }

        program.SetVector3("ambientColor", Ambient);
        program.SetVector3("sunColor", sun);
        program.SetVector3("sunDirection", sunDirection);
        program.SetInt("pointCount", count);
        program.SetArray("pointPositions", _pointPositions, Raylib_cs.ShaderUniformDataType.Vec3, count);
        program.SetArray("pointColors", _pointColors, Raylib_cs.ShaderUniformDataType.Vec3, count);
        program.SetArray("pointRanges", _pointRanges, Raylib_cs.ShaderUniformDataType.Float, count);
    }

    /// <summary>
    /// Alpha is ignored and nothing is clamped: colour (1, 0.5, 0) at intensity 2 gives (2, 1, 0).
    /// </summary>
    private static Num.Vector3 Strength(Light light) =>
        new Num.Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;

    private void DrawLine(LineRenderer line, Camera camera)
    {
        var positions = line.Positions;
        if (positions.Length < 2)
        {
            return;
        }

        var toWorld = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorldMatrix;
        var points = StripPoints(positions.Length);
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = toWorld.MultiplyPoint3x4(positions[i]);
        }

        var material = line.SharedMaterial;
        // The order matters: Bind makes the program current, Begin sets blending and texture for
        // the quads, and End flushes them before the next element changes the uniforms.
        _binder.Bind(material, null, out var texture);
        QuadBatch.Begin(texture, MaterialBinder.IsAdditive(material));
        Strips.Draw(points, camera.Transform.Position, (line.StartWidth, line.EndWidth), (line.StartColor, line.EndColor));
        QuadBatch.End();
    }

    private void DrawTrail(TrailRenderer trail, Camera camera)
    {
        var stored = trail.Points;
        if (stored.Count < 2)
        {
            return;
        }

        // The newest point is the head, drawn at the start width and colour.
        var points = StripPoints(stored.Count);
        // Walks the stored points backwards: of three, points[0] takes stored[2] and points[2]
        // takes stored[0]. They are used as stored, with no transform applied.
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = stored[points.Length - 1 - i].Position;
        }

        var material = trail.SharedMaterial;
        _binder.Bind(material, null, out var texture);
        QuadBatch.Begin(texture, MaterialBinder.IsAdditive(material));
        Strips.Draw(points, camera.Transform.Position, (trail.StartWidth, trail.EndWidth), (trail.StartColor, trail.EndColor));
        QuadBatch.End();
    }

    private void DrawParticles(ParticleSystemRenderer renderer, Camera camera) =>
        ParticleQuads.Draw(renderer, _binder, camera.Transform.Right, camera.Transform.Up, ParticleQuads.Viewer.FromPoint(camera.Transform.Position), 1f, s_toDevice);

    /// <summary>A buffer of the drawer's own for the points of one strip, kept from strip to strip.</summary>
    private Span<Vector3> StripPoints(int count)
    {
        if (_stripPoints.Length < count)
        {
            // At least doubling keeps slowly growing strips from allocating each time: from 10, a
            // need of 12 gives 20 and a need of 50 gives 50.
            _stripPoints = new Vector3[Math.Max(count, _stripPoints.Length * 2)];
        }

        // The span still holds an earlier strip's points, so the caller must fill all of it, and
        // the next call hands out the same memory.
        return _stripPoints.AsSpan(0, count);
    }
}
