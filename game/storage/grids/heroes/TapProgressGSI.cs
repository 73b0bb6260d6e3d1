using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The tap levels 1..count; the highest tap level is the row count.</summary>
public sealed class TapProgressGSI : ShortStaticGSI<TapProgressGRSI>
{
    public static TapProgressGSI Instance => Store.GetGrid<TapProgressGSI>();

    public override byte GridKey => (byte)StorageKeyType.TapProgress;
}
