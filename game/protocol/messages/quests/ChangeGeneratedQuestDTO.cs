/*
 * Carries a partial update for one generated quest: the key is mandatory, while the other values
 * are nullable so that null means unchanged. GeneratedQuestDTO.Update copies just the non-null
 * values, and its constructor from a change takes the key first and leaves missing values at their
 * defaults.
 */
using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>The changed values of one generated quest, found by its key; a value that is present replaces the quest's.</summary>
public class ChangeGeneratedQuestDTO : IBaseDTO
{
    public ChangeGeneratedQuestDTO()
    {
    }

    public ChangeGeneratedQuestDTO(byte storageQuestId, QuestStatus? status, QuestCondition? condition, int? value, int? progress, short? rewardItemId, int? expiredAt)
    {
        StorageQuestId = storageQuestId;
        Status = status;
        Condition = condition;
        Value = value;
        Progress = progress;
        RewardItemId = rewardItemId;
        ExpiredAt = expiredAt;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public byte StorageQuestId { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public QuestStatus? Status { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public QuestCondition? Condition { get; set; }

    [DataMember(Order = 3, IsRequired = false)]
    public int? Value { get; set; }

    /// <summary>
    /// Zero counts as a present value: a change with Progress 0 turns a quest's 7 into 0, while
    /// null keeps the 7.
    /// </summary>
    [DataMember(Order = 4, IsRequired = false)]
    public int? Progress { get; set; }

    [DataMember(Order = 5, IsRequired = false)]
    public short? RewardItemId { get; set; }

    [DataMember(Order = 6, IsRequired = false)]
    public int? ExpiredAt { get; set; }
}
