using Quenlor.Storage;

namespace Common.Storage.Grids;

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
