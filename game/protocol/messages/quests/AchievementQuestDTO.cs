using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>Achievement: a chain of steps, with the current step and the progress in it.</summary>
public class AchievementQuestDTO : IBaseDTO
{
    public AchievementQuestDTO()
    {
    }

    public AchievementQuestDTO(byte storageQuestId, QuestStatus status, int progress, byte step)
    {
        StorageQuestId = storageQuestId;
        Status = status;
        Progress = progress;
        Step = step;
    }

    /// <summary>A copy of <paramref name="quest"/>, independent of it.</summary>
    public AchievementQuestDTO(AchievementQuestDTO quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        StorageQuestId = quest.StorageQuestId;
        Status = quest.Status;
        Progress = quest.Progress;
        Step = quest.Step;
    }

    /// <summary>A quest known only from a change: the change's key and values, defaults elsewhere.</summary>
    public AchievementQuestDTO(ChangeAchievementQuestDTO change)
    {
        ArgumentNullException.ThrowIfNull(change);
        StorageQuestId = change.StorageQuestId;
        Update(change);
    }

    [DataMember(Order = 0, IsRequired = true)]
    public virtual byte StorageQuestId { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public virtual QuestStatus Status { get; set; }

    [DataMember(Order = 2, IsRequired = true)]
    public virtual int Progress { get; set; }

    [DataMember(Order = 3, IsRequired = true)]
    public virtual byte Step { get; set; }

    /// <summary>
    /// Takes every value <paramref name="change"/> carries and keeps the others. The key is not compared:
    /// the caller has found this quest by it.
    /// </summary>
    public void Update(ChangeAchievementQuestDTO change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (change.Status is { } status)
        {
            Status = status;
        }

        if (change.Progress is { } progress)
        {
            Progress = progress;
        }

        if (change.Step is { } step)
        {
            Step = step;
        }
    }
}
