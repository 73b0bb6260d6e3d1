using Brisklund.Battle.Units;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>
/// The root of a unit effect: when its object is made it collects the unit-effect components of its own object (not
/// of the objects below) and plays them with the two units.
/// </summary>
public class BaseEffect : Component
{
    private IComponentFx[] _componentFxes = [];

    public IReadOnlyList<IComponentFx> ComponentFxes => _componentFxes;

    /// <summary>Plays every collected component with the two units, in the order collected.</summary>
    public virtual void Play(BaseUnit? from, BaseUnit? to)
    {
        foreach (var component in _componentFxes)
        {
            component.Play(from, to);
        }
    }

    protected override void OnCreated() => _componentFxes = [.. GetComponents<IComponentFx>()];
}
