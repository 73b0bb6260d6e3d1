using System.Globalization;
using Common.Base.Types.Enums;
using Common.Base.Types.Interfaces;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The shop's in-app products, ids 1..count; a row's id is what a completed purchase reports to the server.</summary>
public sealed class PurchasesGSI : ByteStaticGSI<PurchasesGRSI>
{
    public static PurchasesGSI Instance => Store.GetGrid<PurchasesGSI>();

    public override byte GridKey => (byte)StorageKeyType.Purchases;
}

/// <summary>One shop product.</summary>
public sealed class PurchasesGRSI : GridRowStorageItem, IPurchase
{
    /// <summary>Declares the localized column; the texts themselves are read through <see cref="DisplayName"/>.</summary>
    [Data("DisplayName", 0)]
    public Dictionary<string, string> DisplayNameTranslate => new();

    /// <summary>Declares the localized column; the texts themselves are read through <see cref="Description"/>.</summary>
    [Data("Description", 1)]
    public Dictionary<string, string> DescriptionTranslate => new();

    /// <summary>The store product id under the application's product prefix.</summary>
    [Data("InAppId", 2)]
    public string InAppId => Get<string>(2) ?? string.Empty;

    /// <summary>The shop panel lists only <see cref="PurchaseType.Consumable"/> products.</summary>
    [Data("Type", 3)]
    public PurchaseType Type => Get<PurchaseType>(3);

    /// <summary>The items and amounts the purchase gives.</summary>
    [Data("Resources", 4)]
    public ItemIdCount[]? Resources => Get<ItemIdCount[]>(4);

    [Data("Price", 5)]
    public float Price => Get<float>(5);

    public string DisplayName => GetLocalized(0);

    public string Description => GetLocalized(1);

    /// <summary>The price with a point before the decimals, whatever the device's language.</summary>
    public string PriceStr => Price.ToString(CultureInfo.InvariantCulture);
}
