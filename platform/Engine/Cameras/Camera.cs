using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;

namespace Brisklund.Engine.Cameras;

/// <summary>
/// A view of the scene from its object's position and rotation, looking along the object's forward (+z) axis with
/// y up. Enabled cameras draw every frame in the order of their <see cref="Depth"/>, into <see cref="TargetTexture"/>
/// or onto the screen. The engine computes the view and projection itself, so the conversions here agree with
/// what a window backend draws: screen points run from (0, 0) at the bottom-left corner, y up, in pixels of the
/// target; viewport points run from (0, 0) to (1, 1); the z of a screen or viewport point is the depth in front of
/// the camera in world units.
/// </summary>
public sealed class Camera : Component, IScreenProjector
{
    /// <summary>The tag that marks the camera <see cref="Main"/> finds.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The planes that bound a camera's view: left, right, bottom, top, near and far.</summary>
    public const int FrustumPlaneCount = 6;

    /// <summary>A culling mask with every layer.</summary>
    public const int EveryLayer = -1;

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _orthographicSize = 5f;

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/> in order of creation, or none; asked afresh on every call.</summary>
    public static Camera? Main => EngineRuntime.Current.Rendering.MainCamera;

    /// <summary>The enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineRuntime.Current.Rendering.Cameras;

    /// <summary>The vertical field of view of a perspective camera, in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is > 0f and < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view lies between 0 and 180 degrees.");
    }

    public float NearClipPlane
    {
        get => _near;
        set => _near = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The near plane lies a finite distance in front of the camera.");
    }

    /// <summary>The far plane; one not beyond the near plane is treated as lying just behind it.</summary>
    public float FarClipPlane
    {
        get => _far;
        set => _far = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The far plane lies a finite distance in front of the camera.");
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic camera's view, in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "An orthographic size is a positive number.");
    }

    /// <summary>The drawing order: cameras of a lower depth draw first, so a higher one draws over them.</summary>
    public float Depth { get; set; }

    /// <summary>The layers the camera draws, one bit per layer; 0 draws nothing.</summary>
    public int CullingMask { get; set; } = EveryLayer;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Where the camera draws; none is the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public DepthTextureMode DepthTextureMode { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? Runtime.ScreenWidth;

    public int PixelHeight => TargetTexture?.Height ?? Runtime.ScreenHeight;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>From world space to camera space (x right, y up, z forward); the object's scale plays no part.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.Rotate(Quaternion.Inverse(Transform.Rotation)) * Matrix4x4.Translate(-Transform.Position);

    /// <summary>From camera space to normalised device coordinates, -1..1 on every axis.</summary>
    public Matrix4x4 ProjectionMatrix => Projection.Matrix;

    private CameraProjection Projection => new(Orthographic, _fieldOfView, _orthographicSize, Aspect, _near, _far);

    public bool SeesLayer(int layer) => layer is >= 0 and < SceneObject.LayerCount && (CullingMask & (1 << layer)) != 0;

    /// <summary>The ray from the camera through a screen point; its z is not used.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var (origin, direction) = Projection.ViewportRay(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight);
        var rotation = Transform.Rotation;
        return new Ray(Transform.Position + rotation * origin, rotation * direction);
    }

    /// <summary>The world point under a screen point, <c>z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var local = Projection.ViewportToCamera(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, screenPoint.Z);
        return Transform.Position + Transform.Rotation * local;
    }

    /// <summary>The screen point of a world point, with its depth in front of the camera as z (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 worldPoint) =>
        Projection.CameraToViewport(Quaternion.Inverse(Transform.Rotation) * (worldPoint - Transform.Position));

    /// <summary>The six planes of the view (left, right, bottom, top, near, far), their normals pointing inwards.</summary>
    public Plane[] CalculateFrustumPlanes()
    {
        var planes = new Plane[FrustumPlaneCount];
        CalculateFrustumPlanes(planes);
        return planes;
    }

    /// <summary>The planes of <see cref="CalculateFrustumPlanes()"/> written into a span of at least six, for callers that reuse one.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < FrustumPlaneCount)
        {
            throw new ArgumentException($"A frustum has {FrustumPlaneCount} planes; the span holds {planes.Length}.", nameof(planes));
        }

        var m = ProjectionMatrix * WorldToCameraMatrix;
        planes[0] = PlaneOf(m.M30 + m.M00, m.M31 + m.M01, m.M32 + m.M02, m.M33 + m.M03);
        planes[1] = PlaneOf(m.M30 - m.M00, m.M31 - m.M01, m.M32 - m.M02, m.M33 - m.M03);
        planes[2] = PlaneOf(m.M30 + m.M10, m.M31 + m.M11, m.M32 + m.M12, m.M33 + m.M13);
        planes[3] = PlaneOf(m.M30 - m.M10, m.M31 - m.M11, m.M32 - m.M12, m.M33 - m.M13);
        planes[4] = PlaneOf(m.M30 + m.M20, m.M31 + m.M21, m.M32 + m.M22, m.M33 + m.M23);
        planes[5] = PlaneOf(m.M30 - m.M20, m.M31 - m.M21, m.M32 - m.M22, m.M33 - m.M23);
    }

    /// <summary>Draws the camera once now, with its image effects, into its target; also when it is disabled.</summary>
    public void Render()
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"The camera of '{Name}' has been destroyed.");
        }

        Runtime.Rendering.RenderCamera(this);
    }

    /// <summary>Takes every setting of another camera and its place in the world, so both show the same view.</summary>
    public void CopyFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _fieldOfView = other._fieldOfView;
        _near = other._near;
        _far = other._far;
        _orthographicSize = other._orthographicSize;
        Orthographic = other.Orthographic;
        Depth = other.Depth;
        CullingMask = other.CullingMask;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        TargetTexture = other.TargetTexture;
        DepthTextureMode = other.DepthTextureMode;
        Transform.Position = other.Transform.Position;
        Transform.Rotation = other.Transform.Rotation;
    }

    protected override void OnEnabled() => Runtime.Rendering.Register(this);

    protected override void OnDisabled() => Runtime.Rendering.Unregister(this);

    private static Plane PlaneOf(float a, float b, float c, float d)
    {
        var normal = new Vector3(a, b, c);
        var length = normal.Magnitude;
        return new Plane(normal, d / length);
    }
}
