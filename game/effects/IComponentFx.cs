using Brisklund.Battle.Units;

namespace Brisklund.VisualEffects;

/// <summary>A component of a unit effect, played with the unit that plays the effect and the unit it aims at.</summary>
public interface IComponentFx
{
    /// <summary>Plays the component; the flag it gives is its own affair, its effect root reads none.</summary>
    bool Play(BaseUnit? from, BaseUnit? to);

    bool Run(object[] param);
}
