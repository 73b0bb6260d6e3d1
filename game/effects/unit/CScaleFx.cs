using Brisklund.Battle.Units;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>Scales the effect's particles by a unit's body size: the target's by default, else the source's.</summary>
public sealed class CScaleFx : Component, IComponentFx
{
    public bool ScaleToTargetSize { get; set; } = true;

    public bool Play(BaseUnit? from, BaseUnit? to)
    {
        var unit = ScaleToTargetSize && Exists(to) ? to : from;
        if (!Exists(unit))
        {
            return false;
        }

        BaseFx.Scale(Transform, unit.UnitVisual?.BodySize ?? 1f);
        return true;
    }

    public bool Run(object[] param) => false;
}
