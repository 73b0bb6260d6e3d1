using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Particles;

/// <summary>
/// What an emission call sets instead of the system's start values; anything left unset comes from the system.
/// A position is in the system's simulation space; with <see cref="ApplyShapeToPosition"/> the shape's offset is
/// added to it, so a burst spreads around the given point.
/// </summary>
public struct EmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public float? StartSize;
    public Color? StartColor;
    public float? StartLifetime;

    /// <summary>The turn about the viewing axis, in radians.</summary>
    public float? Rotation;

    public bool ApplyShapeToPosition;
}
