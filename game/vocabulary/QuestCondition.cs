/*
 * Numbers what a quest can count. The sized potion conditions run opposite to PotionType: Small is
 * 10 here but 3 there, so converting takes 13 minus the size, not an added offset.
 */
namespace Common.Base.Types.Enums;

public enum QuestCondition : byte
{
    None = 0,
    KillEnemies = 1,
    PassStages = 2,
    UpgradeHeroTimes = 3,
    UpgradeArtefactTimes = 4,
    UpgradeTapTimes = 5,
    UpgradeAbilityTimes = 6,
    UpgradeEquipmentSlotTimes = 7,
    UseUltimateTimes = 8,
    UsePotions = 9,
    UsePotionsOfSizeSmall = 10,
    UsePotionsOfSizeMedium = 11,
    UsePotionsOfSizeLarge = 12,
    GetPotions = 13,
    GetEssences = 14,
    PrestigeTimes = 15,
    EvolveHeroTimes = 16,
    EvolveArtefactTimes = 17,
    UnlockArtefacts = 18,
    CollectGold = 19,
    CompleteQuests = 20,
    TapTimes = 21,
    LevelUpArtefacts = 22
}
