using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The achievements, ids 1..count: multi-step quests with a target and a reward per step.</summary>
public sealed class AchievementQuestGSI : ByteStaticGSI<AchievementQuestGRSI>
{
    public static AchievementQuestGSI Instance => Store.GetGrid<AchievementQuestGSI>();

    public override byte GridKey => (byte)StorageKeyType.AchievementQuests;
}

/// <summary>One achievement: the event it counts, and per step s the count to reach and the reward.</summary>
public sealed class AchievementQuestGRSI : GridRowStorageItem
{
    /// <summary>Declares the localized column; the texts themselves are read through <see cref="Title"/>.</summary>
    [Data("Title", 0)]
    public Dictionary<string, string> TitleTranslate => new();

    /// <summary>Declares the localized column; the texts themselves are read through <see cref="DescriptionFormat"/>.</summary>
    [Data("Description", 1)]
    public Dictionary<string, string> DescriptionTranslate => new();

    [Data("Condition", 2)]
    public QuestCondition Condition => Get<QuestCondition>(2);

    /// <summary>Entry s is given for completing step s.</summary>
    [Data("Rewards", 3)]
    public ItemIdCount[]? Rewards => Get<ItemIdCount[]>(3);

    /// <summary>Entry s is the count to reach in step s; its length is the number of steps the views show.</summary>
    [Data("Values", 4)]
    public int[]? Values => Get<int[]>(4);

    public string Title => GetLocalized(0);

    /// <summary>The description, a format text whose {0} takes the step's target value.</summary>
    public string DescriptionFormat => GetLocalized(1);
}
