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
    /// <summary>
    /// Draws anew every generated quest whose period has ended, so no answer counts or pays a quest past its expiry;
    /// each one drawn goes into the answer's changes whole, its expiry with it, which tells the client it is a new
    /// quest. Answers the storage ids drawn anew.
    /// </summary>
    public static HashSet<byte> RenewExpired(AccountSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var renewed = new HashSet<byte>();
        var now = session.Seconds;
        if (session.Record.GeneratedQuests is not { } held || !held.Exists(quest => quest.ExpiredAt != 0 && quest.ExpiredAt <= now))
        {
            return renewed;
        }

        foreach (var quest in Refresh(session.Record, now))
        {
            renewed.Add(quest.StorageQuestId);
            (session.Change().ChangedGeneratedQuests ??= []).Add(new ChangeGeneratedQuestDTO(quest.StorageQuestId, quest.Status, quest.Condition, quest.Value,
                quest.Progress, quest.RewardItemId, quest.ExpiredAt));
        }

        return renewed;
    }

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
