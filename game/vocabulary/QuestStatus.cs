/*
 * Orders a quest's states from active to rewarded; completed and rewarded stay distinct.
 */
namespace Common.Base.Types.Enums;

public enum QuestStatus : byte
{
    None = 0,
    Active = 1,
    Completed = 2,
    Rewarded = 3
}
