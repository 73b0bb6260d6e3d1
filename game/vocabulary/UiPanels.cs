/*
 * Numbers the panels; CloseAll shares their range, so enumerating members yields it too.
 */
namespace Common.Base.Types.Enums;

public enum UiPanels : byte
{
    None = 0,
    Quests = 1,
    Prestige = 2,
    ArtefactDetails = 3,
    HeroEquip = 4,
    HeroSkills = 5,
    Potions = 6,
    CloseAll = 7
}
