using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Physics;

/// <summary>Where a ray enters a sphere, shared by the sphere and the rounded ends of the capsule.</summary>
internal static class RaySphere
{
    /// <summary>The distance at which a ray with a unit direction enters the sphere; false when it misses or starts inside.</summary>
    public static bool TryEnter(Ray ray, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        var offset = ray.Origin - center;
        var along = Vector3.Dot(offset, ray.Direction);
        var outside = offset.SqrMagnitude - radius * radius;
        if (outside <= 0f || along > 0f)
        {
            return false;
        }

        var discriminant = along * along - outside;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = -along - MathF.Sqrt(discriminant);
        return distance >= 0f;
    }
}
