using Common.Base.Types.Structs;
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One item of <see cref="ItemProgressingGSI"/>: the price of one unit.</summary>
public sealed class ItemProgressingGRSI : BaseItemGRSI
{
    [Data("Price In Countable Items", 0)]
    public override ItemIdCount[]? PriceInCountableItems => Get<ItemIdCount[]>(0);
}
