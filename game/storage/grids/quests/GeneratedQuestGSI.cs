using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The templates of generated quests, ids 1..count.</summary>
public sealed class GeneratedQuestGSI : ByteStaticGSI<GeneratedQuestGRSI>
{
    public static GeneratedQuestGSI Instance => Store.GetGrid<GeneratedQuestGSI>();

    public override byte GridKey => (byte)StorageKeyType.GeneratedQuests;
}

/// <summary>One generated-quest template: its period, its candidate rewards and its title.</summary>
public sealed class GeneratedQuestGRSI : GridRowStorageItem
{
    /// <summary>The length of the period at whose end a quest drawn from this template expires.</summary>
    [Data("Period In Hours", 0)]
    public ushort PeriodInHours => Get<ushort>(0);

    /// <summary>The candidate reward item ids, keys of the quest reward grid.</summary>
    [Data("Rewards", 1)]
    [RelatedGrid(typeof(QuestRewardGSI), "Name")]
    public short[]? Rewards => Get<short[]>(1);

    /// <summary>Declares the localized column; the texts themselves are read through <see cref="Title"/>.</summary>
    [Data("Name", 2)]
    public Dictionary<string, string> TitleTranslate => new();

    public string Title => GetLocalized(2);
}
