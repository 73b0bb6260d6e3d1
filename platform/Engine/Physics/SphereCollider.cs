/*
 * Ray casts and the solid handed to the kinematic mover are both built from one world-space ball,
 * worked out afresh on each call, so they agree on the sphere's place and size.
 */
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; under uneven scale it grows with the object's largest axis and stays round.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override bool TryRaycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (center, radius) = WorldBall();
        // A hit at exactly maxDistance counts; a ray that starts inside the ball does not.
        if (!RaySphere.TryEnter(ray, center, radius, out var distance) || distance > maxDistance)
        {
            return false;
        }

        var point = ray.GetPoint(distance);
        hit = new RaycastHit(point, (point - center).Normalized, distance, this);
        return true;
    }

    internal override SolidShape WorldSolid()
    {
        var (center, radius) = WorldBall();
        return SolidShape.Capsule(center, center, radius);
    }

    private (Vector3 Center, float Radius) WorldBall()
    {
        var scale = Transform.LossyScale;
        // A radius of 0.5 under scale (1, 3, 2) becomes 1.5; a negative Radius counts by its size.
        return (Transform.TransformPoint(Center), MathF.Abs(Radius) * LargestAbsolute(LargestAbsolute(scale.X, scale.Y), scale.Z));
    }
}
