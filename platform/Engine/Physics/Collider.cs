using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Physics;

/// <summary>
/// A shape that ray casts can hit. Only an enabled collider of an active object takes part; its object's layer
/// decides which casts see it and its object's tag travels with every hit. A ray that starts inside a collider
/// does not hit it, so a cast from within a shape reports only what lies beyond it.
/// </summary>
public abstract class Collider : Component
{
    public int Layer => SceneObject.Layer;

    /// <summary>Where the ray first enters the shape within <paramref name="maxDistance"/>; the ray's direction is a unit vector.</summary>
    internal abstract bool TryRaycast(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>The shape where it stands in the world now, for the kinematic mover to keep out of.</summary>
    internal abstract SolidShape WorldSolid();

    /// <summary>A local normal turned into the world, staying perpendicular to the surface under uneven scale.</summary>
    private protected Vector3 WorldNormal(Vector3 localNormal)
    {
        // Normals follow the inverse transpose of the object's matrix, i.e. the transpose of its world-to-local matrix.
        var m = Transform.WorldToLocalMatrix;
        return new Vector3(
            m.M00 * localNormal.X + m.M10 * localNormal.Y + m.M20 * localNormal.Z,
            m.M01 * localNormal.X + m.M11 * localNormal.Y + m.M21 * localNormal.Z,
            m.M02 * localNormal.X + m.M12 * localNormal.Y + m.M22 * localNormal.Z).Normalized;
    }

    private protected static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private protected static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.Right,
        1 => Vector3.Up,
        _ => Vector3.Forward,
    };

    private protected static float LargestAbsolute(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
