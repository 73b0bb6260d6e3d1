using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Common.Logic.Helpers;

/// <summary>The effects a hero's equipment slots give.</summary>
public static class SlotHelper
{
    /// <summary>
    /// For each slot in order, each effect its row's effect stands for, worth the row's value for that effect
    /// times the slot's level (multiplied in single precision). A slot at level 0 still gives its effects, at 0.
    /// A slot the grid does not hold, or an effect without a value, is a configuration fault: it is left out
    /// with an error line.
    /// </summary>
    public static List<EffectValue> Get(short heroId, byte[] equipmentLevels)
    {
        ArgumentNullException.ThrowIfNull(equipmentLevels);
        var effects = new List<EffectValue>();
        var grid = SlotEffectValuesGSI.Instance;
        for (var slot = 0; slot < equipmentLevels.Length; slot++)
        {
            var row = grid.GetGRSI(heroId, (byte)slot);
            if (row is null)
            {
                Log.e("[SlotHelper] Hero {0} has no equipment slot {1}; its level {2} gives nothing.", heroId, slot, equipmentLevels[slot]);
                continue;
            }

            var values = row.Value ?? [];
            var index = 0;
            foreach (var effect in EffectHelper.GetAll(row.EffectId))
            {
                if (index < values.Length)
                {
                    float value = values[index] * equipmentLevels[slot];
                    effects.Add(new EffectValue(effect, value));
                }
                else
                {
                    Log.e("[SlotHelper] Equipment slot {1} of hero {0} has no value for its effect {2}; it gives nothing.", heroId, slot, effect);
                }

                index++;
            }
        }

        return effects;
    }
}
