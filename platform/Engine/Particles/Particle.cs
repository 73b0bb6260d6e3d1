using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Particles;

/// <summary>
/// One live particle as the buffer read and write calls pass it: position and velocity in the system's simulation
/// space, its size, colour and rotation (radians) from birth, and its lifetime. Writing a particle back with a
/// remaining lifetime of 0 or less kills it.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public Color StartColor;

    /// <summary>The turn about the viewing axis, in radians.</summary>
    public float Rotation;

    public float RemainingLifetime;
    public float StartLifetime;

    /// <summary>Whether the particle was inside a trigger volume at the last test, so that an entry is reported once.</summary>
    internal bool InTrigger;

    public readonly float Age => StartLifetime - RemainingLifetime;
}
