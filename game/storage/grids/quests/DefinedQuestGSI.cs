using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The defined quests, ids 1..count: one target and one reward each.</summary>
public sealed class DefinedQuestGSI : ByteStaticGSI<DefinedQuestGRSI>
{
    public static DefinedQuestGSI Instance => Store.GetGrid<DefinedQuestGSI>();

    public override byte GridKey => (byte)StorageKeyType.DefinedQuests;
}

/// <summary>One defined quest: the event it counts, the count to reach and the reward.</summary>
public sealed class DefinedQuestGRSI : GridRowStorageItem
{
    /// <summary>Declares the localized column; the texts themselves are read through <see cref="DescriptionFormat"/>.</summary>
    [Data("Description", 0)]
    public Dictionary<string, string> DescriptionTranslate => new();

    [Data("Condition", 1)]
    public QuestCondition Condition => Get<QuestCondition>(1);

    [Data("Condition value", 2)]
    public int ConditionValue => Get<int>(2);

    [Data("Reward", 3)]
    public ItemIdCount Reward => Get<ItemIdCount>(3);

    /// <summary>Declares the localized column; the texts themselves are read through <see cref="Title"/>.</summary>
    [Data("Name", 4)]
    public Dictionary<string, string> TitleTranslate => new();

    /// <summary>The description, a format text whose {0} takes the target value.</summary>
    public string DescriptionFormat => GetLocalized(0);

    public string Title => GetLocalized(4);
}
