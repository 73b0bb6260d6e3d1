using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>Turns the effect to a body point (and keeps it turned with <see cref="InUpdate"/>), or to the aim or start point.</summary>
public sealed class LookToFx : Component, IFx
{
    private Transform? _target;

    /// <summary>Looks at the target's body, or its aim, when set; else at the own body, or the start point.</summary>
    public bool TargetBody { get; set; } = true;

    public bool InUpdate { get; set; }

    public BodyPointId BodyPoint { get; set; }

    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        if (BodyPoint != BodyPointId.None)
        {
            _target = FxParametrs.TryGetBodyTransform(TargetBody ? parametrs.TargetBodyPointContainer : parametrs.BodyPointContainer, BodyPoint);
            if (_target is not null)
            {
                Transform.LookAt(_target.Position);
                return;
            }

            InUpdate = false;
            Transform.LookAt(parametrs.To);
            return;
        }

        InUpdate = false;
        Transform.LookAt(TargetBody ? parametrs.To : parametrs.From);
    }

    protected override void OnAfterFrame()
    {
        if (InUpdate && _target is not null && Exists(_target))
        {
            Transform.LookAt(_target.Position);
        }
    }
}
