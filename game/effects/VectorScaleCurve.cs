using Brisklund.Engine.Mathematics;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Scales its object from one scale to another as the curve runs.</summary>
public sealed class VectorScaleCurve : BaseCurve
{
    /// <summary>`_fromScale`.</summary>
    public Vector3 FromScale { get; set; } = Vector3.One;

    /// <summary>`_toScale`.</summary>
    public Vector3 ToScale { get; set; } = Vector3.One;

    public override void RefreshTime(float progress) => Transform.LocalScale = Vector3.Lerp(FromScale, ToScale, Curve.Evaluate(progress));
}
