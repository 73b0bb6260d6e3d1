using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The conditions each generated quest can take, under the (quest, condition) keys listed with the grid.</summary>
public sealed class GeneratedQuestConditionGSI : DynamicGSI<GeneratedQuestCondition, GeneratedQuestConditionGRSI>
{
    public static GeneratedQuestConditionGSI Instance => Store.GetGrid<GeneratedQuestConditionGSI>();

    public override byte GridKey => (byte)StorageKeyType.GeneratedQuestConditions;

    public override byte InnerGridPrimaryKeyLength => 2;

    public override byte[] Parse(GeneratedQuestCondition innerKey) => StructKeyBytes.Of(innerKey);

    public override GeneratedQuestCondition Parse(string innerKey) => new(innerKey);

    /// <summary>The generated-quest id from the low byte, the condition from the next.</summary>
    public override GeneratedQuestCondition Parse(long innerKey) =>
        new(unchecked((byte)innerKey), (QuestCondition)unchecked((byte)(innerKey >> 8)));
}

/// <summary>One condition a generated quest can take: the bounds of the target value drawn for it.</summary>
public sealed class GeneratedQuestConditionGRSI : GridRowStorageItem
{
    [Data("Range from", 0)]
    public uint RangeFrom => Get<uint>(0);

    [Data("Range to", 1)]
    public uint RangeTo => Get<uint>(1);
}
