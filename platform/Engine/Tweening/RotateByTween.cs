using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tweening;

/// <summary>
/// Turns a transform by Euler angles relative to wherever it is: each frame applies only the turn added since the
/// last, so several such tweens (and other rotation changes) on one object add up instead of fighting.
/// </summary>
public sealed class RotateByTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _eulerAngles;
    private Quaternion _applied = Quaternion.Identity;

    internal RotateByTween(LogConsole log, Transform transform, Vector3 eulerAngles, float duration, Ease ease)
        : base(log, transform, duration, ease)
    {
        _transform = transform;
        _eulerAngles = eulerAngles;
    }

    private protected override void Begin()
    {
    }

    private protected override void Apply(float t)
    {
        var reached = Quaternion.Euler(_eulerAngles * Easing.Evaluate(Ease, t));
        _transform.LocalRotation = _transform.LocalRotation * (Quaternion.Inverse(_applied) * reached);
        _applied = reached;
    }
}
