using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The hero unlocks by stage number, as the grid lists them.</summary>
public sealed class HeroUnlockGSI : ShortDynamicGSI<HeroUnlockGRSI>
{
    public static HeroUnlockGSI Instance => Store.GetGrid<HeroUnlockGSI>();

    public override byte GridKey => (byte)StorageKeyType.HeroUnlocks;
}

/// <summary>One stage that makes a hero available.</summary>
public class HeroUnlockGRSI : GridRowStorageItem
{
    /// <summary>The unit storage id of the hero that becomes available at the key's stage.</summary>
    [Data("HeroId", 0)]
    public short HeroId => Get<short>(0);
}
