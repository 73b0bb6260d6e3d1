namespace Brisklund.Engine.Particles;

/// <summary>Where new particles start and which way they go, in the system's own space.</summary>
public enum ParticleShapeKind
{
    /// <summary>From the system's position, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a sphere of the shape radius, outwards from its centre.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius across the forward axis, forwards within the shape angle.</summary>
    Cone,
}
