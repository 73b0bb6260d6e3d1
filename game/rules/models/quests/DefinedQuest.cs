using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Storage.Grids;

namespace Common.Logic.Models;

/// <summary>
/// A defined quest: the server's record carries its status and progress, its row everything else. The row
/// is read on first use and kept.
/// </summary>
public class DefinedQuest : DefinedQuestDTO, IQuest
{
    private DefinedQuestGRSI? _grsi;

    public DefinedQuest()
    {
    }

    public DefinedQuest(byte storageQuestId, QuestStatus status, int progress)
        : base(storageQuestId, status, progress)
    {
    }

    public DefinedQuest(DefinedQuestDTO quest)
        : base(quest)
    {
    }

    public DefinedQuest(ChangeDefinedQuestDTO change)
        : base(change)
    {
    }

    public QuestType Type => QuestType.Defined;

    public QuestCondition Condition => Row.Condition;

    public int Value => Row.ConditionValue;

    public short RewardItemId => Row.Reward.ItemId;

    public int? ExpiredTime => null;

    public byte Step => 0;

    public string Title => Row.Title;

    public string Description => Row.Description(unchecked((uint)Value));

    private DefinedQuestGRSI Row => _grsi ??= DefinedQuestGSI.Instance.Get(StorageQuestId);
}
