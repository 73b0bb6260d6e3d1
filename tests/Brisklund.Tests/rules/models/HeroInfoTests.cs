using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Models;

[Collection(StoreCollection.Name)]
public sealed class HeroInfoTests
{
    public HeroInfoTests() => HeroRows.Wire(HeroRows.Party);

    private static HeroInfo Owned(short id = 2, byte rank = 1) => new(new HeroDTO(77, id, rank, [1, 2, 0]));

    private static GameModeHeroFullDTO Entry(short id, byte level, byte order, Dictionary<byte, byte>? abilities) =>
        new(new GameModeHeroDTO(GameModeType.Endless, id, level, order), abilities);

    [Fact]
    public void ANewHero_ShowsTheFirstEvolutionStep_AndHasNothingElse()
    {
        var hero = new HeroInfo();

        Assert.Equal(1, hero.StarsBought);
        Assert.Empty(hero.Abilities);
        Assert.Null(hero.Store);
        Assert.Null(hero.Visual);
        Assert.Equal((0, 0, 0, 0), (hero.StorageId, hero.Rank, hero.Level, hero.Order));
    }

    [Fact]
    public void AFullRecord_SetsRankStepsAndEquipment_AndTheRowsOfItsId()
    {
        var record = new HeroDTO(77, 3, 3, [4, 0, 2]);

        var hero = new HeroInfo(record);

        Assert.Equal((3, 3, 3), (hero.StorageId, hero.Rank, hero.StarsBought));
        Assert.Same(record.EquipmentMask, hero.EquipmentLevels);
        Assert.Same(HeroStorage.Get(3), hero.Store);
        Assert.Equal("Monk", hero.Visual!.Name);
        Assert.Equal(4, hero.Stats!.Attack);
    }

    [Fact]
    public void ASpawnedUnit_TakesItsLevelAndTheRowsOfItsId()
    {
        var enemy = new HeroInfo(1, 4);

        Assert.Equal((1, 4), (enemy.Level, enemy.StorageId));
        Assert.Equal("Golem", enemy.Visual!.Name);
    }

    [Fact]
    public void ARecordOfAnotherHero_IsLogged_AndTakesThatHerosIdAndRows()
    {
        var hero = Owned(2);
        using var capture = LogCapture.SerializerAndGame();

        hero.SetDto(new HeroDTO(77, 4, 2, null));

        Assert.Equal(["Change storage id"], capture.At(LogLevel.Error));
        Assert.Equal(4, hero.StorageId);
        Assert.Equal("Golem", hero.Visual!.Name);
    }

