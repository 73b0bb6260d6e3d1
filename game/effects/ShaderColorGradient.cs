/*
 * Samples a gradient at the run's progress and writes the colour into one property of the
 * renderer's material. Creation calls Initialize, whose read of Mtl finds the material and settles
 * the property name. RefreshTime goes through the same getter and writes only once both are held.
 */
using Brisklund.Engine.Animation;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Drives a colour of its renderer's material along a gradient over the run.</summary>
public sealed class ShaderColorGradient : BaseAnim
{
    private string? _propertyId;
    private Material? _mat;

    public ColorGradient Color { get; set; } = new(Engine.Mathematics.Color.White, Engine.Mathematics.Color.White);

    public string ShaderProperty { get; set; } = "_TintColor";

    public bool UseSharedMaterial { get; set; } = true;

    /// <summary>The material animated, looked up while none is held, with the property once the material has it.</summary>
    public Material? Mtl
    {
        get
        {
            _mat ??= MaterialLookup.Of(this, UseSharedMaterial);
            // The name is taken only when the material has the property; until then RefreshTime
            // writes nothing and each read of Mtl checks again. Once taken, it no longer follows
            // ShaderProperty.
            if (_propertyId is null && _mat is not null && _mat.HasProperty(ShaderProperty))
            {
                _propertyId = ShaderProperty;
            }

            return _mat;
        }
    }

    public override void Initialize()
    {
        // A renderer that yields no material passes without a warning.
        if (Mtl is null && GetComponent<Renderer>() is null)
        {
            DebugConsole.Warning("Fail render");
        }
    }

    public override void RefreshTime(float progress)
    {
        if (Mtl is { } material && _propertyId is not null)
        {
            material.SetColor(_propertyId, Color.Evaluate(progress));
        }
    }

    protected override void OnCreated() => Initialize();

    protected override void OnDestroyed()
    {
        MaterialLookup.Release(_mat, UseSharedMaterial);
        _mat = null;
    }
}
