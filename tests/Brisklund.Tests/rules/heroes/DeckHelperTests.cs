/*
 * Checks which kind of unit may stand at a deck position. Units wires one unit of each kind, and
 * CanSetInDeck is asked about a deck, a position and a unit ID, where null means emptying the
 * position. A refusal returns false and logs one error line, while an unknown deck type throws.
 */
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Heroes;

/// <summary>Units 1 a hero, 2 a defender, 3 a boss.</summary>
[Collection(StoreCollection.Name)]
public sealed class DeckHelperTests
{
    private static void Units()
    {
        var grid = new HeroVisualGSI();
        var store = new RulesStore().Grid<HeroVisualGSI>((short)3);
        HeroKind[] kinds = [HeroKind.Hero, HeroKind.Defender, HeroKind.Boss];
        for (var index = 0; index < kinds.Length; index++)
        {
            // Unit IDs start at 1, so they follow the order of the kinds array. The other columns
            // are filler, as the rule under test looks at the kind.
            store.Row(grid, (short)(index + 1), HeroType.Knight, ElementType.None, ClassType.None, OriginType.None, SexType.None, kinds[index]);
        }

        store.Wire();
    }

    /// <summary>
    /// Campaign, dungeon and PvP fight decks take heroes only and may be emptied. In ForPvpDefence
    /// position 0 is reserved for a defender and cannot be emptied, while its other positions
    /// follow the hero rule, so unit 2 is allowed at 0 and refused at 1.
    /// </summary>
    public static TheoryData<DeckType, byte, short?, bool, string?> Placements => new()
    {
        { DeckType.ForCampaignFight, 0, null, true, null },
        { DeckType.ForCampaignFight, 2, 1, true, null },
        { DeckType.ForDungeonFight, 0, 2, false, "CanSetInDeck, failed, can't set in deck=ForDungeonFight hero.Kind=Defender. Hero.Kind must be Hero" },
        { DeckType.ForPvpFight, 4, 3, false, "CanSetInDeck, failed, can't set in deck=ForPvpFight hero.Kind=Boss. Hero.Kind must be Hero" },
        { DeckType.ForPvpFight, 1, null, true, null },
        { DeckType.ForPvpDefence, 0, null, false, "CanSetInDeck, failed, can't unset in deck=ForPvpDefence position=0. Defender is required." },
        { DeckType.ForPvpDefence, 3, null, true, null },
        { DeckType.ForPvpDefence, 0, 2, true, null },
        { DeckType.ForPvpDefence, 0, 1, false, "CanSetInDeck, failed, can't set in deck=ForPvpDefence position=0 hero.Kind=Hero. Hero.Kind must be Defender" },
        { DeckType.ForPvpDefence, 1, 1, true, null },
        { DeckType.ForPvpDefence, 1, 2, false, "CanSetInDeck, failed, can't set in deck=ForPvpDefence hero.Kind=Defender. Hero.Kind must be Hero" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_position_takes_only_its_kind_of_unit_and_a_refusal_is_logged(DeckType deck, byte position, short? heroId, bool allowed, string? line)
    {
        Units();
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(allowed, DeckHelper.CanSetInDeck(deck, position, heroId));
        // An allowed placement must log no error at all.
        Assert.Equal(line is null ? [] : [line], capture.At(LogLevel.Error));
    }

    [Fact]
    public void An_unknown_deck_is_an_error() =>
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => DeckHelper.CanSetInDeck((DeckType)4, 0, null)).ParamName);
}
