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

/// <summary>One tap level.</summary>
public class TapProgressGRSI : GridRowStorageItem
{
    /// <summary>The damage of one tap at this level.</summary>
    [Data("Damage", 0)]
    public double Damage => Get<double>(0);

    /// <summary>The gold that the next tap level costs at this level.</summary>
    [Data("Gold", 1)]
    public double Gold => Get<double>(1);
}
