using Brisklund.Engine.Mathematics;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// An effect root that also moves: after its components play, the mover on its object (<see cref="IMoveAnim"/>) goes
/// from the start point towards the target's body point (or the aim), the other way round with <see cref="Revert"/>,
/// and stops at <see cref="MaxProgress"/> of the way.
/// </summary>
public sealed class MoveFx : BaseFx
{
    public bool Revert { get; set; }

    public BodyPointId BodyPoint { get; set; }

    public float MaxProgress { get; set; } = 1f;

    public override void Play(FxParametrs parametrs)
    {
        base.Play(parametrs);
        var target = parametrs.TryGetTargetBodyPoint(BodyPoint, parametrs.To);
        var start = parametrs.From;
        if (Revert)
        {
            (start, target) = (target, start);
        }

        GetComponent<IMoveAnim>()?.Play(start, Vector3.LerpUnclamped(start, target, MaxProgress));
    }
}
