using Brisklund.Battle.Mission;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Support;
using Brisklund.Heroes.List;
using Brisklund.Shell.UI.Navigation;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Heroes.List;

/// <summary>One hero the player owns at the start: its place in the party, level and rank.</summary>
internal sealed record Owned(short Id, byte Order, byte Level = 1, byte Rank = 1);

/// <summary>
/// A headless battle with the mission scene and its party, and the battle screen with the hero rows on the main canvas
/// over the footer. Three heroes can be hired: <see cref="Knight"/> from stage 1, <see cref="Mage"/> from stage 2 and
/// <see cref="Panda"/> from stage 3, the Panda cheaper than the Mage, each priced by its own row of the hero list.
/// </summary>
internal sealed class HeroRowWorld : PanelWorld
{
    public const short Knight = 5;
    public const short Mage = 6;
    public const short Panda = 7;

    /// <summary>The hire prices in gold, and the base of every level-up price: level L costs (10 + L) x L.</summary>
    public const double KnightPrice = 100;
    public const double MagePrice = 300;
    public const double PandaPrice = 200;
    public const int LevelUpBase = 10;

    public HeroRowWorld(short stage = 1, double gold = 0, TutorialStepsType tutorialStep = TutorialStepsType.TutorialEnded, params Owned[] owned)
        : this(null, stage, gold, tutorialStep, owned)
    {
    }

    /// <param name="install">Run with the scene's set-up, before the screens are made: a test's own templates.</param>
    public HeroRowWorld(Action? install, short stage = 1, double gold = 0, TutorialStepsType tutorialStep = TutorialStepsType.TutorialEnded, params Owned[] owned)
        : base(Configure, stage, tutorialStep: tutorialStep, buildScene: anchor =>
        {
            HeroListTemplates.Install();
            install?.Invoke();
            Own(stage, owned);
            SetGold(gold);
            anchor.AddComponent<SingleMissionScene>().ParentPoints = anchor.Transform;
        })
    {
        // A full scene load empties the main canvas, so the footer and the screen go on it once the scene is in.
        ShowFooterAndScreen(MainCanvas.Instance!);
        World.Step();
        World.Step();
    }

    public static UserInfo User => AccountState.User;

    /// <summary>The rows by place, 1 first.</summary>
    public static IReadOnlyList<HeroListEntry> Rows => [.. HeroListEntry.Exists.OrderBy(row => row.Index)];

    public static HeroListEntry Row(int place) => Rows.Single(row => row.Index == place);

    public static double LevelPrice(int level) => (LevelUpBase + level) * level;

    public static void SetGold(double gold) =>
        User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Gold, gold, null)], false);

    /// <summary>The changes of a hire the server answered: the hero owned at a rank, placed, and the gold left.</summary>
    public static ChangePropertiesDTO Hired(short heroId, byte order, double goldLeft, byte rank = 1) => new()
    {
        AddedHeroes = [new HeroDTO(1, heroId, rank, null)],
        GameModeHeroes = [new GameModeHeroDTO(GameModeType.Endless, heroId, 1, order)],
        ChangedCountableItems = [new CountableItemDTO((short)CurrencyType.Gold, goldLeft, null)],
    };

    /// <summary>The changes of a level-up the server answered: the hero's new level and the gold left.</summary>
    public static ChangePropertiesDTO LevelledUp(short heroId, byte order, byte level, double goldLeft) => new()
    {
        GameModeHeroes = [new GameModeHeroDTO(GameModeType.Endless, heroId, level, order)],
        ChangedCountableItems = [new CountableItemDTO((short)CurrencyType.Gold, goldLeft, null)],
    };

    private static void Configure(Testing.Storage.RulesStore store)
    {
        // The monsters hold ids 1 to 4; the heroes follow them in the same grids.
        var count = (short)Panda;
        store.Grid<HeroStatsGSI>(count).Grid<HeroVisualGSI>(count);
        foreach (var monster in BattleWorld.Monsters)
        {
            store.Row(new HeroStatsGSI(), monster.Id, 5f, 0f, 150f, 1f, Array.Empty<byte>(), 1f, 0f, 0f, 0f)
                .Row(new HeroVisualGSI(), monster.Id, monster.Type, ElementType.Earth, ClassType.Tank, OriginType.Warrior, SexType.Male, HeroKind.Hero);
        }

        foreach (var (id, type, element, price) in new[]
        {
            (Knight, HeroType.Knight, ElementType.Air, KnightPrice),
            (Mage, HeroType.MageGirl, ElementType.Fire, MagePrice),
            (Panda, HeroType.Panda, ElementType.Earth, PandaPrice),
        })
        {
            store.Row(new HeroStatsGSI(), id, 10f, 0f, 150f, 1f, Array.Empty<byte>(), 2f, 0f, 0f, 0.1f)
                .Row(new HeroVisualGSI(), id, type, element, ClassType.Damager, OriginType.Warrior, SexType.Male, HeroKind.Hero)
                .Row(new HeroesListGSI(), (byte)id, Array.Empty<int>(), 1f, new ItemIdCount((short)CurrencyType.Gold, price), new ItemIdCount((short)CurrencyType.Gold, LevelUpBase));
        }

        store.Grid<HeroesListGSI>([new[] { (byte)Knight, (byte)Mage, (byte)Panda }]);
        store.Grid<HeroUnlockGSI>([new short[] { 1, 2, 3 }])
            .Row(new HeroUnlockGSI(), (short)1, Knight)
            .Row(new HeroUnlockGSI(), (short)2, Mage)
            .Row(new HeroUnlockGSI(), (short)3, Panda);
    }

    /// <summary>The active game mode at the stage with the owned heroes in their places, and their records.</summary>
    private static void Own(short stage, Owned[] owned)
    {
        var user = User;
        var party = owned.Select(hero => new GameModeHeroFullDTO(new GameModeHeroDTO(GameModeType.Endless, hero.Id, hero.Level, hero.Order), [])).ToList();
        user.UpdateGameModes([new GameModeDTO(GameModeType.Endless, StageHelper.Create(stage, 1), true, party)]);
        user.UpdateHeroes(owned.Select(hero => new HeroDTO(1, hero.Id, hero.Rank, null)).ToList());
    }
}
