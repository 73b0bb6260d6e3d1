using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Support;
using Brisklund.Heroes.List;
using Brisklund.Heroes.Selection;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Widgets;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Storage;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage;
using Common.Storage.Grids;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Client.Tests.Heroes.List;

/// <summary>
/// The hero rows of the real game, headless, against the game server on loopback over the data set it serves, its
/// new players starting at stage 6 with a million gold: heroes 1 to 3 are then unlocked, hero 1 in the party.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class HeroRowsAgainstServerTests : IDisposable
{
    public const short StartStage = 6;
    public const int StartGold = 1_000_000;

    private readonly string _dataSet = DataSet();

    [Fact]
    public void A_hire_out_of_unlock_order_costs_the_price_the_selection_showed_and_takes_the_hire_slot_rows_place_on_both_sides()
    {
        using var world = Start();
        var user = AccountState.User;
        Assert.Equal(StartStage, user.Stage);
        var slot = HeroListEntry.ButtonSetForHire!;
        Assert.Equal(2, slot.Index);

        // The selection opened by an empty row that is not the hire slot, as the footer's Heroes panel.
        HeroRow(6).Button!.Press();
        world.StepUntil(() => HeroSelectPanel.Instantiate is { Elements.Count: > 0 }, "The selection did not open.");
        Assert.Equal(UiPanelSwitch.SwitchPanelTypes.Quests, UiPanelSwitch.CurrentSwitch!.SwitchType);
        var third = HeroSelectPanel.Instantiate!.Elements.Single(element => element.HeroId == 3);
        Assert.Equal(HeroSelectKind.ReadyToHire, third.Kind);
        var shown = third.ShownPrice!.Value;
        Assert.Equal(CustomDoubleParser.ToString(shown), third.HeroPriceLabel!.Text);
        var gold = user.Gold;

        third.HireButton!.Clicked.Invoke();
        world.StepUntil(() => user.GetHeroById(3) is not null && slot.IsHired, "The hire was never answered.");
        // The hero hired joins the fight: held too, before its spawn ends.
        PartyAttacks.Hold();
        WaitForTheSummon(world);

        Assert.Null(user.GetHeroById(2));
        Assert.Equal((2, 1), (user.GetHeroById(3)!.Order, (int)user.GetHeroById(3)!.Rank));
        Assert.Equal(gold - shown, user.Gold);
        Assert.Same(user.GetHeroById(3), HeroRow(2).Info);
        Assert.Same(HeroRow(3), HeroListEntry.ButtonSetForHire);

        // The server kept what the client showed.
        world.Restart();
        world.StepUntil(() => world.InBattle && HeroListEntry.Exists.Count == AccountState.MAX_PARTY_SIZE, "The restarted game did not show its rows.");
        var stored = AccountState.User;
        Assert.Equal((2, 1), (stored.GetHeroById(3)!.Order, (int)stored.GetHeroById(3)!.Rank));
        Assert.Equal(gold - shown, stored.Gold);
        Assert.Same(stored.GetHeroById(3), HeroRow(2).Info);
    }

    [Fact]
    public void The_gold_the_battle_screen_shows_after_ten_level_ups_is_the_servers()
    {
        using var world = Start();
        var user = AccountState.User;
        var row = HeroRow(1);
        var hero = row.Info;
        var level = hero.Level;
        var paid = 0.0;
        for (var i = 0; i < 10; i++)
        {
            var price = HeroListEntry.PriceOf(hero.StorageId, hero.Level).Count;
            Assert.Equal(CustomDoubleParser.ToString(price), row.PriceText!.Text);
            row.Button!.Press();
            var next = level + i + 1;
            world.StepUntil(() => hero.Level == next && row.Level!.Text == next.ToString(System.Globalization.CultureInfo.InvariantCulture), $"Level-up {i + 1} was never shown.");
            paid += price;
        }

        var shown = GoldShown();
        Assert.Equal(CustomDoubleParser.ToString(StartGold - paid), shown);

        world.Restart();
        world.StepUntil(() => world.InBattle && HeroListEntry.Exists.Count == AccountState.MAX_PARTY_SIZE, "The restarted game did not show its rows.");
        Assert.Equal(level + 10, AccountState.User.GetHeroById(hero.StorageId)!.Level);
        world.StepUntil(() => GoldShown() == shown, $"The server's gold {AccountState.User.Gold} is not the {shown} shown.");
    }

    public void Dispose() => File.Delete(_dataSet);

    internal static HeroListEntry HeroRow(int place) => HeroListEntry.Exists.Single(row => row.Index == place);

    private static string GoldShown() => BattleUI.Instance!.GoldIcon!.GetComponent<CurrencyDisplayHook>()!.CountField!.Text;

    /// <summary>The presentation of the hire takes the screen for a few seconds; the rows draw again once it is over.</summary>
    private static void WaitForTheSummon(StartupWorld world)
    {
        world.StepUntil(() => SummonHeroEffect.Instance is { Current: SummonHeroEffect.Phase.None }, "The summon presentation never ended.");
        world.StepUntil(() => HeroListEntry.ButtonSetForHire is { IsHired: false }, "No row took the hire slot again.");
    }

    /// <summary>
    /// The game at its battle with the rows drawn: the tutorial over, the party's attacks held so that no kill brings
    /// gold the level-ups did not count.
    /// </summary>
    private StartupWorld Start()
    {
        var world = new StartupWorld(serverArguments: ["--configuration", _dataSet]);
        world.Wired = () => TutorialManager.CurrentStep = TutorialStepsType.TutorialEnded;
        world.Wired();
        world.Start();
        world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null && HeroListEntry.ButtonSetForHire is not null,
            "The battle with its hero rows did not start.");
        PartyAttacks.Hold();
        return world;
    }

    /// <summary>The data set the server serves by default, a version later, its new players at stage 6 with a million gold.</summary>
    internal static string DataSet()
    {
        var source = Path.Combine(Path.GetDirectoryName(StartupWorld.ServerPath)!, "Storage", "Beta.bytes");
        var record = DataTypeExt.ToDataType<BinaryStorageDTO>(File.ReadAllBytes(source))!;
        var items = new Dictionary<long, byte[]>(record.KeyValues!)
        {
            [new GlobalConfigGSI().GetInnerStorageKey(GlobalConfigs.NewUserStage).Key] = Stored.Of<GlobalConfigGRSI>((double)StartStage),
            [new DefaultCountableItemDGSI().GetInnerStorageKey((short)CurrencyType.Gold).Key] = Stored.Of<DefaultCountableItemGRSI>(StartGold),
        };
        var path = Path.Combine(Path.GetTempPath(), $"brisklund-hero-rows-{Guid.NewGuid():N}.bytes");
        File.WriteAllBytes(path, DataTypeExt.ToBytes(new BinaryStorageDTO { Version = record.Version + 1, KeyValues = items }));
        return path;
    }
}
