using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>Defined quest: a fixed quest whose text, target and reward come from the configuration.</summary>
public class DefinedQuestDTO : IBaseDTO
{
    public DefinedQuestDTO()
    {
    }

    public DefinedQuestDTO(byte storageQuestId, QuestStatus status, int progress)
    {
        StorageQuestId = storageQuestId;
        Status = status;
        Progress = progress;
    }

    /// <summary>A copy of <paramref name="quest"/>, independent of it.</summary>
    public DefinedQuestDTO(DefinedQuestDTO quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        StorageQuestId = quest.StorageQuestId;
        Status = quest.Status;
        Progress = quest.Progress;
    }

    /// <summary>A quest known only from a change: the change's key and values, defaults elsewhere.</summary>
    public DefinedQuestDTO(ChangeDefinedQuestDTO change)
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

    /// <summary>
    /// Takes every value <paramref name="change"/> carries and keeps the others. The key is not compared:
    /// the caller has found this quest by it.
    /// </summary>
    public void Update(ChangeDefinedQuestDTO change)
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
    }
}
