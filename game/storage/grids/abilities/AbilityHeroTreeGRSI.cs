using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One ability of one hero's tree.</summary>
public sealed class AbilityHeroTreeGRSI : GridRowStorageItem
{
    /// <summary>The ability that must be learned before this one can be bought; 0 for none, which marks the hero's ultimate.</summary>
    [Data("ParentID", 0)]
    public byte ParentId => Get<byte>(0);
}
