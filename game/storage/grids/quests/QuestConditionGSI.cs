using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The quest conditions' difficulty and description: one row per condition, <see cref="QuestCondition.None"/> excluded.</summary>
public sealed class QuestConditionGSI : EnumKeyGSI<QuestCondition, QuestConditionGRSI>
{
    public static QuestConditionGSI Instance => Store.GetGrid<QuestConditionGSI>();

    public override byte GridKey => (byte)StorageKeyType.QuestConditions;

    public override byte[] Parse(QuestCondition innerKey) => [(byte)innerKey];

    public override QuestCondition Parse(long innerKey) => (QuestCondition)unchecked((byte)innerKey);

    /// <summary>A new set holding <see cref="QuestCondition.None"/> on every call.</summary>
    public override IReadOnlySet<QuestCondition> ExcludeInnerKeys => OrderedKeySet<QuestCondition>.OfDistinct([QuestCondition.None]);
}