    public static TheoryData<ChangedHeroDTO, byte, byte, byte[]> Changes => new()
    {
        { new ChangedHeroDTO(2, null, null, null), 1, 0, [1, 2, 0] },
        { new ChangedHeroDTO(2, 4, null, null), 4, 0, [1, 2, 0] },
        { new ChangedHeroDTO(2, null, null, 9), 1, 9, [1, 2, 0] },
        { new ChangedHeroDTO(2, null, [3, 3, 3], null), 1, 0, [3, 3, 3] },
        { new ChangedHeroDTO(2, 0, [], 0), 0, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChange_AppliesOnlyTheFieldsThatHaveValues_AndLeavesTheShownStepAlone(ChangedHeroDTO change, byte rank, byte level, byte[] equipment)
    {
        var hero = Owned(2);

        hero.UpdateFromDTO(change);

        Assert.Equal((rank, level, 1), (hero.Rank, hero.Level, hero.StarsBought));
        Assert.Equal(equipment, hero.EquipmentLevels);
    }

    [Fact]
    public void AChangeOrAModeEntry_RecomputesTheStatsOfABoundModelOnly()
    {
        var bound = Owned(2);
        var model = new RecordingHeroModel();
        bound.HeroModel = model;
        model.Clear();
        var unbound = Owned(2);

        foreach (var hero in new[] { bound, unbound })
        {
            hero.UpdateFromDTO(new ChangedHeroDTO(2, null, null, 5));
            hero.SetDto(Entry(2, 6, 1, null));
        }

        Assert.Equal(["stats level 5", "stats level 6"], model.Calls);
        Assert.Equal((6, 1), (unbound.Level, unbound.Order));
    }

    private static double EquipmentDamage(short heroId) => EffectAggregator.Instance.GetEffect(Effects.HeroDamage, heroId);

    [Fact]
    public void TheEquipmentLevels_GiveTheirSlotsEffects_ToThatHeroOnly()
    {
        var archer = Owned(2);
        Assert.Equal((1 * 1) + (2 * 2) + (0 * 3), EquipmentDamage(2));

        archer.UpdateFromDTO(new ChangedHeroDTO(2, 3, null, 4));
        Assert.Equal(5, EquipmentDamage(2));

        archer.UpdateFromDTO(new ChangedHeroDTO(2, null, [0, 0, 3], null));
        Owned(3).SetDto(new HeroDTO(77, 3, 1, [1]));
        Assert.Equal((9, 1, 0), (EquipmentDamage(2), EquipmentDamage(3), EquipmentDamage(4)));

        archer.SetDto(new HeroDTO(77, 2, 1, null));
        Assert.Equal(0, EquipmentDamage(2));
    }

    [Fact]
    public void AModeEntry_SharesItsAbilityMapWithTheHero()
    {
        var hero = Owned(2);
        var raised = 0;
        hero.OnAbilityChanged += () => raised++;
        var entry = Entry(2, 3, 2, new Dictionary<byte, byte> { [1] = 1 });

        hero.SetDto(entry);
        entry.Abilities![4] = 2;

        Assert.Equal((3, 2), (hero.Level, hero.Order));
        Assert.Same(entry.Abilities, hero.Abilities);
        Assert.Equal(2, hero.Abilities[4]);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void AModeEntryWithoutAbilities_KeepsTheHerosOwn_AndRaisesNothing()
    {
        var hero = Owned(2);
        hero.UpdateAbility(new GameModeAbilityDTO(GameModeType.Endless, 2, 7, 3));
        var raised = 0;
        hero.OnAbilityChanged += () => raised++;

        hero.SetDto(Entry(2, 3, 0, null));

        Assert.Equal(3, hero.Abilities[7]);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void AnAbilityLevel_IsSetOrReplaced_AndRaised()
    {
        var hero = Owned(2);
        var raised = 0;
        hero.OnAbilityChanged += () => raised++;

        hero.UpdateAbility(new GameModeAbilityDTO(GameModeType.Endless, 2, 7, 3));
        hero.UpdateAbility(new GameModeAbilityDTO(GameModeType.Endless, 2, 7, 4));

        Assert.Equal(new Dictionary<byte, byte> { [7] = 4 }, hero.Abilities);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void BindingAModel_HandsTheHeroToItsAbilityController()
    {
        var hero = Owned(2);
        var model = new RecordingHeroModel();

        hero.HeroModel = model;

        Assert.Same(model, hero.HeroAbility);
        Assert.Equal(["abilities of 2"], model.Calls);
    }

    [Fact]
    public void AModelWithoutAbilityController_OrNone_LeavesTheHeroWithoutOne()
    {
        var hero = Owned(2);
        hero.HeroModel = new RecordingHeroModel();

        hero.HeroModel = new RecordingHeroModel(hasAbilities: false);
        Assert.Null(hero.HeroAbility);

        hero.HeroModel = null;
        Assert.Null(hero.HeroAbility);
        hero.BuyStar();
        Assert.Equal(2, hero.StarsBought);
    }

    [Theory]
    [InlineData(true, new[] { "evolution 2", "portrait 2", "event" })]
    [InlineData(false, new[] { "portrait 2", "event" })]
    public void ABoughtStar_IsShownOnTheModel_ThenThePortrait_ThenRaised(bool hasSwitcher, string[] expected)
    {
        var hero = Owned(2);
        var model = new RecordingHeroModel(hasSwitcher: hasSwitcher);
        hero.HeroModel = model;
        hero.StarsElementCountChangedEvent += () => model.Record("event");
        model.Clear();

        hero.BuyStar();

        Assert.Equal(expected, model.Calls);
        Assert.Equal(2, hero.StarsBought);
    }

    [Fact]
    public void SettingTheShownStep_OrAFullRecord_ShowItOnTheModel()
    {
        var hero = Owned(2);
        var model = new RecordingHeroModel();
        hero.HeroModel = model;
        model.Clear();

        hero.StarsBought = 5;
        hero.SetDto(new HeroDTO(77, 2, 3, null));

        Assert.Equal(["evolution 5", "portrait 2", "evolution 3", "portrait 2"], model.Calls);
        Assert.Equal((3, 3), (hero.Rank, hero.StarsBought));
    }

    [Fact]
    public void TheNameOfAUnit_IsThatOfTheOwnedHero_OrElseThatOfItsVisualRow()
    {
        var user = AccountState.User;
        user.Heroes.Clear();
        user.Heroes[2] = Owned(2);

        Assert.Equal("Archer", HeroInfo.NameById(2));
        Assert.Equal("Golem", HeroInfo.NameById(4));
    }

    [Fact]
    public void TheNameOfAnIdWithoutRow_IsEmpty_WithTheGridsLine()
    {
        AccountState.User.Heroes.Clear();
        using var capture = LogCapture.Store();

        Assert.Equal(string.Empty, HeroInfo.NameById(9));
        Assert.Contains("Grid 'HeroVisualGSI' not contains key '9', return default.", capture.At(LogLevel.Error));
    }

    [Fact]
    public void TheDescription_IsTheLocalisedTextOfTheIdsKey_InTheHeroesTable()
    {
        var previous = Localisation.Lookup;
        try
        {
            Localisation.Lookup = null;
            Assert.Equal("Localisation: lookup not set.", Assert.Throws<InvalidOperationException>(() => HeroInfo.DescriptionById(7)).Message);

            Localisation.Lookup = new EchoLookup();
            Assert.Equal("Heroes/7.Description", HeroInfo.DescriptionById(7));
        }
        finally
        {
            Localisation.Lookup = previous;
        }
    }

    private sealed class EchoLookup : ILocalisationLookup
    {
        public string GetText(string key, string table) => $"{table}/{key}";
    }
}
