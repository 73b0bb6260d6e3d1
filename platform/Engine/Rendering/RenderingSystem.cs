using Brisklund.Engine.Cameras;
using Brisklund.Engine.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// The logical drawing of one run: its shaders, global textures and temporary render textures, and the enabled
/// cameras, renderers and lights that a window backend draws. In the render phase of every frame it takes the trail
/// points, works out which renderers some camera sees (raising their visibility events), and has the device draw
/// every enabled camera in depth order, each through the image effects on its object.
/// </summary>
public sealed class RenderingSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly Dictionary<string, Texture> _globalTextures = new(StringComparer.Ordinal);

    // Kept from frame to frame, so a steady frame's drawing allocates nothing.
    private readonly List<Camera> _drawOrder = [];
    private readonly List<ICameraImageEffect> _effects = [];
    private readonly ReusedSnapshot<Renderer> _rendererSnapshot = new();
    private Plane[] _frustums = [];
    private readonly RandomStream _seeds;
    private IGraphicsDevice _device;

    internal RenderingSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _device = new HeadlessGraphicsDevice(() => runtime.Clock.FrameCount, this);
        _seeds = new RandomStream(runtime.Options.RandomSeed ^ 0x11E4);
        Temporaries = new RenderTexturePool(() => runtime.Clock.RenderedFrameCount, runtime.Log.Error);
        runtime.Frame.AddSystem(FrameStage.Render, Render);
    }

    /// <summary>What draws the frames; a window host puts its own device here before the first frame.</summary>
    public IGraphicsDevice Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ShaderLibrary Shaders { get; } = new();

    /// <summary>The enabled cameras in drawing order: by depth, and in order of creation where depths are equal.</summary>
    public IReadOnlyList<Camera> Cameras => [.. CamerasInDrawOrder()];

    /// <summary>The enabled renderers of active objects.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    /// <inheritdoc cref="Camera.Main"/>
    public Camera? MainCamera => _cameras.Find(c => c.SceneObject.CompareTag(Camera.MainCameraTag));

    internal RenderTexturePool Temporaries { get; }

    public Texture? GetGlobalTexture(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _globalTextures.TryGetValue(name, out var texture) && EngineObject.Exists(texture) ? texture : null;
    }

    /// <summary>
    /// Fills <paramref name="drawn"/> (emptied first) with the world renderers the camera draws, in the order of
    /// <see cref="Renderers"/>: the enabled ones of active objects on a layer of its culling mask whose bounds lie in
    /// its view. Particles under a canvas are left out: their canvas draws them among its graphics.
    /// </summary>
    public void CollectDrawn(Camera camera, List<Renderer> drawn)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(drawn);
        drawn.Clear();
        // Nothing to test against a camera that draws no layer.
        if (camera.CullingMask == 0)
        {
            return;
        }

        Span<Plane> planes = stackalloc Plane[Camera.FrustumPlaneCount];
        camera.CalculateFrustumPlanes(planes);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (renderer.IsActiveAndEnabled && camera.SeesLayer(renderer.SceneObject.Layer) && renderer.Bounds.IntersectsAll(planes)
                && renderer is not ParticleSystemRenderer { IsInInterface: true })
            {
                drawn.Add(renderer);
            }
        }
    }

    /// <summary>Draws one camera now, through its image effects, into its target texture or onto the screen.</summary>
    internal void RenderCamera(Camera camera)
    {
        var target = camera.TargetTexture is { } texture && EngineObject.Exists(texture) ? texture : null;
        target?.Create();
        var components = camera.SceneObject.Components;
        _effects.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ICameraImageEffect effect && components[i].IsActiveAndEnabled)
            {
                _effects.Add(effect);
            }
        }

        if (_effects.Count == 0)
        {
            _device.RenderCamera(camera, target);
            return;
        }

        // Image effects may draw cameras themselves, so they walk a copy of their own.
        var effects = _effects.ToArray();
        var source = Temporaries.Get(camera.PixelWidth, camera.PixelHeight, 24, RenderTextureFormat.Default);
        source.Create();
        _device.RenderCamera(camera, source);
        for (var i = 0; i < effects.Length; i++)
        {
            var last = i == effects.Length - 1;
            var destination = last ? target : Temporaries.Get(camera.PixelWidth, camera.PixelHeight, 0, RenderTextureFormat.Default);
            destination?.Create();
            try
            {
                effects[i].OnRenderImage(source, destination);
            }
            catch (Exception failure)
            {
                _runtime.Log.Exception(failure);
            }

            Temporaries.Release(source);
            if (!last)
            {
                source = destination!;
            }
        }
    }

    internal void SetGlobalTexture(string name, Texture? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (texture is null)
        {
            _globalTextures.Remove(name);
        }
        else
        {
            _globalTextures[name] = texture;
        }
    }

    /// <summary>A seed for the random stream of an effect, drawn from a stream of the run's own so the shared one is left alone.</summary>
    internal int NextSeed() => _seeds.Range(int.MinValue, int.MaxValue);

    internal void Register(Camera camera)
    {
        // Kept in creation order, so the main camera is the first one made among those that qualify.
        var index = _cameras.FindIndex(c => c.CreationIndex > camera.CreationIndex);
        _cameras.Insert(index < 0 ? _cameras.Count : index, camera);
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(Renderer renderer) => _renderers.Add(renderer);

    internal void Unregister(Renderer renderer)
    {
        _renderers.Remove(renderer);
        renderer.SetVisible(false);
    }

    internal void Register(Light light) => _lights.Add(light);

    internal void Unregister(Light light) => _lights.Remove(light);

    private void Render()
    {
        _device.BeginFrame();
        var now = _runtime.Clock.TimeAsDouble;
        foreach (var renderer in _renderers)
        {
            if (renderer is TrailRenderer trail)
            {
                trail.Sample(now);
            }
        }

        var cameras = CamerasInDrawOrder();
        UpdateVisibility(cameras);
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsActiveAndEnabled)
            {
                RenderCamera(cameras[i]);
            }
        }

        _device.EndFrame();
        Temporaries.Trim();
    }

    /// <summary>The enabled cameras by depth, in creation order where depths are equal, in the system's own list.</summary>
    private List<Camera> CamerasInDrawOrder()
    {
        _drawOrder.Clear();
        _drawOrder.AddRange(_cameras);
        // Insertion keeps equal depths in creation order; there are only ever a few cameras.
        for (var i = 1; i < _drawOrder.Count; i++)
        {
            var camera = _drawOrder[i];
            var j = i - 1;
            for (; j >= 0 && _drawOrder[j].Depth > camera.Depth; j--)
            {
                _drawOrder[j + 1] = _drawOrder[j];
            }

            _drawOrder[j + 1] = camera;
        }

        return _drawOrder;
    }

    private void UpdateVisibility(List<Camera> cameras)
    {
        var planeCount = cameras.Count * Camera.FrustumPlaneCount;
        if (_frustums.Length < planeCount)
        {
            _frustums = new Plane[planeCount];
        }

        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].CalculateFrustumPlanes(_frustums.AsSpan(i * Camera.FrustumPlaneCount, Camera.FrustumPlaneCount));
        }

        // Visibility handlers may enable or disable renderers, so the walk is over a copy.
        var renderers = _rendererSnapshot.Take(_renderers);
        try
        {
            foreach (var renderer in renderers)
            {
                if (!renderer.IsActiveAndEnabled)
                {
                    continue;
                }

                renderer.SetVisible(SeenByAny(cameras, renderer.SceneObject.Layer, renderer.Bounds));
            }
        }
        finally
        {
            _rendererSnapshot.Release();
        }
    }

    private bool SeenByAny(List<Camera> cameras, int layer, Bounds bounds)
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].SeesLayer(layer) && bounds.IntersectsAll(_frustums.AsSpan(i * Camera.FrustumPlaneCount, Camera.FrustumPlaneCount)))
            {
                return true;
            }
        }

        return false;
    }
}
