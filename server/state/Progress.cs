using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Storage.Grids;

namespace Brisklund.Server.State;

/// <summary>
/// Quest progress: what the server observes itself it counts itself; what only the client sees it takes
/// clamped to what each quest still needs. A quest that reaches its target is completed and reported in
/// the answer's changes.
/// </summary>
public static class Progress
{
    /// <summary>Adds <paramref name="amount"/> to every active quest of the condition.</summary>
    public static void Count(AccountSession session, QuestCondition condition, long amount)
    {
        ArgumentNullException.ThrowIfNull(session);
        QuestBook.RenewExpired(session);
        if (amount <= 0)
        {
            return;
        }

        var record = session.Record;
        foreach (var quest in record.GeneratedQuests ?? [])
        {
            if (quest.Status == QuestStatus.Active && quest.Condition == condition && Advance(quest.Progress, quest.Value, amount, out var progress, out var status))
            {
                (quest.Progress, quest.Status) = (progress, status);
                (session.Change().ChangedGeneratedQuests ??= []).Add(new ChangeGeneratedQuestDTO(quest.StorageQuestId, status, null, null, progress, null, null));
            }
        }
        foreach (var quest in record.DefinedQuests ?? [])
        {
            if (quest.Status == QuestStatus.Active && DefinedQuestGSI.Instance.TryGet(quest.StorageQuestId, out var row) && row.Condition == condition
                && Advance(quest.Progress, row.ConditionValue, amount, out var progress, out var status))
            {
                (quest.Progress, quest.Status) = (progress, status);
                (session.Change().ChangedDefinedQuests ??= []).Add(new ChangeDefinedQuestDTO(quest.StorageQuestId, status, progress));
            }
        }
        foreach (var quest in record.AchievementQuests ?? [])
        {
            if (quest.Status == QuestStatus.Active && AchievementQuestGSI.Instance.TryGet(quest.StorageQuestId, out var row) && row.Condition == condition
                && row.Values is { } values && quest.Step < values.Length && Advance(quest.Progress, values[quest.Step], amount, out var progress, out var status))
            {
                (quest.Progress, quest.Status) = (progress, status);
                (session.Change().ChangedAchievementQuests ??= []).Add(new ChangeAchievementQuestDTO(quest.StorageQuestId, status, progress, null));
            }
        }
    }

    /// <summary>The progress after adding, held to the target; whether it moved.</summary>
    private static bool Advance(int held, int target, long amount, out int progress, out QuestStatus status)
    {
        progress = (int)Math.Min(target, held + amount);
        status = progress >= target ? QuestStatus.Completed : QuestStatus.Active;
        return progress != held;
    }
}
