namespace Common.Base.Types.Enums;

// A stock slot's number is its place index * 10 + its PotionType size, so slot % 10 gives the size.
public enum PotionSlot : byte
{
    New = 0,
    NewLarge = 1,
    NewMedium = 2,
    NewSmall = 3,
    SlotLarge1 = 11,
    SlotMedium1 = 12,
    SlotSmall1 = 13,
    SlotMedium2 = 22,
    SlotSmall2 = 23,
    SlotSmall3 = 33,
    SlotSmall4 = 43,
    SlotSmall5 = 53,
    SlotSmall6 = 63,
    Active = 250,
    ActiveLarge = 251,
    ActiveMedium = 252,
    ActiveSmall = 253
}
