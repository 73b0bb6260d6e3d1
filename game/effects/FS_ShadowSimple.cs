using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects;

/// <summary>
/// A unit's planar shadow: every frame one quad per receiver plane for each near point light and for the directional
/// light, projected from a caster point above the unit and handed to the scene's <see cref="FS_ShadowManager"/>. The
/// quads are kept and filled anew each frame.
/// </summary>
public sealed class FS_ShadowSimple : Component
{
    public const string DefaultMaterialPath = "FS_ShadowMaterial";
    public const string CasterName = "FS_shadow_caster";

    private readonly List<FS_Shadow> _quads = [];
    private readonly Vector3[] _corners = new Vector3[FS_Shadow.CornerCount];
    private readonly Color[] _colors = new Color[FS_Shadow.CornerCount];
    private int _quadsUsed;
    private int _animatedFrame = -1;
    private Ray _r;
    private Color _color = Color.White;
    private Vector3 _normal;
    private Plane _shadowPlane;
    private FS_MeshKey? _meshKey;

    /// <summary>The distance from caster to plane at which the shadow has faded out (`maxProjectionDistance`).</summary>
    public float MaxProjectionDistance { get; set; } = 20f;

    /// <summary>The squared distance from a point light beyond which it casts nothing (`maxLightSourceSQRDistance`).</summary>
    public float MaxLightSourceSQRDistance { get; set; } = 500f;

    /// <summary>Half the width and height of the quad at the caster (`girth`).</summary>
    public float Girth { get; set; } = 1f;

    /// <summary>How far the shadow is lifted off its receiver along the normal (`shadowHoverHeight`).</summary>
    public float ShadowHoverHeight { get; set; } = 0.01f;

    /// <summary>The shadow's material; the resource "FS_ShadowMaterial" when none is set (`shadowMaterial`).</summary>
    public Material? ShadowMaterial { get; set; }

    /// <summary>A static shadow is worked out once, when created (`isStatic`).</summary>
    public bool IsStatic { get; set; }

    /// <summary>The directional light's direction as last read from the manager (`lightDirection`).</summary>
    public Vector3 LightDirection { get; set; } = new(0f, -1f, 0f);

    /// <summary>Point lights project every corner from the light instead of along the centre ray (`isPerspectiveProjection`).</summary>
    public bool IsPerspectiveProjection { get; set; }

    /// <summary>The texture area of the shadow (`uvs`).</summary>
    public Rect Uvs { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The height of a made caster point above the unit (`ShadowCasterHeight`).</summary>
    public float ShadowCasterHeight { get; set; } = 1f;

    /// <summary>A given caster point (`ShadowCasterParent`).</summary>
    public SceneObject? ShadowCasterParent { get; set; }

    /// <summary>The caster point in use (`ShadowCaster`).</summary>
    public SceneObject? ShadowCaster { get; private set; }

    /// <summary>False when the caster point was made here (`predefinedCaster`).</summary>
    public bool PredefinedCaster { get; private set; } = true;

    /// <summary>Animation frames laid out along the texture's x axis (`AnimateUVByX_Count`).</summary>
    public int AnimateUVByX_Count { get; set; } = 1;

    /// <summary>Animation frames a second (`AnimateUVByX_FPS`).</summary>
    public int AnimateUVByX_FPS { get; set; }

    /// <summary>Whether the texture animation advances (`isPlaying`).</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>A receiver plane of this unit's own, used instead of the manager's (`ownReceiverTransform`).</summary>
    public Transform? OwnReceiverTransform { get; set; }

    /// <summary>Seconds of texture animation played (`animationTime`).</summary>
    public float AnimationTime { get; private set; }

    /// <summary>Whether the last corner projection succeeded (`isGoodPlaneIntersect`).</summary>
    public bool IsGoodPlaneIntersect { get; private set; }

    /// <summary>The corners of the last quad worked out.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners;

    /// <summary>The corner colours of the last quad worked out.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>The light strength of the last quad, as its alpha.</summary>
    public Color Color => _color;

    /// <summary>The normal of the last receiver.</summary>
    public Vector3 Normal => _normal;

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    /// <summary>
    /// Works out one quad on a receiver and registers it: lightType 0 for the point light <paramref name="lightSource"/>,
    /// 1 for the directional light (the light source is then not read).
    /// </summary>
    public void CalculateShadowGeometry(Transform? lightSource, Transform receiver, int lightType)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        var manager = FS_ShadowManager.Manager;
        var pointLight = lightType == 0;
        if (!SceneObject.ActiveInHierarchy || (pointLight && !Exists(lightSource)) || manager is null || ShadowMaterial is null
            || ShadowCaster is null)
        {
            return;
        }

        var c = ShadowCaster.Transform.Position;
        Vector3 direction;
        var strength = 1f;
        if (pointLight)
        {
            direction = c - lightSource!.Position;
            var squared = direction.SqrMagnitude;
            if (squared > MaxLightSourceSQRDistance)
            {
                return;
            }

            strength = Maths.Clamp01(1f - (squared / MaxLightSourceSQRDistance));
        }
        else
        {
            direction = LightDirection;
        }

        _color = new Color(1f, 1f, 1f, strength);
        _normal = receiver.Forward;
        _shadowPlane = new Plane(_normal, receiver.Position + (_normal * ShadowHoverHeight));

        // Turned to look along the light, the caster's up and right axes span the quad square to the light.
        ShadowCaster.Transform.Rotation = Quaternion.LookRotation(direction, Transform.Forward);
        var up = ShadowCaster.Transform.Up;
        var right = ShadowCaster.Transform.Right;
        var tint = manager.ShadowColor * 2f;

        _r = new Ray(c, direction);
        if (!_shadowPlane.Raycast(_r, out var centre) || centre <= 0f)
        {
            return;
        }

        for (var k = 0; k < FS_Shadow.CornerCount; k++)
        {
            var offset = k switch
            {
                0 => up - right,
                1 => up + right,
                2 => -up + right,
                _ => -up - right,
            };
            var start = c + (offset * Girth);
            _r = new Ray(start, pointLight && IsPerspectiveProjection ? start - lightSource!.Position : direction);
            IsGoodPlaneIntersect = _shadowPlane.Raycast(_r, out var distance);
            if (!IsGoodPlaneIntersect && distance == 0f)
            {
                return;
            }

            // A negative distance projects backwards, onto the plane behind the corner.
            _corners[k] = start + (_r.Direction * distance);
            var fade = tint * Maths.Clamp01(1f - (MathF.Abs(distance) / MaxProjectionDistance));
            _colors[k] = fade.WithAlpha(fade.A * strength);
        }

        // Each corner takes the mean alpha as it stands when its turn comes, earlier corners already changed.
        for (var k = 0; k < FS_Shadow.CornerCount; k++)
        {
            var mean = (_colors[0].A + _colors[1].A + _colors[2].A + _colors[3].A) / 4f;
            _colors[k] = _colors[k].WithAlpha(_colors[k].A * mean);
        }

        if (_meshKey is null || !ReferenceEquals(_meshKey.Mat, ShadowMaterial) || _meshKey.IsStatic != IsStatic)
        {
            _meshKey = new FS_MeshKey(IsStatic, ShadowMaterial);
        }

        // The clock advances once a frame, however many lights and receivers the unit has.
        if (IsPlaying && AnimateUVByX_Count >= 2 && AnimateUVByX_FPS != 0 && _animatedFrame != Clock.FrameCount)
        {
            _animatedFrame = Clock.FrameCount;
            AnimationTime += Clock.DeltaTime;
        }

        var area = Uvs;
        area.X += MathF.Floor(AnimationTime * AnimateUVByX_FPS) / Math.Max(1, AnimateUVByX_Count);
        var quad = NextQuad();
        quad.ShadowMaterial = ShadowMaterial;
        _corners.CopyTo(quad.Corners, 0);
        quad.Normal = _normal;
        _colors.CopyTo(quad.Colors, 0);
        quad.Uvs = area;
        manager.RegisterGeometry(quad, _meshKey);
    }

