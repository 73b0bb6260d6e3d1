using Common.Base.Types.Enums;
using Quenlor.Storage;

namespace Common.Storage.Grids;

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
