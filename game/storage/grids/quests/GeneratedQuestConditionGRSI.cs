using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One condition a generated quest can take: the bounds of the target value drawn for it.</summary>
public sealed class GeneratedQuestConditionGRSI : GridRowStorageItem
{
    [Data("Range from", 0)]
    public uint RangeFrom => Get<uint>(0);

    [Data("Range to", 1)]
    public uint RangeTo => Get<uint>(1);
}
