using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One countable item's default count.</summary>
public sealed class DefaultCountableItemGRSI : GridRowStorageItem
{
    [Data("count", 0)]
    public int Count => Get<int>(0);
}
