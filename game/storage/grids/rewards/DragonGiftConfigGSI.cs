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

/// <summary>One possible reward of the gift box: a currency amount made of a fixed part and a part that grows with the stage.</summary>
public sealed class DragonGiftConfigGRSI : GridRowStorageItem
{
    /// <summary>The currency item id given.</summary>
    [Data("currency", 0)]
    public short Currency => Get<short>(0);

    /// <summary>Whether an advertisement must be watched for it.</summary>
    [Data("requireAds", 1)]
    public bool RequireAds => Get<bool>(1);

    [Data("flatAmount", 2)]
    public short FlatAmount => Get<short>(2);

    [Data("stageMultiplier", 3)]
    public short StageMultiplier => Get<short>(3);

    /// <summary>The reward's pick weight.</summary>
    [Data("Weight", 4)]
    public short Weight => Get<short>(4);
}
