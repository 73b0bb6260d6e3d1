using Brisklund.Testing.Storage;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Heroes.Support;

/// <summary>One hireable hero of the test configuration: its id, body, the stage that unlocks it and its hire price.</summary>
internal sealed record RosterHero(short Id, HeroType Type, short UnlockStage, double Price, string Name);

/// <summary>
/// Heroes for the battle's small store, beside its monsters (ids 1 to 4): their stats and visual rows, the unlock grid
/// in an order of its own (not by id, so the grid's order shows) and the hero list keyed by hero id with a hire price
/// of each hero's own.
/// </summary>
internal static class HeroRoster
{
    public static readonly RosterHero[] Heroes =
    [
        new(5, HeroType.Knight, 1, 500, "Knight"),
        new(7, HeroType.Panda, 2, 700, "Panda"),
        new(6, HeroType.MageGirl, 3, 600, "Mage"),
        new(8, HeroType.Jinn, 5, 800, "Jinn"),
        new(9, HeroType.FrostGiant, 8, 900, "Giant"),
    ];

    public const short RowCount = 9;

    public static RosterHero Of(short id) => Heroes.Single(h => h.Id == id);

    /// <summary>Adds the heroes to a battle store; the battle's monsters keep their rows.</summary>
    public static void Configure(RulesStore store)
    {
        store.Grid<HeroStatsGSI>(RowCount).Grid<HeroVisualGSI>(RowCount)
            .Grid<HeroUnlockGSI>([Heroes.Select(h => h.UnlockStage).ToArray()])
            .Grid<HeroesListGSI>([Heroes.Select(h => (byte)h.Id).ToArray()]);
        var visual = new HeroVisualGSI();
        foreach (var hero in Heroes)
        {
            store.Row(new HeroStatsGSI(), hero.Id, 10f + hero.Id, 0f, 150f, 1f + (hero.Id / 10f), Array.Empty<byte>(), 1f, 0f, 0f, 0f)
                .Row(visual, hero.Id, hero.Type, ElementType.Fire, ClassType.Tank, OriginType.Warrior, SexType.Male, HeroKind.Hero)
                .Text(visual, hero.Id, 6, hero.Name)
                .Row(new HeroUnlockGSI(), hero.UnlockStage, hero.Id)
                .Row(new HeroesListGSI(), (byte)hero.Id, Array.Empty<int>(), 1.07f,
                    new ItemIdCount((short)CurrencyType.Gold, hero.Price), new ItemIdCount((short)CurrencyType.Gold, 10));
        }
    }

    /// <summary>Gives the player the hero at a party place (0 for none).</summary>
    public static HeroInfo Own(short id, byte order, byte level = 1)
    {
        var hero = new HeroInfo(level, id) { Order = order, Rank = 1 };
        AccountState.User.Heroes[id] = hero;
        return hero;
    }
}
