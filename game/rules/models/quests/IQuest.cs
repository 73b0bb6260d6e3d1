using Common.Base.Types.Enums;

namespace Common.Logic.Models;

/// <summary>A quest of any of the three kinds, as the quest views and the quest tracker read it.</summary>
public interface IQuest
{
    QuestType Type { get; }

    byte StorageQuestId { get; }

    QuestStatus Status { get; }

    QuestCondition Condition { get; }

    /// <summary>The target the progress has to reach.</summary>
    int Value { get; }

    int Progress { get; }

    /// <summary>The item the quest rewards.</summary>
    short RewardItemId { get; }

    /// <summary>The game-clock second at which the quest expires; only generated quests expire.</summary>
    int? ExpiredTime { get; }

    /// <summary>The current step of an achievement; 0 for the other kinds.</summary>
    byte Step { get; }

    string Title { get; }

    string Description { get; }
}
