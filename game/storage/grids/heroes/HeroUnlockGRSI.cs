using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One stage that makes a hero available.</summary>
public class HeroUnlockGRSI : GridRowStorageItem
{
    /// <summary>The unit storage id of the hero that becomes available at the key's stage.</summary>
    [Data("HeroId", 0)]
    public short HeroId => Get<short>(0);
}
