using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Quenlor.Logger;

namespace Brisklund.VisualEffects;

/// <summary>
/// What one effect is played with. One record is handed to every component of the effect, and components may change
/// it while they play (the spawn point, the aim, a shorter duration), so it is shared, never copied unasked.
/// </summary>
public sealed class FxParametrs
{
    public const string PointNotFound = "BodyPoint not found {0}";

    /// <summary>Where the effect starts, in the world.</summary>
    public Vector3 From { get; set; }

    /// <summary>The aim point, in the world.</summary>
    public Vector3 To { get; set; }

    /// <summary>The body points of the unit that plays the effect.</summary>
    public IBodyPointContainer? BodyPointContainer { get; set; }

    /// <summary>The body points of the unit the effect aims at.</summary>
    public IBodyPointContainer? TargetBodyPointContainer { get; set; }

    /// <summary>The length of the effect, in seconds.</summary>
    public float Duration { get; set; }

    public float ToSize { get; set; } = 1f;

    public float Speed { get; set; } = 1f;

    public Action? Callback { get; set; }

    /// <summary>
    /// Parameters at their defaults for callers that need none. Each use hands out a fresh record: the components
    /// write into what they are given, and a record kept for everyone would carry one effect's spawn point into the
    /// next.
    /// </summary>
    public static FxParametrs Empty => new();

    public static FxParametrs Create(Vector3 to) => new() { To = to };

    public static FxParametrs Create(float duration) => new() { Duration = duration };

    public static FxParametrs Create(Vector3 to, Action callback) => new() { To = to, Callback = callback };

    /// <summary>A copy of everything but the callback, which stays with the original.</summary>
    public FxParametrs Clone() => new()
    {
        From = From,
        To = To,
        BodyPointContainer = BodyPointContainer,
        TargetBodyPointContainer = TargetBodyPointContainer,
        Duration = Duration,
        ToSize = ToSize,
        Speed = Speed,
    };

    /// <summary>
    /// The world position of a body point, or the default when the container lacks it (with a warning). None asks
    /// nothing: it stands for "no point", so the default is the answer.
    /// </summary>
    public static Vector3 TryGetBodyPoint(IBodyPointContainer? container, BodyPointId point, Vector3 defaultVector3)
    {
        if (point == BodyPointId.None)
        {
            return defaultVector3;
        }

        if (container is not null && container.TryGetBody(point, out var found) && EngineObject.Exists(found))
        {
            return found.Position;
        }

        Log.w(PointNotFound, point.ToString());
        return defaultVector3;
    }

    public Vector3 TryGetSelfBodyPoint(BodyPointId point, Vector3 defaultVector3) =>
        TryGetBodyPoint(BodyPointContainer, point, defaultVector3);

    public Vector3 TryGetTargetBodyPoint(BodyPointId point, Vector3 defaultVector3) =>
        TryGetBodyPoint(TargetBodyPointContainer, point, defaultVector3);

    /// <summary>The transform of a body point (the body root for None), or none when the container lacks it (with a warning).</summary>
    public static Transform? TryGetBodyTransform(IBodyPointContainer? container, BodyPointId point)
    {
        if (container is not null && container.TryGetBody(point, out var found) && EngineObject.Exists(found))
        {
            return found;
        }

        Log.w(PointNotFound, point.ToString());
        return null;
    }
}
