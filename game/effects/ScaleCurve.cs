using Brisklund.Engine.Mathematics;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Scales its object along the chosen axes by the curve's value; the other axes stay at 1.</summary>
public sealed class ScaleCurve : BaseCurve
{
    public Axis Axis { get; set; } = Axis.Y;

    public override void RefreshTime(float progress)
    {
        var c = Curve.Evaluate(progress);
        Transform.LocalScale = new Vector3(Axis.Have(Axis.X) ? c : 1f, Axis.Have(Axis.Y) ? c : 1f, Axis.Have(Axis.Z) ? c : 1f);
    }
}
