using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Animation;

/// <summary>A colour of a gradient at a time in 0..1; its alpha is not used (alpha keys give that).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
