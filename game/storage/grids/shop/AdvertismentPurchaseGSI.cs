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

/// <summary>One purchase offered for watching an advertisement.</summary>
public sealed class AdvertismentPurchaseGRSI : GridRowStorageItem
{
    [Data("PurchaseType", 0)]
    public byte PurchaseType => Get<byte>(0);

    /// <summary>The item given.</summary>
    [Data("ItemId", 1)]
    public short ItemId => Get<short>(1);

    /// <summary>How many of it.</summary>
    [Data("Count", 2)]
    public short Count => Get<short>(2);

    [Data("PriceInUsd", 3)]
    public double PriceInUsd => Get<double>(3);
}
