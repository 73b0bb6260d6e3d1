using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Common.Logic.Helpers;

/// <summary>Which heroes a deck's positions take.</summary>
public static class DeckHelper
{
    private const byte DefenderPosition = 0;

    /// <summary>
    /// Whether the hero (none to empty the position) may stand at the position. Fight decks take heroes of
    /// kind <see cref="HeroKind.Hero"/> anywhere and may be emptied; the defence deck needs a
    /// <see cref="HeroKind.Defender"/> at position 0, never left empty, and heroes elsewhere. A refusal is logged.
    /// </summary>
    public static bool CanSetInDeck(DeckType type, byte position, short? storageHeroId)
    {
        switch (type)
        {
            case DeckType.ForCampaignFight:
            case DeckType.ForDungeonFight:
            case DeckType.ForPvpFight:
                return storageHeroId is not { } heroId || IsKind(type, heroId, HeroKind.Hero);
            case DeckType.ForPvpDefence:
                if (storageHeroId is not { } defenceHeroId)
                {
                    if (position != DefenderPosition)
                    {
                        return true;
                    }

                    Log.e("CanSetInDeck, failed, can't unset in deck={0} position={1}. Defender is required.", type, position);
                    return false;
                }

                if (position != DefenderPosition)
                {
                    return IsKind(type, defenceHeroId, HeroKind.Hero);
                }

                var kind = Kind(defenceHeroId);
                if (kind == HeroKind.Defender)
                {
                    return true;
                }

                Log.e("CanSetInDeck, failed, can't set in deck={0} position={3} hero.Kind={1}. Hero.Kind must be {2}", type, kind, HeroKind.Defender, position);
                return false;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown deck type.");
        }
    }

    private static bool IsKind(DeckType type, short heroId, HeroKind required)
    {
        var kind = Kind(heroId);
        if (kind == required)
        {
            return true;
        }

        Log.e("CanSetInDeck, failed, can't set in deck={0} hero.Kind={1}. Hero.Kind must be {2}", type, kind, required);
        return false;
    }

    private static HeroKind Kind(short heroId) => HeroVisualGSI.Instance.Get(heroId).Kind;
}
