using Quenlor.Storage;

namespace Common.Storage.Grids;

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
