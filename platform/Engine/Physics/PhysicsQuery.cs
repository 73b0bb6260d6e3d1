using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Physics;

/// <summary>Ray casts against the colliders of the running engine.</summary>
public static class PhysicsQuery
{
    /// <summary>The layer that default casts leave out.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    /// <summary>
    /// Every collider the ray enters within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/> (bit n = layer n), nearest first; colliders at the same distance keep the order
    /// they were added in. A ray without a direction hits nothing.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = Cast(ray, maxDistance, layerMask);
        return [.. hits.OrderBy(h => h.Distance)];
    }

    /// <summary>The nearest hit of <see cref="RaycastAll"/>; false, with a default hit, when there is none.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var found = false;
        foreach (var candidate in Cast(ray, maxDistance, layerMask))
        {
            if (!found || candidate.Distance < hit.Distance)
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    private static List<RaycastHit> Cast(Ray ray, float maxDistance, int layerMask)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "A cast reaches a distance of at least 0.");
        }

        var hits = new List<RaycastHit>();
        if (ray.Direction.SqrMagnitude < 0.5f)
        {
            return hits;
        }

        foreach (var collider in EngineRuntime.Current.Objects.FindAll<Collider>(includeInactive: false))
        {
            if (collider.IsActiveAndEnabled && (layerMask & (1 << collider.Layer)) != 0 && collider.TryRaycast(ray, maxDistance, out var hit))
            {
                hits.Add(hit);
            }
        }

        return hits;
    }
}
