using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The gift box's possible rewards, ids 1..count.</summary>
public sealed class DragonGiftConfigGSI : ByteStaticGSI<DragonGiftConfigGRSI>
{
    public static DragonGiftConfigGSI Instance => Store.GetGrid<DragonGiftConfigGSI>();

    public override byte GridKey => (byte)StorageKeyType.DragonGiftConfig;
}
