namespace Common.Base.Types.Enums;

/// <summary>How rare an item or hero is; each rarity has its colour.</summary>
public enum RarityType
{
    Base = 1,
    Normal = 2,
    Rare = 3,
    Epic = 4,
    Legendary = 5,
}
