using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.UI;

/// <summary>
/// The root of a tree of interface objects. A root canvas fills the screen (unless it is placed in the world) and
/// sets its own rectangle; the objects under it are drawn depth first in sibling order, so a later sibling covers an
/// earlier one. Root canvases are drawn overlays last, then by <see cref="SortOrder"/>, then in the order they were
/// added. A canvas inside another is part of that tree: its own order and mode are not used, but it can be switched
/// off to hide everything below it, and its <see cref="PointerHitTesting"/> switch applies below it.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private CanvasRenderMode _renderMode;
    private IScreenProjector? _projector;
    private float _planeDistance = 100f;
    private Vector2? _referenceResolution;

    /// <summary>The size our screens are designed for: 720 by 1280, portrait.</summary>
    public static Vector2 PortraitReferenceResolution => new(720f, 1280f);

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            UpdateGeometry();
        }
    }

    /// <summary>The camera of a camera or world canvas.</summary>
    public IScreenProjector? Projector
    {
        get => _projector;
        set
        {
            _projector = value;
            UpdateGeometry();
        }
    }

    /// <summary>How far in front of its camera a camera canvas stands, in world units.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas stands a positive distance in front of its camera.");
            }

            _planeDistance = value;
            UpdateGeometry();
        }
    }

    public int SortOrder { get; set; }

    /// <summary>Whether pointers reach the elements below this canvas; off, touches pass through them to what lies behind.</summary>
    public bool PointerHitTesting { get; set; } = true;

    /// <summary>
    /// The screen size the layout is designed for, or none for one canvas unit per pixel. A screen canvas is scaled so
    /// that the whole reference area fits the screen: by the smaller of the two ratios of screen to reference size.
    /// </summary>
    public Vector2? ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value is { } size && !(size.X > 0f && size.Y > 0f && float.IsFinite(size.X) && float.IsFinite(size.Y)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), size, "A reference resolution has a positive width and height.");
            }

            _referenceResolution = value;
            UpdateGeometry();
        }
    }

    /// <summary>Screen pixels per canvas unit of a screen canvas.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } above)
                {
                    root = above;
                }
            }

            return root;
        }
    }

    public bool IsRootCanvas => ReferenceEquals(RootCanvas, this);

    /// <summary>The projector through which this canvas tree reaches the screen; none when its root draws as an overlay.</summary>
    public IScreenProjector? ScreenProjector
    {
        get
        {
            var root = RootCanvas;
            return root._renderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : root._projector;
        }
    }

    protected override void OnEnabled() => UpdateGeometry();

    /// <summary>Fits a root screen canvas to the screen; the interface system calls it before every pass.</summary>
    internal void UpdateGeometry()
    {
        if (!IsRootCanvas || _renderMode == CanvasRenderMode.WorldSpace)
        {
            return;
        }

        var width = (float)Runtime.ScreenWidth;
        var height = (float)Runtime.ScreenHeight;
        ScaleFactor = _referenceResolution is { } reference ? MathF.Min(width / reference.X, height / reference.Y) : 1f;
        var size = new Vector2(width / ScaleFactor, height / ScaleFactor);
        if (_renderMode == CanvasRenderMode.ScreenSpaceCamera && _projector is not null)
        {
            FaceCamera(_projector, width, height, size);
        }
        else
        {
            Transform.Position = new Vector3(width / 2f, height / 2f, 0f);
            Transform.Rotation = Quaternion.Identity;
            Transform.LocalScale = Vector3.One * ScaleFactor;
        }

        var rect = RectTransform;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
    }

    /// <summary>Stands the canvas across the camera's view at the plane distance, so that it covers exactly the screen.</summary>
    private void FaceCamera(IScreenProjector camera, float width, float height, Vector2 size)
    {
        var depth = _planeDistance;
        var left = camera.ScreenToWorldPoint(new Vector3(0f, height / 2f, depth));
        var right = camera.ScreenToWorldPoint(new Vector3(width, height / 2f, depth));
        var bottom = camera.ScreenToWorldPoint(new Vector3(width / 2f, 0f, depth));
        var top = camera.ScreenToWorldPoint(new Vector3(width / 2f, height, depth));
        var across = right - left;
        var up = top - bottom;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, depth));
        Transform.Rotation = Quaternion.LookRotation(Vector3.Cross(across, up), up);
        Transform.LocalScale = Vector3.One * (across.Magnitude / size.X);
    }
}
