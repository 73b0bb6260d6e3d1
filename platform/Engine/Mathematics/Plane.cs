namespace Brisklund.Engine.Mathematics;

/// <summary>A plane of the points p with Dot(Normal, p) + Distance = 0; the normal is kept normalised.</summary>
public struct Plane
{
    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = normal.Normalized;
        Distance = -Vector3.Dot(Normal, point);
    }

    public Plane(Vector3 normal, float distance)
    {
        Normal = normal.Normalized;
        Distance = distance;
    }

    /// <summary>The plane through three points, its normal following the turn a → b → c.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        Normal = Vector3.Cross(b - a, c - a).Normalized;
        Distance = -Vector3.Dot(Normal, a);
    }

    public Vector3 Normal { get; set; }
    public float Distance { get; set; }

    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>Whether the point lies on the side the normal points to.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>
    /// Intersects a ray with the plane. True with the distance along the ray when it hits in front of its origin;
    /// false for a parallel ray (distance 0) or a plane behind the origin (the distance is then negative).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.Direction, Normal);
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }

        enter = -GetDistanceToPoint(ray.Origin) / along;
        return enter > 0f;
    }
}
