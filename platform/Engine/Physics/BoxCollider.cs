using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Physics;

/// <summary>A box around <see cref="Center"/> in the object's own space; it turns and scales with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    /// <summary>The full extent along each local axis; a negative component counts by its size.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override bool TryRaycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toLocal = Transform.WorldToLocalMatrix;
        var origin = toLocal.MultiplyPoint3x4(ray.Origin);

        // The local direction keeps the world distance as its parameter: local point = origin + t * direction maps
        // to the world point at t along the unit world direction.
        var direction = toLocal.MultiplyVector(ray.Direction);
        var half = new Vector3(MathF.Abs(Size.X), MathF.Abs(Size.Y), MathF.Abs(Size.Z)) * 0.5f;
        var min = Center - half;
        var max = Center + half;

        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = Component(origin, axis);
            var d = Component(direction, axis);
            var low = Component(min, axis);
            var high = Component(max, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < low || o > high)
                {
                    return false;
                }

                continue;
            }

            var toLow = (low - o) / d;
            var toHigh = (high - o) / d;
            var (near, far, outward) = toLow < toHigh ? (toLow, toHigh, -1f) : (toHigh, toLow, 1f);
            if (near > enter)
            {
                enter = near;
                enterNormal = Axis(axis) * outward;
            }

            exit = MathF.Min(exit, far);
            if (enter > exit)
            {
                return false;
            }
        }

        if (enter < 0f || enter > maxDistance)
        {
            return false;
        }

        hit = new RaycastHit(ray.GetPoint(enter), WorldNormal(enterNormal), enter, this);
        return true;
    }

    /// <remarks>The box's axes are the object's turned and scaled ones; a box under a turned parent of uneven scale,
    /// which would be slanted, is taken as the upright box along them.</remarks>
    internal override SolidShape WorldSolid()
    {
        var toWorld = Transform.LocalToWorldMatrix;
        var x = toWorld.MultiplyVector(Vector3.Right);
        var y = toWorld.MultiplyVector(Vector3.Up);
        var z = toWorld.MultiplyVector(Vector3.Forward);
        var half = new Vector3(MathF.Abs(Size.X) * x.Magnitude, MathF.Abs(Size.Y) * y.Magnitude, MathF.Abs(Size.Z) * z.Magnitude) * 0.5f;
        return SolidShape.Box(toWorld.MultiplyPoint3x4(Center), x.Normalized, y.Normalized, z.Normalized, half);
    }
}