    protected override void OnCreated()
    {
        if (FS_ShadowManager.Manager is null)
        {
            return;
        }

        ShadowMaterial ??= GameResources.Load<Material>(DefaultMaterialPath);
        if (ShadowMaterial is null)
        {
            DebugConsole.Warning("Shadow Material is not set for " + Name);
        }

        if (ShadowCasterParent is null)
        {
            PredefinedCaster = false;
            ShadowCaster = new SceneObject(CasterName);
            ShadowCaster.Transform.SetParent(Transform, worldPositionStays: false);
            ShadowCaster.Transform.LocalPosition = Transform.Up * ShadowCasterHeight;
            ShadowCaster.Transform.LocalRotation = Quaternion.Identity;
        }
        else
        {
            ShadowCaster = ShadowCasterParent;
        }

        if (IsStatic)
        {
            CastAll(FS_ShadowManager.Manager);
        }
    }

    protected override void OnFrame()
    {
        var manager = FS_ShadowManager.Manager;
        if (manager is null)
        {
            // A unit kept across a scene change waits for the next scene's manager; any other shadow goes with its manager.
            if (!SceneObject.IsKeptAcrossLoads)
            {
                Destroy(this);
            }

            return;
        }

        if (IsStatic)
        {
            return;
        }

        if (ShadowCaster is null)
        {
            // Created while the scene had no manager: set up now that there is one.
            OnCreated();
            if (ShadowCaster is null)
            {
                return;
            }
        }

        if (!PredefinedCaster)
        {
            ShadowCaster.Transform.LocalPosition = Transform.Up * ShadowCasterHeight;
        }

        CastAll(manager);
    }

    private void CastAll(FS_ShadowManager manager)
    {
        _quadsUsed = 0;
        LightDirection = manager.GetLightDirection();
        var receivers = manager.LightReceiverPlanes_Z_Normal;
        if (Exists(OwnReceiverTransform))
        {
            CastOn(manager, OwnReceiverTransform);
            return;
        }

        if (receivers.Count == 0)
        {
            // A ground plane at height 0, its forward axis up.
            var ground = new SceneObject("FS_shadow_ground");
            ground.Transform.Rotation = Quaternion.FromToRotation(Vector3.Forward, Vector3.Up);
            receivers.Add(ground.Transform);
        }

        for (var i = 0; i < receivers.Count; i++)
        {
            if (Exists(receivers[i]))
            {
                CastOn(manager, receivers[i]);
            }
        }
    }

    private void CastOn(FS_ShadowManager manager, Transform receiver)
    {
        var lights = manager.NearestToHeroLights;
        for (var i = 0; i < lights.Count; i++)
        {
            CalculateShadowGeometry(lights[i], receiver, 0);
        }

        if (LightDirection != Vector3.Zero)
        {
            CalculateShadowGeometry(null, receiver, 1);
        }
    }

    private FS_Shadow NextQuad()
    {
        if (_quadsUsed == _quads.Count)
        {
            _quads.Add(new FS_Shadow());
        }

        return _quads[_quadsUsed++];
    }
}
