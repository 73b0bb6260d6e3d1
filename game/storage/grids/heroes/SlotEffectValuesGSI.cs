using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The equipment slots' effects by hero and slot (slot ids from 0), as the grid lists them.</summary>
public sealed class SlotEffectValuesGSI : DynamicGSI<HeroIdSlotId, SlotEffectValuesGRSI>
{
    public static SlotEffectValuesGSI Instance => Store.GetGrid<SlotEffectValuesGSI>();

    public override byte GridKey => (byte)StorageKeyType.SlotEffectValues;

    public override byte InnerGridPrimaryKeyLength => 2;

    /// <summary>Hero id low byte, hero id high byte, slot id.</summary>
    public override byte[] Parse(HeroIdSlotId innerKey) => StructKeyBytes.Of(innerKey);

    /// <summary>Hero id and slot id separated by a comma; too few parts give the all-zero key.</summary>
    public override HeroIdSlotId Parse(string innerKey) => new(innerKey);

    /// <summary>The little-endian reading of the byte form: hero id in bits 0 to 15, slot id 16 to 23.</summary>
    public override HeroIdSlotId Parse(long innerKey) => new(unchecked((short)innerKey), unchecked((byte)(innerKey >> 16)));

    /// <summary>
    /// The row of the hero and slot (<paramref name="abilityId"/> carries the slot id) among the
    /// loaded rows, or none; unlike <c>Get</c> it logs nothing and makes no default row.
    /// </summary>
    public SlotEffectValuesGRSI? GetGRSI(short heroId, byte abilityId) =>
        Values.GetValueOrDefault(new HeroIdSlotId(heroId, abilityId));
}

/// <summary>
/// What one hero's one equipment slot grants: at slot level n the i-th base effect that
/// <see cref="EffectId"/> expands to is worth n × <see cref="Value"/>[i].
/// </summary>
public class SlotEffectValuesGRSI : GridRowStorageItem
{
    /// <summary>A base, define or combine effect.</summary>
    [Data("EffectId", 0)]
    public Effects EffectId => Get<Effects>(0);

    /// <summary>One value per base effect of the expansion, in expansion order.</summary>
    [Data("Value", 1)]
    public float[] Value => Get<float[]>(1);
}
