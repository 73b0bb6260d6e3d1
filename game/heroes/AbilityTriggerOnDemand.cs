using Brisklund.Engine.Objects;
using Brisklund.VisualEffects;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Heroes;

/// <summary>
/// Plays one of the hero's ability animations on demand, by its place among the hero's abilities (from 1): the
/// animation and its effect, with the ability's duration, and no effect on the fight and no cooldown.
/// </summary>
public sealed class AbilityTriggerOnDemand : Component
{
    /// <summary>Nothing for a hero without a combat object or model, or a place past its abilities.</summary>
    public void ActivateAbility(int abilityIndex)
    {
        if (GetComponent<HeroCombatController>() is not { Info: { } info } hero || abilityIndex < 1 || abilityIndex > info.Abilities.Count)
        {
            return;
        }

        var abilityId = info.Abilities.Keys.ElementAt(abilityIndex - 1);
        if (!AbilitiesGSI.Instance.TryGet(abilityId, out var row))
        {
            return;
        }

        AbilityHelper.GetTotalValues(row, abilityId, out _, out var duration, out _, id => info.Abilities.TryGetValue(id, out var level) ? level : null);
        hero.PlayAbility(abilityIndex, null, null, null, isChanneling: false, FxParametrs.Create(duration), row.Target);
    }
}
