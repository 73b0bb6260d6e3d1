using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The achievements, ids 1..count: multi-step quests with a target and a reward per step.</summary>
public sealed class AchievementQuestGSI : ByteStaticGSI<AchievementQuestGRSI>
{
    public static AchievementQuestGSI Instance => Store.GetGrid<AchievementQuestGSI>();

    public override byte GridKey => (byte)StorageKeyType.AchievementQuests;
}
