using Brisklund.Engine.Animation;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>A progress-driven animation that reads its value off a curve, by default an ease in and out from 0 to 1.</summary>
public abstract class BaseCurve : BaseAnim
{
    public FloatCurve Curve { get; set; } = FloatCurve.EaseInOut(0f, 0f, 1f, 1f);
}
