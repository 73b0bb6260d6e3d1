using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tweening;

/// <summary>Tweens of a transform; their target is the transform, so killing its tweens kills these.</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Service(transform).VectorTo(() => transform.Position, v => transform.Position = v, end, duration, transform);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Service(transform).VectorTo(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, transform);

    /// <summary>Tweens the local scale; chain <c>From(Vector3.Zero)</c> to grow the object from nothing.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Service(transform).VectorTo(() => transform.LocalScale, v => transform.LocalScale = v, end, duration, transform);

    public static ValueTween<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end, end, end), duration);

    /// <summary>Turns to a world rotation given in Euler angles, the shortest way round.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Vector3 eulerAngles, float duration) =>
        Service(transform).RotationTo(() => transform.Rotation, q => transform.Rotation = q, Quaternion.Euler(eulerAngles), duration, transform);

    /// <summary>Turns to a local rotation given in Euler angles, the shortest way round.</summary>
    public static ValueTween<Quaternion> TweenLocalRotation(this Transform transform, Vector3 eulerAngles, float duration) =>
        Service(transform).RotationTo(() => transform.LocalRotation, q => transform.LocalRotation = q, Quaternion.Euler(eulerAngles), duration, transform);

    /// <inheritdoc cref="RotateByTween"/>
    public static RotateByTween TweenRotateBy(this Transform transform, Vector3 eulerAngles, float duration)
    {
        var service = Service(transform);
        return service.Add(new RotateByTween(service.Log, transform, eulerAngles, duration, service.DefaultEase));
    }

    /// <summary>Moves the local position through the points in order, starting at the first.</summary>
    public static PathTween TweenLocalPath(this Transform transform, IReadOnlyList<Vector3> points, float duration, int resolution = 10)
    {
        var service = Service(transform);
        return service.Add(new PathTween(service.Log, transform, new CatmullRomPath(points, resolution), local: true, duration, service.DefaultEase));
    }

    /// <summary>Moves the world position through the points in order, starting at the first.</summary>
    public static PathTween TweenPath(this Transform transform, IReadOnlyList<Vector3> points, float duration, int resolution = 10)
    {
        var service = Service(transform);
        return service.Add(new PathTween(service.Log, transform, new CatmullRomPath(points, resolution), local: false, duration, service.DefaultEase));
    }

    /// <inheritdoc cref="PunchTween"/>
    public static PunchTween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var service = Service(transform);
        return service.Add(new PunchTween(service.Log, transform, punch, duration, vibrato, elasticity, scale: true));
    }

    /// <inheritdoc cref="PunchTween"/>
    public static PunchTween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var service = Service(transform);
        return service.Add(new PunchTween(service.Log, transform, punch, duration, vibrato, elasticity, scale: false));
    }

    /// <summary>
    /// Shakes the local position; see <see cref="ShakeTween"/>. Without a seed, one is drawn from the tween service's
    /// own stream, seeded from the run's seed, so a run shakes the same way every time without disturbing the
    /// shared random generator.
    /// </summary>
    public static ShakeTween TweenShakePosition(
        this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, int? seed = null)
    {
        var service = Service(transform);
        return service.Add(new ShakeTween(service.Log, transform, duration, strength, vibrato, randomness, snapping, seed ?? service.NextSeed()));
    }

    private static TweenService Service(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Runtime.Tweens;
    }
}
