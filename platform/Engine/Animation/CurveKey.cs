namespace Brisklund.Engine.Animation;

/// <summary>
/// A key of a float curve: a value at a time with the slopes at which the curve arrives and leaves. An infinite
/// slope holds the value until the next key, as a step.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
