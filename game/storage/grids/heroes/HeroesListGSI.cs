using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The hero list's positions, as the grid lists them.</summary>
public sealed class HeroesListGSI : ByteDynamicGSI<HeroesListGRSI>
{
    public static HeroesListGSI Instance => Store.GetGrid<HeroesListGSI>();

    public override byte GridKey => (byte)StorageKeyType.HeroesList;
}

/// <summary>
/// One position of the hero list, whose hero takes the position as its order. Level L ≥ 1 of that
/// hero costs (<see cref="LevelUpPrice"/> amount + L) × <see cref="LevelUpPriceIncrease"/>^(2L) × L.
/// </summary>
public class HeroesListGRSI : GridRowStorageItem
{
    [Data("HeroAwakingId", 0)]
    public int[] HeroAwakingId => Get<int[]>(0);

    /// <summary>The growth base of the level-up price.</summary>
    [Data("LevelUpPriceIncrease", 1)]
    public float LevelUpPriceIncrease => Get<float>(1);

    /// <summary>The currency item and amount to hire the hero at this position.</summary>
    [Data("Unlock price", 2)]
    public ItemIdCount UnlockPrice => Get<ItemIdCount>(2);

    /// <summary>The currency item and base amount of a level-up.</summary>
    [Data("LevelUp price", 3)]
    public ItemIdCount LevelUpPrice => Get<ItemIdCount>(3);
}
