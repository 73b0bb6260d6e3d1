/*
 * Checks how HeroInfo takes its state from full records, partial changes and game mode entries,
 * and what it passes on to a bound model, its event handlers and the shared effect totals. The
 * constructor wires the party's rows before each test, and the helpers build heroes and mode
 * entries on top of them. RecordingHeroModel writes calls down as text, so tests can compare their
 * order as well as their presence. The hero storage, the effect aggregator, the account's heroes
 * and the localisation lookup are static, which is why the class sits in the store collection and
 * tests clear or restore what they touch.
 */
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

    /// <summary>
    /// The default equipment levels 1, 2, 0 are the starting point for the change rows and for the
    /// damage sums below.
    /// </summary>
    private static HeroInfo Owned(short id = 2, byte rank = 1) => new(new HeroDTO(77, id, rank, [1, 2, 0]));

    private static GameModeHeroFullDTO Entry(short id, byte level, byte order, Dictionary<byte, byte>? abilities) =>
        new(new GameModeHeroDTO(GameModeType.Endless, id, level, order), abilities);

    [Fact]
    public void A_new_hero_shows_the_first_evolution_step_and_has_nothing_else()
    {
        var hero = new HeroInfo();

        // The shown step starts at 1 although the rank is still 0, so the two must not be treated
        // as one value.
        Assert.Equal(1, hero.StarsBought);
        Assert.Empty(hero.Abilities);
        Assert.Null(hero.Store);
        Assert.Null(hero.Visual);
        Assert.Equal((0, 0, 0, 0), (hero.StorageId, hero.Rank, hero.Level, hero.Order));
    }

    [Fact]
    public void A_full_record_sets_rank_steps_and_equipment_and_the_rows_of_its_id()
    {
        var record = new HeroDTO(77, 3, 3, [4, 0, 2]);

        var hero = new HeroInfo(record);

        Assert.Equal((3, 3, 3), (hero.StorageId, hero.Rank, hero.StarsBought));
        // The hero holds the record's own array, so a later write to that array would show in the
        // hero too.
        Assert.Same(record.EquipmentMask, hero.EquipmentLevels);
        Assert.Same(HeroStorage.Get(3), hero.Store);
        Assert.Equal("Monk", hero.Visual!.Name);
        Assert.Equal(4, hero.Stats!.Attack);
    }

    [Fact]
    public void A_spawned_unit_takes_its_level_and_the_rows_of_its_id()
    {
        // The level comes first and the storage id second; swapping them would still compile.
        var enemy = new HeroInfo(1, 4);

        Assert.Equal((1, 4), (enemy.Level, enemy.StorageId));
        Assert.Equal("Golem", enemy.Visual!.Name);
    }

    [Fact]
    public void A_record_of_another_hero_is_logged_and_takes_that_heros_id_and_rows()
    {
        var hero = Owned(2);
        using var capture = LogCapture.SerializerAndGame();

        // The mismatch is logged as an error but does not stop the update: the new id is taken and
        // its rows replace the old ones.
        hero.SetDto(new HeroDTO(77, 4, 2, null));

        Assert.Equal(["Change storage id"], capture.At(LogLevel.Error));
        Assert.Equal(4, hero.StorageId);
        Assert.Equal("Golem", hero.Visual!.Name);
    }

    /// <summary>
    /// Each row holds a change, then the expected rank, level and equipment. Null means "not
    /// changed", while zero and an empty array are real values: the last row brings all three down
    /// to 0, 0 and [].
    /// </summary>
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
    public void A_change_applies_only_the_fields_that_have_values_and_leaves_the_shown_step_alone(ChangedHeroDTO change, byte rank, byte level, byte[] equipment)
    {
        var hero = Owned(2);

        hero.UpdateFromDTO(change);

        // The shown step stays 1 even where the rank becomes 4; a full record moves it, a partial
        // change does not.
        Assert.Equal((rank, level, 1), (hero.Rank, hero.Level, hero.StarsBought));
        Assert.Equal(equipment, hero.EquipmentLevels);
    }

    [Fact]
    public void A_change_or_a_mode_entry_recomputes_the_stats_of_a_bound_model_only()
    {
        var bound = Owned(2);
        var model = new RecordingHeroModel();
        bound.HeroModel = model;
        // Binding already records a call, so the list is emptied to leave the calls made by the
        // updates.
        model.Clear();
        var unbound = Owned(2);

        // The unbound hero takes the same two updates to show that a missing model is no obstacle
        // and that its fields are still set.
        foreach (var hero in new[] { bound, unbound })
        {
            hero.UpdateFromDTO(new ChangedHeroDTO(2, null, null, 5));
            hero.SetDto(Entry(2, 6, 1, null));
        }

        // The entries carry the new levels 5 and 6, so the level must be stored before the stats
        // are recomputed.
        Assert.Equal(["stats level 5", "stats level 6"], model.Calls);
        Assert.Equal((6, 1), (unbound.Level, unbound.Order));
    }

    /// <summary>
    /// Reads the total from the shared aggregator, where equipment effects arrive as a side effect
    /// of building or updating a hero.
    /// </summary>
    private static double EquipmentDamage(short heroId) => EffectAggregator.Instance.GetEffect(Effects.HeroDamage, heroId);

    [Fact]
    public void The_EquipmentLevels_give_their_slots_effects_to_that_hero_only()
    {
        var archer = Owned(2);
        // Each slot gives its level times the slot's own factor 1, 2 or 3, so levels 1, 2, 0 make
        // 5.
        Assert.Equal((1 * 1) + (2 * 2) + (0 * 3), EquipmentDamage(2));

        // A change without equipment must leave the sum at 5, neither dropping it nor adding it a
        // second time.
        archer.UpdateFromDTO(new ChangedHeroDTO(2, 3, null, 4));
        Assert.Equal(5, EquipmentDamage(2));

        // New levels replace the old share: 3 × 3 = 9, not 5 + 9.
        archer.UpdateFromDTO(new ChangedHeroDTO(2, null, [0, 0, 3], null));
        // Hero 3 first gets 5 from its default equipment, then the one-slot array brings it down
        // to 1 × 1. Hero 2 keeps its 9, and hero 4, which was not built, has 0.
        Owned(3).SetDto(new HeroDTO(77, 3, 1, [1]));
        Assert.Equal((9, 1, 0), (EquipmentDamage(2), EquipmentDamage(3), EquipmentDamage(4)));

        // Null equipment in a full record removes the share, unlike null in a partial change,
        // which leaves it as it was.
        archer.SetDto(new HeroDTO(77, 2, 1, null));
        Assert.Equal(0, EquipmentDamage(2));
    }

    [Fact]
    public void A_mode_entry_shares_its_ability_map_with_the_hero()
    {
        var hero = Owned(2);
        var raised = 0;
        hero.OnAbilityChanged += () => raised++;
        var entry = Entry(2, 3, 2, new Dictionary<byte, byte> { [1] = 1 });

        hero.SetDto(entry);
        // Written after the entry was handed over: the hero sees it because both hold the same
        // dictionary. The event count stays at 1, since a direct write to the map raises nothing.
        entry.Abilities![4] = 2;

        Assert.Equal((3, 2), (hero.Level, hero.Order));
        Assert.Same(entry.Abilities, hero.Abilities);
        Assert.Equal(2, hero.Abilities[4]);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_mode_entry_without_abilities_keeps_the_heros_own_and_raises_nothing()
    {
        var hero = Owned(2);
        // Set before the handler is attached, so that this update's own event is not counted.
        hero.UpdateAbility(new GameModeAbilityDTO(GameModeType.Endless, 2, 7, 3));
        var raised = 0;
        hero.OnAbilityChanged += () => raised++;

        hero.SetDto(Entry(2, 3, 0, null));

        Assert.Equal(3, hero.Abilities[7]);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void An_AbilityLevel_is_set_or_replaced_and_raised()
    {
        var hero = Owned(2);
        var raised = 0;
        hero.OnAbilityChanged += () => raised++;

        hero.UpdateAbility(new GameModeAbilityDTO(GameModeType.Endless, 2, 7, 3));
        hero.UpdateAbility(new GameModeAbilityDTO(GameModeType.Endless, 2, 7, 4));

        // The second update of ability 7 overwrites level 3 with 4 instead of failing on the
        // existing key, and it raises the event again.
        Assert.Equal(new Dictionary<byte, byte> { [7] = 4 }, hero.Abilities);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Binding_a_model_hands_the_hero_to_its_AbilityController()
    {
        var hero = Owned(2);
        var model = new RecordingHeroModel();

        hero.HeroModel = model;

        // The recording model serves as its own ability controller, hence the same object on both
        // sides.
        Assert.Same(model, hero.HeroAbility);
        Assert.Equal(["abilities of 2"], model.Calls);
    }

    [Fact]
    public void A_model_without_AbilityController_or_none_leaves_the_hero_without_one()
    {
        var hero = Owned(2);
        // A model with abilities is bound first, so the null checks below prove that the old
        // controller is dropped and not merely absent from the start.
        hero.HeroModel = new RecordingHeroModel();

        hero.HeroModel = new RecordingHeroModel(hasAbilities: false);
        Assert.Null(hero.HeroAbility);

        hero.HeroModel = null;
        Assert.Null(hero.HeroAbility);
        // Buying a star has to count up even when there is no model to show it on.
        hero.BuyStar();
        Assert.Equal(2, hero.StarsBought);
    }

    /// <summary>
    /// Without a switcher the evolution step is skipped, but the portrait and the event still
    /// follow.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "evolution 2", "portrait 2", "event" })]
    [InlineData(false, new[] { "portrait 2", "event" })]
    public void A_bought_star_is_shown_on_the_model_then_the_portrait_then_raised(bool hasSwitcher, string[] expected)
    {
        var hero = Owned(2);
        var model = new RecordingHeroModel(hasSwitcher: hasSwitcher);
        hero.HeroModel = model;
        // The handler writes into the model's own list, which places the event in one sequence
        // with the model calls.
        hero.StarsElementCountChangedEvent += () => model.Record("event");
        model.Clear();

        hero.BuyStar();

        Assert.Equal(expected, model.Calls);
        Assert.Equal(2, hero.StarsBought);
    }

    [Fact]
    public void Setting_the_shown_step_or_a_full_record_show_it_on_the_model()
    {
        var hero = Owned(2);
        var model = new RecordingHeroModel();
        hero.HeroModel = model;
        model.Clear();

        hero.StarsBought = 5;
        hero.SetDto(new HeroDTO(77, 2, 3, null));

        // The number after "evolution" is the shown step, the one after "portrait" the hero's id.
        // The record's rank 3 also overrides the step 5 set by hand.
        Assert.Equal(["evolution 5", "portrait 2", "evolution 3", "portrait 2"], model.Calls);
        Assert.Equal((3, 3), (hero.Rank, hero.StarsBought));
    }

    [Fact]
    public void The_name_of_a_unit_is_that_of_the_owned_hero_or_else_that_of_its_visual_row()
    {
        var user = AccountState.User;
        user.Heroes.Clear();
        // Only id 2 is owned here, so the name of id 4 has to come from its visual row.
        user.Heroes[2] = Owned(2);

        Assert.Equal("Archer", HeroInfo.NameById(2));
        Assert.Equal("Golem", HeroInfo.NameById(4));
    }

    [Fact]
    public void The_name_of_an_id_without_row_is_empty_with_the_grids_line()
    {
        AccountState.User.Heroes.Clear();
        using var capture = LogCapture.Store();

        // With no owned hero and no visual row, the lookup logs the miss and falls back to an
        // empty name instead of throwing.
        Assert.Equal(string.Empty, HeroInfo.NameById(9));
        Assert.Contains("Grid 'HeroVisualGSI' not contains key '9', return default.", capture.At(LogLevel.Error));
    }

    [Fact]
    public void The_description_is_the_localised_TextOf_the_ids_key_in_the_heroes_table()
    {
        // The lookup is static, so it is put back in the finally block even when an assertion
        // fails; otherwise later tests would read through the echo.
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
        /// <summary>
        /// Returns table and key joined, so the result shows which of the two was asked for.
        /// </summary>
        public string GetText(string key, string table) => $"{table}/{key}";
    }
}
