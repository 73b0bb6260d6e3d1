using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>Keeps the effect at a body point, of its own unit or of the target, after every frame; once only with <see cref="Once"/>.</summary>
public sealed class FollowBodyPointFx : Component, IFx
{
    public const string NotFound = "Not found point";

    private Transform? _target;

    public BodyPointId Point { get; set; }

    public bool Once { get; set; }

    /// <summary>Follows the target's point when set, else the own unit's.</summary>
    public bool TargetPoint { get; set; }

    public bool IsFollowing => _target is not null;

    public void Play(FxParametrs parametrs) => _target = BodyPointFollow.Find(this, parametrs, Point, TargetPoint);

    protected override void OnAfterFrame()
    {
        if (_target is null)
        {
            return;
        }

        if (!Exists(_target))
        {
            _target = null;
            return;
        }

        Transform.Position = _target.Position;
        if (Once)
        {
            _target = null;
        }
    }
}

/// <summary>Moves the effect towards a body point after every frame, the faster the farther it is.</summary>
public sealed class SmoothFollowBodyPointFx : Component, IFx
{
    private Transform? _target;

    public BodyPointId Point { get; set; }

    public bool TargetPoint { get; set; }

    public float Lerp { get; set; } = 0.5f;

    public float LerpDistance { get; set; } = 0.5f;

    public void Play(FxParametrs parametrs) => _target = BodyPointFollow.Find(this, parametrs, Point, TargetPoint);

    protected override void OnAfterFrame()
    {
        if (_target is null || !Exists(_target))
        {
            return;
        }

        var to = _target.Position;
        var factor = Lerp + (Vector3.Distance(Transform.Position, to) * LerpDistance);
        Transform.Position = Vector3.Lerp(Transform.Position, to, factor);
    }
}

/// <summary>How the followers find their point: a follower without one is warned of and removes itself.</summary>
internal static class BodyPointFollow
{
    public static Transform? Find(Component follower, FxParametrs parametrs, BodyPointId point, bool targetPoint)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        var container = targetPoint ? parametrs.TargetBodyPointContainer : parametrs.BodyPointContainer;
        if (container is not null && container.TryGetBody(point, out var found) && EngineObject.Exists(found))
        {
            return found;
        }

        DebugConsole.Warning(FollowBodyPointFx.NotFound);
        EngineObject.Destroy(follower);
        return null;
    }
}
