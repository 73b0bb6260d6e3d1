using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The purchases offered for watching an advertisement, under the keys listed with the grid.</summary>
public sealed class AdvertismentPurchaseGSI : ShortDynamicGSI<AdvertismentPurchaseGRSI>
{
    public static AdvertismentPurchaseGSI Instance => Store.GetGrid<AdvertismentPurchaseGSI>();

    public override byte GridKey => (byte)StorageKeyType.AdvertismentPurchase;
}
