using Brisklund.Engine.Mathematics;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Turns its object towards the Euler angles <see cref="Value"/> (degrees) as the curve runs.</summary>
public sealed class RotateTween : BaseCurve
{
    public Vector3 Value { get; set; }

    public override void RefreshTime(float progress) => Transform.LocalRotation = Quaternion.Euler(Value * Curve.Evaluate(progress));
}
