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

/// <summary>One quest condition: its difficulty and the description of generated quests with it.</summary>
public sealed class QuestConditionGRSI : GridRowStorageItem
{
    /// <summary>The difficulty coefficient in tenths.</summary>
    [Data("Diff coeff", 0)]
    public ushort DiffCoeff => Get<ushort>(0);

    /// <summary>Declares the localized column; the texts themselves are read through <see cref="DescriptionFormat"/>.</summary>
    [Data("Description", 1)]
    public Dictionary<string, string> DescriptionTranslate => new();

    /// <summary>The description of generated quests with this condition, a format text whose {0} takes the target value.</summary>
    public string DescriptionFormat => GetLocalized(1);

    /// <summary>The difficulty coefficient: 15 stored gives 1.5.</summary>
    public float DiffCoeffFloat => DiffCoeff / 10f;
}
