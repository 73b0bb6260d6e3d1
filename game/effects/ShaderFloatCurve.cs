/*
 * Evaluates the curve at the run's progress, multiplies it and writes the result into one float
 * property of the renderer's material. Initialize runs on creation to look up the material and fix
 * the property name that RefreshTime writes to.
 */
namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Drives a float of its renderer's material by the curve.</summary>
public sealed class ShaderFloatCurve : BaseCurve
{
    private string? _propertyId;
    private Engine.Rendering.Material? _mat;

    public string ShaderProperty { get; set; } = string.Empty;

    public float GraphIntensityMultiplier { get; set; } = 1f;

    public bool UseSharedMaterial { get; set; } = true;

    /// <summary>The material animated, looked up while none is held.</summary>
    public Engine.Rendering.Material? Mtl
    {
        get
        {
            _mat ??= MaterialLookup.Of(this, UseSharedMaterial);
            return _mat;
        }
    }

    public override void Initialize()
    {
        _ = Mtl;
        // Copied without asking the material whether it has the property; a later change to
        // ShaderProperty counts only after another Initialize.
        _propertyId = ShaderProperty;
    }

    public override void RefreshTime(float progress)
    {
        if (Mtl is { } material && !string.IsNullOrEmpty(_propertyId))
        {
            // A curve value of 0.5 with a multiplier of 3 writes 1.5.
            material.SetFloat(_propertyId, Curve.Evaluate(progress) * GraphIntensityMultiplier);
        }
    }

    protected override void OnCreated() => Initialize();

    protected override void OnDestroyed()
    {
        MaterialLookup.Release(_mat, UseSharedMaterial);
        _mat = null;
    }
}
