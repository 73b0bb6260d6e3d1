using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Common.Logic.Models;

/// <summary>
/// An achievement: the server's record carries its status, progress and current step, its row the
/// condition and each step's target and reward. The row is read on first use and kept.
/// </summary>
public class AchievementQuest : AchievementQuestDTO, IQuest
{
    private AchievementQuestGRSI? _grsi;

    public AchievementQuest()
    {
    }

    public AchievementQuest(byte storageQuestId, QuestStatus status, int progress, byte step)
        : base(storageQuestId, status, progress, step)
    {
    }

    public AchievementQuest(AchievementQuestDTO quest)
        : base(quest)
    {
    }

    public AchievementQuest(ChangeAchievementQuestDTO change)
        : base(change)
    {
    }

    public QuestType Type => QuestType.Achievement;

    public QuestCondition Condition => Row.Condition;

    /// <summary>The current step's target; past the last step the last one's, and 0 for a row without steps.</summary>
    public int Value => StepEntry(Row.Values, "Values", 0);

    /// <summary>The item of the current step's reward, held to the last step like <see cref="Value"/>.</summary>
    public short RewardItemId => StepEntry(Row.Rewards, "Rewards", default(ItemIdCount)).ItemId;

    public int? ExpiredTime => null;

    public string Title => Row.Title;

    public string Description => Row.Description(unchecked((uint)Value));

    private AchievementQuestGRSI Row => _grsi ??= AchievementQuestGSI.Instance.Get(StorageQuestId);

    /// <summary>
    /// The entry of the current step. A step the row does not reach is a configuration fault; it is logged
    /// and answered by the last entry, so the quest views still show the final step.
    /// </summary>
    private T StepEntry<T>(T[]? entries, string column, T none)
    {
        if (entries is { Length: > 0 } && Step < entries.Length)
        {
            return entries[Step];
        }

        Log.e("[AchievementQuest] Quest {0} is at step {1}, but its {2} have {3} entries", StorageQuestId, Step, column, entries?.Length ?? 0);
        return entries is { Length: > 0 } ? entries[^1] : none;
    }
}
