using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>Generated quest: a daily quest the server made, with its own condition, target, reward and expiry.</summary>
public class GeneratedQuestDTO : IBaseDTO
{
    public GeneratedQuestDTO()
    {
    }

    public GeneratedQuestDTO(byte storageQuestId, QuestStatus status, QuestCondition condition, int value, int progress, short rewardItemId, int expiredAt)
    {
        StorageQuestId = storageQuestId;
        Status = status;
        Condition = condition;
        Value = value;
        Progress = progress;
        RewardItemId = rewardItemId;
        ExpiredAt = expiredAt;
    }

    /// <summary>A copy of <paramref name="quest"/>, independent of it.</summary>
    public GeneratedQuestDTO(GeneratedQuestDTO quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        StorageQuestId = quest.StorageQuestId;
        Status = quest.Status;
        Condition = quest.Condition;
        Value = quest.Value;
        Progress = quest.Progress;
        RewardItemId = quest.RewardItemId;
        ExpiredAt = quest.ExpiredAt;
    }

    /// <summary>A quest known only from a change: the change's key and values, defaults elsewhere.</summary>
    public GeneratedQuestDTO(ChangeGeneratedQuestDTO change)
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
    public virtual QuestCondition Condition { get; set; }

    [DataMember(Order = 3, IsRequired = true)]
    public virtual int Value { get; set; }

    [DataMember(Order = 4, IsRequired = true)]
    public virtual int Progress { get; set; }

    [DataMember(Order = 5, IsRequired = true)]
    public virtual short RewardItemId { get; set; }

    [DataMember(Order = 6, IsRequired = true)]
    public int ExpiredAt { get; set; }

    /// <summary>
    /// Takes every value <paramref name="change"/> carries and keeps the others. The key is not compared:
    /// the caller has found this quest by it.
    /// </summary>
    public void Update(ChangeGeneratedQuestDTO change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (change.Status is { } status)
        {
            Status = status;
        }

        if (change.Condition is { } condition)
        {
            Condition = condition;
        }

        if (change.Value is { } value)
        {
            Value = value;
        }

        if (change.Progress is { } progress)
        {
            Progress = progress;
        }

        if (change.RewardItemId is { } rewardItemId)
        {
            RewardItemId = rewardItemId;
        }

        if (change.ExpiredAt is { } expiredAt)
        {
            ExpiredAt = expiredAt;
        }
    }
}
