using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>The changed values of one achievement, found by its key; a value that is present replaces the quest's.</summary>
public class ChangeAchievementQuestDTO : IBaseDTO
{
    public ChangeAchievementQuestDTO()
    {
    }

    public ChangeAchievementQuestDTO(byte storageQuestId, QuestStatus? status, int? progress, byte? step)
    {
        StorageQuestId = storageQuestId;
        Status = status;
        Progress = progress;
        Step = step;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public byte StorageQuestId { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public QuestStatus? Status { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public int? Progress { get; set; }

    [DataMember(Order = 3, IsRequired = false)]
    public byte? Step { get; set; }
}
