using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Rendering;

/// <summary>A light at its object's position (point) or along its forward axis (directional).</summary>
public sealed class Light : Component
{
    private float _range = 10f;

    public LightType Type { get; set; } = LightType.Point;

    public float Intensity { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>How far a point light reaches, in world units.</summary>
    public float Range
    {
        get => _range;
        set => _range = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A light's range is a finite distance, at least 0.");
    }

    protected override void OnEnabled() => Runtime.Rendering.Register(this);

    protected override void OnDisabled() => Runtime.Rendering.Unregister(this);
}
