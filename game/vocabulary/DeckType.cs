/*
 * Tells decks apart by use; zero is the campaign deck, not "none".
 */
namespace Common.Base.Types.Enums;

public enum DeckType : byte
{
    ForCampaignFight = 0,
    ForDungeonFight = 1,
    ForPvpFight = 2,
    ForPvpDefence = 3
}
