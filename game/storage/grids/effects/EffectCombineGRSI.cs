using Common.Base.Types.Enums;
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One combine effect: the effects it stands for.</summary>
public sealed class EffectCombineGRSI : GridRowStorageItem
{
    /// <summary>The effects in order; an entry may itself be a define or combine effect.</summary>
    [Data("Effects", 0)]
    public List<Effects>? Effects => Get<List<Effects>>(0);
}
