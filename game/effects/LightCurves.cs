/*
 * Scales a curve's value at the given progress into the intensity of the light on the same object.
 */
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Drives the intensity of its object's light by the curve.</summary>
public sealed class LightCurves : BaseCurve
{
    private Light? _lightSource;

    public float GraphIntensityMultiplier { get; set; } = 1f;

    public override void RefreshTime(float progress)
    {
        // The light is kept once found; until then each refresh searches again.
        if (_lightSource is null)
        {
            _lightSource = GetComponent<Light>();
            if (_lightSource is null)
            {
                return;
            }

            _lightSource.Intensity = Curve.Evaluate(0f);
        }

        // A curve value of 0.5 with a multiplier of 3 gives 1.5.
        _lightSource.Intensity = Curve.Evaluate(progress) * GraphIntensityMultiplier;
    }
}
