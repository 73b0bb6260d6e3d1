/*
 * Writes a curve's value into the alpha of one material colour each frame, leaving its other
 * channels as they are. OnStarted checks that the material has the property and clears its alpha;
 * OnFrame then adds up frame time and reads the curve there.
 */
using Brisklund.Engine.Animation;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Time;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.VisualEffects;

/// <summary>Fades a colour of its renderer's own material along a curve of time, from clear at its start.</summary>
public sealed class TweenAlpha : Component, IAnimateComponent
{
    private float _time;
    private Material? _mtl;

    /// <summary>`_curve`.</summary>
    public FloatCurve Curve { get; set; } = new();

    /// <summary>`_colorName`.</summary>
    public string ColorName { get; set; } = "_TintColor";

    protected override void OnCreated() => _mtl = null;

    protected override void OnStarted()
    {
        _time = 0f;
        var material = Mtl;
        if (material is null || !material.HasProperty(ColorName))
        {
            DebugConsole.Error("Not found color property");
            // Only this component goes, not its object; without the property there is nothing to
            // fade.
            Destroy(this);
            return;
        }

        material.SetColor(ColorName, material.GetColor(ColorName).WithAlpha(0f));
    }

    protected override void OnFrame()
    {
        if (Mtl is not { } material)
        {
            return;
        }

        _time += Clock.DeltaTime;
        // Past the last key the time is held there, so a curve ending at 2 is still read at 2
        // after 2.5 seconds and the final alpha stays.
        var alpha = Curve.Evaluate(Maths.Clamp(_time, 0f, Curve.EndTime));
        material.SetColor(ColorName, material.GetColor(ColorName).WithAlpha(alpha));
    }

    private Material? Mtl => _mtl ??= MaterialLookup.Of(this, useSharedMaterial: false);
}
