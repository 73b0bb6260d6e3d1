using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Physics;

/// <summary>
/// A cylinder with rounded ends around <see cref="Center"/>, the usual shape for a figure. Its height scales with the
/// object's scale along <see cref="Direction"/>, its radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>The full height, rounded ends included; a height below twice the radius leaves a sphere.</summary>
    public float Height { get; set; } = 2f;

    public CapsuleDirection Direction { get; set; } = CapsuleDirection.Y;

    internal override bool TryRaycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (bottom, top, radius) = WorldSpine();
        if (Vector3.Distance(ray.Origin, SolidShape.ClosestOnSegment(ray.Origin, bottom, top)) <= radius)
        {
            return false;
        }

        // The capsule is the union of its side and two end spheres; from outside, the ray enters it where it first
        // enters any of the three.
        var nearest = SideEntry(ray, bottom, top, radius);
        foreach (var end in (ReadOnlySpan<Vector3>)[bottom, top])
        {
            if (RaySphere.TryEnter(ray, end, radius, out var distance) && distance < nearest)
            {
                nearest = distance;
            }
        }

        if (float.IsPositiveInfinity(nearest) || nearest > maxDistance)
        {
            return false;
        }

        var point = ray.GetPoint(nearest);
        hit = new RaycastHit(point, (point - SolidShape.ClosestOnSegment(point, bottom, top)).Normalized, nearest, this);
        return true;
    }

    internal override SolidShape WorldSolid()
    {
        var (bottom, top, radius) = WorldSpine();
        return SolidShape.Capsule(bottom, top, radius);
    }

    /// <summary>The centres of the two rounded ends in the world, and the radius there.</summary>
    private (Vector3 Bottom, Vector3 Top, float Radius) WorldSpine()
    {
        var axis = (int)Direction;
        var scale = Transform.LossyScale;
        var radius = MathF.Abs(Radius) * LargestAbsolute(Component(scale, (axis + 1) % 3), Component(scale, (axis + 2) % 3));
        var height = MathF.Max(MathF.Abs(Height) * MathF.Abs(Component(scale, axis)), 2f * radius);
        var center = Transform.TransformPoint(Center);
        var up = Transform.TransformDirection(Axis(axis));
        var reach = height / 2f - radius;
        return (center - up * reach, center + up * reach, radius);
    }

    /// <summary>Where the ray enters the open cylinder between the two end centres, or infinity.</summary>
    private static float SideEntry(Ray ray, Vector3 bottom, Vector3 top, float radius)
    {
        var spine = top - bottom;
        var fromBottom = ray.Origin - bottom;
        var spineLength2 = spine.SqrMagnitude;
        var spineAlongRay = Vector3.Dot(spine, ray.Direction);
        var spineAlongOrigin = Vector3.Dot(spine, fromBottom);

        // Distance to the spine, squared and scaled by its squared length, as a quadratic in the distance t along the ray.
        var a = spineLength2 - spineAlongRay * spineAlongRay;
        var b = spineLength2 * Vector3.Dot(ray.Direction, fromBottom) - spineAlongOrigin * spineAlongRay;
        var c = spineLength2 * fromBottom.SqrMagnitude - spineAlongOrigin * spineAlongOrigin - radius * radius * spineLength2;
        if (spineLength2 < 1e-12f || MathF.Abs(a) < 1e-12f)
        {
            return float.PositiveInfinity;
        }

        var discriminant = b * b - a * c;
        if (discriminant < 0f)
        {
            return float.PositiveInfinity;
        }

        var t = (-b - MathF.Sqrt(discriminant)) / a;
        var along = spineAlongOrigin + t * spineAlongRay;
        return t >= 0f && along > 0f && along < spineLength2 ? t : float.PositiveInfinity;
    }
}
