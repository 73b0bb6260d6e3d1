using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Server.State;

/// <summary>
/// The account's quests against the data set: a generated quest is drawn by the rules for each template
/// and drawn anew once its period has ended; every defined quest and achievement of the data set has its
/// record, started at no progress.
/// </summary>
public static class QuestBook
{
    /// <summary>Brings the quest lists up to date at the game-clock second <paramref name="now"/>; answers the generated quests drawn anew.</summary>
    public static List<GeneratedQuestDTO> Refresh(AccountRecord record, int now)
    {
        ArgumentNullException.ThrowIfNull(record);
        var generated = record.GeneratedQuests ??= [];
        var drawn = new List<GeneratedQuestDTO>();
        var conditions = GeneratedQuestConditionGSI.Instance;
        foreach (var id in GeneratedQuestGSI.Instance.Keys)
        {
            var held = generated.FindIndex(quest => quest.StorageQuestId == id);
            if (held >= 0 && (generated[held].ExpiredAt == 0 || generated[held].ExpiredAt > now))
            {
                continue;
            }

            if (!conditions.Conditions(id).Any() || (GeneratedQuestGSI.Instance.Get(id).Rewards ?? []).Length == 0)
            {
                continue;
            }

            GeneratedQuestHelper.Generate(id, now, out var condition, out var value, out var reward, out var expiredAt);
            var quest = new GeneratedQuestDTO(id, QuestStatus.Active, condition, value, 0, reward, expiredAt);
            if (held >= 0)
            {
                generated[held] = quest;
            }
            else
            {
                generated.Add(quest);
            }

            drawn.Add(quest);
        }

        var defined = record.DefinedQuests ??= [];
        foreach (var id in DefinedQuestGSI.Instance.Keys)
        {
            if (!defined.Exists(quest => quest.StorageQuestId == id))
            {
                defined.Add(new DefinedQuestDTO(id, QuestStatus.Active, 0));
            }
        }

        var achievements = record.AchievementQuests ??= [];
        foreach (var id in AchievementQuestGSI.Instance.Keys)
        {
            if (!achievements.Exists(quest => quest.StorageQuestId == id))
            {
                achievements.Add(new AchievementQuestDTO(id, QuestStatus.Active, 0, 0));
            }
        }
        return drawn;
    }
}
