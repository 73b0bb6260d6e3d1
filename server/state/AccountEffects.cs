using Common.Base.Types.DTO;
using Common.Logic.Helpers;
using Common.Logic.Models;

namespace Brisklund.Server.State;

/// <summary>
/// The effect totals of one account, built afresh for each operation from its stored state, so that no
/// two accounts ever share the aggregation the client keeps once per process.
/// </summary>
public static class AccountEffects
{
    /// <summary>
    /// The artifacts, the heroes' equipment and the potions still working at the game-clock second
    /// <paramref name="now"/> (in a running place, their end ahead), each potion for all heroes as the client counts it.
    /// </summary>
    public static EffectAggregator Build(AccountRecord record, int now)
    {
        ArgumentNullException.ThrowIfNull(record);
        var effects = new EffectAggregator();
        effects.RepopulateEffects(record.Artifacts ?? []);
        foreach (var hero in record.Heroes ?? [])
        {
            effects.RepopulateSlotBonusesEffects(SlotHelper.Get(hero.StorageHeroId, hero.EquipmentMask ?? []), hero.StorageHeroId);
        }

        foreach (var potion in record.Potions ?? [])
        {
            if (PotionHelper.IsRunning(potion.Slot) && potion.ExpiredAt > now)
            {
                effects.AddEffect(EffectAggregator.EffectSource.Potion, potion.Effect, PotionHelper.EffectAmount(potion), 0);
            }
        }

        return effects;
    }

    /// <summary>The party of the active mode: hero id to level, for heroes with a place in it.</summary>
    public static Dictionary<short, byte> Party(GameModeDTO mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        var party = new Dictionary<short, byte>();
        foreach (var hero in mode.Heroes ?? [])
        {
            if (hero.Hero is { Order: > 0 } member)
            {
                party[member.StorageHeroId] = member.Level;
            }
        }
        return party;
    }
}
