using Brisklund.Engine.Cameras;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Shell.Services;

namespace Brisklund.VisualEffects;

/// <summary>
/// The scene's planar shadows: the lights that cast them, the planes that receive them, and one batch per material
/// and kind (moving or static) into which every caster registers its quads, so all shadows of a material draw at once.
/// One per scene.
/// </summary>
public sealed class FS_ShadowManager : Component
{
    // Kept per engine run, so a run never meets the manager of another (each test's own host, a restart).
    private static readonly RunLocal<Holder> _manager = new(() => new Holder());

    private Plane[]? _fustrumPlanes;
    private int _frameCalcedFustrum = -1;

    /// <summary>The scene's manager, looked for while none is known (`Manager`).</summary>
    public static FS_ShadowManager? Manager
    {
        get
        {
            var holder = _manager.Value;
            // Looked for once a frame at most: shadows kept through a scene without a manager ask every frame.
            if (!Exists(holder.Manager) && holder.SearchedFrame != Clock.FrameCount)
            {
                holder.SearchedFrame = Clock.FrameCount;
                holder.Manager = SceneQuery.FindFirst<FS_ShadowManager>();
            }

            return Exists(holder.Manager) ? holder.Manager : null;
        }
    }

    /// <summary>The base colour of every shadow (`ShadowColor`).</summary>
    public Color ShadowColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Every point light of the scene (`lightSources`).</summary>
    public List<Transform> LightSources { get; } = [];

    /// <summary>When set, only lights near it cast shadows (`TargetForOnlyNearestLights`).</summary>
    public Transform? TargetForOnlyNearestLights { get; set; }

    /// <summary>The squared distance under which a light is near the target (`SqrDistanceToLight`).</summary>
    public float SqrDistanceToLight { get; set; } = 10f;

    /// <summary>The near lights are looked for again on every so many rendered frames (`CheckOnlyOneOfFrames`).</summary>
    public int CheckOnlyOneOfFrames { get; set; } = 10;

    /// <summary>The directional light; its forward axis is the light's direction (`DirectionalLight`).</summary>
    public Transform? DirectionalLight { get; set; }

    /// <summary>
    /// The receiver planes, each through its transform's position with its forward axis as normal
    /// (`lightReceiverPlanes_Z_Normal`).
    /// </summary>
    public List<Transform> LightReceiverPlanes_Z_Normal { get; } = [];

    /// <summary>The batches of moving shadows (`shadowMeshes`).</summary>
    public Dictionary<FS_MeshKey, FS_ShadowManagerMesh> ShadowMeshes { get; } = [];

    /// <summary>The batches of static shadows (`shadowMeshesStatic`).</summary>
    public Dictionary<FS_MeshKey, FS_ShadowManagerMesh> ShadowMeshesStatic { get; } = [];

    /// <summary>The point lights that cast shadows now (`NearestToHeroLights`).</summary>
    public List<Transform> NearestToHeroLights { get; } = [];

    /// <summary>Hands a quad to the batch of its key, making the batch under this object on first use.</summary>
    public void RegisterGeometry(FS_Shadow s, FS_MeshKey meshKey)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(meshKey);
        var table = meshKey.IsStatic ? ShadowMeshesStatic : ShadowMeshes;
        if (!table.TryGetValue(meshKey, out var batch) || !Exists(batch))
        {
            var holder = new SceneObject((meshKey.IsStatic ? "ShadowMeshStatic_" : "ShadowMesh_") + meshKey.Mat.Name);
            holder.Transform.SetParent(Transform, worldPositionStays: false);
            // The quads are in world space, so the batch stands at the world's origin whatever the manager's place.
            holder.Transform.Position = Vector3.Zero;
            holder.Transform.Rotation = Quaternion.Identity;
            batch = holder.AddComponent<FS_ShadowManagerMesh>();
            batch.ShadowMaterial = s.ShadowMaterial;
            batch.IsStatic = meshKey.IsStatic;
            table[meshKey] = batch;
        }

        batch.RegisterGeometry(s);
    }

    /// <summary>The directional light's forward axis, or zero without one.</summary>
    public Vector3 GetLightDirection() => Exists(DirectionalLight) ? DirectionalLight.Forward : Vector3.Zero;

    /// <summary>Rebuilds the near lights: those close to the target (never one at its very place), or all without a target.</summary>
    public void CheckNearesyLightSourcesToHero()
    {
        NearestToHeroLights.Clear();
        foreach (var light in LightSources)
        {
            if (!Exists(light))
            {
                continue;
            }

            if (Exists(TargetForOnlyNearestLights))
            {
                var squared = (TargetForOnlyNearestLights.Position - light.Position).SqrMagnitude;
                if (squared < SqrDistanceToLight && squared != 0f)
                {
                    NearestToHeroLights.Add(light);
                }
            }
            else
            {
                NearestToHeroLights.Add(light);
            }
        }
    }

    public List<Transform> GetLightReceivers() => LightReceiverPlanes_Z_Normal;

    public List<Transform> GetLightSources() => NearestToHeroLights;

    public List<Transform> GetNearLightSources() => NearestToHeroLights;

    /// <summary>The base shadow colour (`getColor`).</summary>
    public Color GetColor() => ShadowColor;

    /// <summary>The main camera's frustum planes, worked out once a frame; none without a main camera (`getCameraFustrumPlanes`).</summary>
    public Plane[]? GetCameraFustrumPlanes()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            DebugConsole.Warning("No main camera could be found for visibility culling.");
            return null;
        }

        if (_fustrumPlanes is null || _frameCalcedFustrum != Clock.FrameCount)
        {
            _fustrumPlanes ??= new Plane[Camera.FrustumPlaneCount];
            camera.CalculateFrustumPlanes(_fustrumPlanes);
            _frameCalcedFustrum = Clock.FrameCount;
        }

        return _fustrumPlanes;
    }

    protected override void OnCreated()
    {
        var holder = _manager.Value;
        if (!Exists(holder.Manager))
        {
            holder.Manager = this;
        }
    }

    protected override void OnStarted()
    {
        var count = SceneQuery.Count<FS_ShadowManager>();
        if (count > 1)
        {
            DebugConsole.Warning("There should only be one FS_ShadowManger in the scene. Found " + count);
        }

        CheckNearesyLightSourcesToHero();
    }

    protected override void OnFrame()
    {
        // Lights move seldom against the units, so the distance test runs on every N-th rendered frame only.
        if (CheckOnlyOneOfFrames <= 1 || Clock.RenderedFrameCount % CheckOnlyOneOfFrames == 0)
        {
            CheckNearesyLightSourcesToHero();
        }
    }

    // After every caster has registered its quads in the frame's updates.
    protected override void OnAfterFrame()
    {
        foreach (var batch in ShadowMeshes.Values)
        {
            if (Exists(batch) && !batch.IsStatic)
            {
                batch.CreateGeometry();
            }
        }
    }

    protected override void OnQuit()
    {
        ShadowMeshes.Clear();
        ShadowMeshesStatic.Clear();
        LightSources.Clear();
        NearestToHeroLights.Clear();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_manager.Value.Manager, this))
        {
            _manager.Value.Manager = null;
        }
    }

    private sealed class Holder
    {
        public FS_ShadowManager? Manager;
        public int SearchedFrame = -1;
    }
}
