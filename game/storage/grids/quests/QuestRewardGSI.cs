using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The coefficient of each reward item of generated quests, under the item ids listed with the grid.</summary>
public sealed class QuestRewardGSI : ShortDynamicGSI<QuestRewardGRSI>
{
    public static QuestRewardGSI Instance => Store.GetGrid<QuestRewardGSI>();

    public override byte GridKey => (byte)StorageKeyType.QuestRewards;
}
