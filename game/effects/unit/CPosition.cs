using Brisklund.Battle.Units;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>Puts the effect at the target unit (or the source), then moves it by an offset along its own axes.</summary>
public sealed class CPosition : Component, IComponentFx
{
    /// <summary>At the target when set, else at the source (`_to`).</summary>
    public bool To { get; set; } = true;

    public Vector3 Translate { get; set; }

    public bool Play(BaseUnit? from, BaseUnit? to)
    {
        var unit = To ? to : from;
        if (!Exists(unit))
        {
            return false;
        }

        Transform.Position = unit.Transform.Position;
        Transform.Translate(Translate);
        return true;
    }

    public bool Run(object[] param) => false;
}
