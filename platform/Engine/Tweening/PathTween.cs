/*
 * Each frame that the base Tween advances past its delay, Apply eases the progress, looks up that
 * point on Path and writes it to the transform's local or world position.
 */
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tweening;

/// <summary>Moves a transform along a Catmull-Rom path, in local or world space.</summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;

    internal PathTween(LogConsole log, Transform transform, CatmullRomPath path, bool local, float duration, Ease ease)
        : base(log, transform, duration, ease)
    {
        _transform = transform;
        Path = path;
        _local = local;
    }

    public CatmullRomPath Path { get; }

    /// <summary>
    /// Positions come from the path alone, so where the transform stood beforehand has no effect.
    /// </summary>
    private protected override void Begin()
    {
    }

    private protected override void Apply(float t)
    {
        var point = Path.Evaluate(Easing.Evaluate(Ease, t));
        if (_local)
        {
            _transform.LocalPosition = point;
        }
        else
        {
            _transform.Position = point;
        }
    }
}
