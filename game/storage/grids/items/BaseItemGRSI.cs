using Common.Base.Types.Structs;
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>A countable item's row: the price of one unit in other countable items.</summary>
public abstract class BaseItemGRSI : GridRowStorageItem
{
    /// <summary>(item id, count) pairs of other countable items; each row class declares it as its column 0.</summary>
    public abstract ItemIdCount[]? PriceInCountableItems { get; }
}
