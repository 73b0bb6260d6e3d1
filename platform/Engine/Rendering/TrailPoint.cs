using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>A point a trail left behind, with the scaled game time it was left at.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
