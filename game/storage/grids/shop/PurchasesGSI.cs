using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The shop's in-app products, ids 1..count; a row's id is what a completed purchase reports to the server.</summary>
public sealed class PurchasesGSI : ByteStaticGSI<PurchasesGRSI>
{
    public static PurchasesGSI Instance => Store.GetGrid<PurchasesGSI>();

    public override byte GridKey => (byte)StorageKeyType.Purchases;
}
