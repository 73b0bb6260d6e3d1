/*
 * Follows heroes and game modes through UserInfo: UpdateHeroes brings the hero records,
 * UpdateGameModes the full mode list, and the two GameMode methods later changes to one entry or
 * one ability. Level, order and abilities live in a mode's entry and are bound onto the held hero,
 * whichever of the two arrives first. StateJournal records badges, reports and events in the order
 * they occur, while LogCapture collects log lines, so the tests pin down both the resulting state
 * and its side effects. Most tests start from Synced, whose journal is already cleared.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.State;

/// <summary>Owned heroes, game modes and the party as the sync answers and the returned changes build them.</summary>
[Collection(StoreCollection.Name)]
public sealed class UserInfoHeroesTests
{
    private const GameModeType Endless = GameModeType.Endless;
    private const GameModeType Chamber = GameModeType.SecretChamber;

    /// <summary>
    /// xUnit creates the class anew for each test, so the hero rows are wired again before each one
    /// runs.
    /// </summary>
    public UserInfoHeroesTests() => HeroRows.Wire(HeroRows.Party);

    private static HeroDTO Hero(short id, byte rank = 1) => new(77, id, rank, [0, 0]);

    private static GameModeHeroDTO InMode(short id, byte level, byte order, GameModeType mode = Endless) => new(mode, id, level, order);

    private static GameModeHeroFullDTO Entry(short id, byte level, byte order, Dictionary<byte, byte>? abilities = null) =>
        new(InMode(id, level, order), abilities);

    /// <summary>A player with heroes 1 and 2 and the sync's game modes: endless active at stage 12 wave 3 with hero 1 in the party, the chamber inactive.</summary>
    private static StateJournal Synced()
    {
        // The heroes go in before the modes, so the endless entry finds hero 1 and binds to it at
        // once. The value 1203 carries stage and wave together: 1203 / 100 = 12 and the remainder
        // is 3. Clearing the journal at the end leaves only the entries that a test causes itself.
        var journal = StateJournal.ForNewUser();
        journal.User.UpdateHeroes([Hero(1), Hero(2)]);
        journal.User.UpdateGameModes(
        [
            new GameModeDTO(Endless, 1203, true, [Entry(1, 5, 1, new() { [1] = 1 })]),
            new GameModeDTO(Chamber, 101, false, null),
        ]);
        journal.Clear();
        return journal;
    }

    [Fact]
    public void Full_records_add_new_heroes_in_order_update_held_ones_and_raise_once()
    {
        var journal = StateJournal.ForNewUser();
        journal.User.UpdateHeroes([Hero(3), Hero(1)]);
        var held = journal.User.GetHeroById(3);

        // Hero 3 is already held, so its record is written into the existing object and references
        // to it stay valid. Hero 2 is new and goes behind 3 and 1; the keys keep the order of
        // arrival, not of id.
        journal.User.UpdateHeroes([Hero(2), Hero(3, rank: 4)]);

        Assert.Equal(new short[] { 3, 1, 2 }, journal.User.Heroes.Keys);
        Assert.Same(held, journal.User.GetHeroById(3));
        Assert.Equal(4, held!.Rank);
        Assert.Equal(["event heroes", "event heroes"], journal.Entries);
    }

    [Fact]
    public void The_ActiveMode_sets_StageWave_and_mode_and_binds_its_party_the_others_are_only_stored()
    {
        var journal = StateJournal.ForNewUser();
        journal.User.UpdateHeroes([Hero(1), Hero(2)]);
        journal.Clear();

        // The inactive chamber comes first and offers hero 2 at level 9, yet hero 2 keeps level 0
        // and order 0, and 905 never reaches Stage or Wave. The journal shows no stage entry
        // because the stage held before was 0.
        journal.User.UpdateGameModes(
        [
            new GameModeDTO(Chamber, 905, false, [Entry(2, 9, 1)]),
            new GameModeDTO(Endless, 1203, true, [Entry(1, 5, 1, new() { [1] = 1 })]),
        ]);

        var user = journal.User;
        Assert.Equal((12, 3, Endless), (user.Stage, user.Wave, user.CurrentGameMode));
        Assert.Equal([Chamber, Endless], user.GameModes.Keys);
        Assert.Equal((5, 1, 1), (user.GetHeroById(1)!.Level, user.GetHeroById(1)!.Order, user.GetHeroById(1)!.Abilities[1]));
        Assert.Equal((0, 0), (user.GetHeroById(2)!.Level, user.GetHeroById(2)!.Order));
        Assert.Equal(["badges equipment", "badges skills", "event heroes"], journal.Entries);
    }

    [Fact]
    public void No_mode_list_leaves_no_mode_and_an_ActiveMode_without_heroes_binds_none()
    {
        var journal = Synced();

        // A null list empties the modes but leaves the stage alone, which is why the event raised
        // by the next update still reads 12. That update has no party, so neither badges nor a
        // hero event follow it.
        journal.User.UpdateGameModes(null);
        Assert.Empty(journal.User.GameModes);

        journal.User.UpdateGameModes([new GameModeDTO(Endless, 1301, true, [])]);
        Assert.Equal((13, 1), (journal.User.Stage, journal.User.Wave));
        Assert.Equal(["analytics stage 13", "event stage, reads 12"], journal.Entries);
    }

    [Fact]
    public void A_party_change_updates_the_entry_or_adds_one_and_binds_the_hero()
    {
        var journal = Synced();
        var user = journal.User;

        // Hero 1 has an entry, which takes level 6 and order 2 in place of 5 and 1. Hero 2 has
        // none, so one is appended with an empty ability map. GetHeroesInMode still gives hero 1
        // before hero 2 although their orders are 2 and 1: it does not sort by Order.
        user.UpdateGameModeHeroes([InMode(1, 6, 2), InMode(2, 3, 1)]);

        Assert.Equal([(1, 6, 2), (2, 3, 1)], user.GameModes[Endless].Heroes!.Select(entry => (entry.Hero!.StorageHeroId, entry.Hero.Level, entry.Hero.Order)));
        Assert.Empty(user.GameModes[Endless].Heroes![1].Abilities!);
        Assert.Equal(new short[] { 1, 2 }, user.GetHeroesInMode().Select(hero => hero.StorageId));
        Assert.Equal((6, 2), (user.GetHeroById(1)!.Level, user.GetHeroById(1)!.Order));
        Assert.Same(user.GetHeroById(2), user.GetHeroByOrder(1));
        Assert.Equal(["badges equipment", "badges skills", "event heroes"], journal.Entries);
    }

    [Fact]
    public void A_party_change_of_an_unknown_mode_is_logged_and_the_rest_is_still_applied()
    {
        var journal = Synced();
        // With the chamber gone, the first of the two changes has no mode to go to. It must not
        // stop the loop, or hero 2 would miss level 7 from the second.
        journal.User.GameModes.Remove(Chamber);
        using var capture = LogCapture.SerializerAndGame();

        journal.User.UpdateGameModeHeroes([InMode(2, 4, 0, Chamber), InMode(2, 7, 3)]);

        Assert.Equal(["[UserInfo] Hero with id=2, mode=SecretChamber is changed but does not exist"], capture.At(LogLevel.Error));
        Assert.Equal(7, journal.User.GetHeroById(2)!.Level);
        Assert.Equal("event heroes", journal.Entries[^1]);
    }

    [Fact]
    public void A_hero_bought_and_placed_in_one_answer_is_bound_to_its_entry_when_it_arrives()
    {
        var journal = Synced();
        var user = journal.User;
        using var capture = LogCapture.SerializerAndGame();

        // The returned changes apply the party before the heroes gained.
        user.UpdateGameModeHeroes([InMode(3, 1, 2)]);
        user.UpdateGameModeAbilities([new GameModeAbilityDTO(Endless, 3, 4, 1)]);
        user.UpdateHeroes([Hero(3)]);

        // The normal order of a hire's answer: no error, the entry waits for its hero.
        Assert.Empty(capture.At(LogLevel.Error));
        // Two changes come before the hero, its placement and its ability, and two lines are
        // expected. They are at debug level because this order is normal.
        Assert.Equal(2, capture.At(LogLevel.Debug).Count(line => line == "[UserInfo] Hero with id=3 is not held yet; its entry is bound when it comes"));
        var bought = user.GetHeroById(3)!;
        Assert.Equal((1, 2, 1), (bought.Level, bought.Order, bought.Abilities[4]));
        Assert.Same(user.GameModes[Endless].Heroes![1].Abilities, bought.Abilities);
        Assert.Equal([1, 3], user.GetHeroesInMode().Select(hero => hero.StorageId));
        // The party change gives the two badge entries and the first hero event; the ability
        // change and the arrival of the hero add one event each.
        Assert.Equal(["badges equipment", "badges skills", "event heroes", "event heroes", "event heroes"], journal.Entries);
    }

    [Fact]
    public void A_hero_that_arrives_prefers_its_entry_in_the_ActiveMode()
    {
        var journal = Synced();
        var user = journal.User;

        // The chamber was synced with null for its heroes, so this change also has to create its
        // list. Hero 3 then has two entries waiting, level 8 in the inactive chamber and level 2
        // in endless, and takes its values from the latter.
        user.UpdateGameModeHeroes([InMode(3, 8, 0, Chamber), InMode(3, 2, 3)]);
        user.UpdateHeroes([Hero(3)]);

        Assert.Equal((2, 3), (user.GetHeroById(3)!.Level, user.GetHeroById(3)!.Order));
    }

    [Fact]
    public void An_ability_change_sets_the_level_in_the_entry_which_the_hero_shares()
    {
        var journal = Synced();
        var user = journal.User;
        var knight = user.GetHeroById(1)!;

        // Ability 1 goes from level 1 to 3 and ability 2 is added. Hero and entry hold the same
        // map, so one write serves both; giving the hero a copy would let the two drift apart.
        user.UpdateGameModeAbilities([new GameModeAbilityDTO(Endless, 1, 1, 3), new GameModeAbilityDTO(Endless, 1, 2, 1)]);

        Assert.Equal(new Dictionary<byte, byte> { [1] = 3, [2] = 1 }, knight.Abilities);
        Assert.Same(user.GameModes[Endless].Heroes![0].Abilities, knight.Abilities);
        Assert.Equal(["event heroes"], journal.Entries);
    }

    /// <summary>
    /// The first case names a mode that the test has removed, the second a mode that exists but has
    /// no entry for hero 2. Both end in the same error text.
    /// </summary>
    [Theory]
    [InlineData(GameModeType.SecretChamber, 1)]
    [InlineData(GameModeType.Endless, 2)]
    public void An_ability_change_without_mode_or_entry_is_logged_and_the_list_event_is_still_raised(GameModeType mode, short heroId)
    {
        var journal = Synced();
        journal.User.GameModes.Remove(Chamber);
        using var capture = LogCapture.SerializerAndGame();

        journal.User.UpdateGameModeAbilities([new GameModeAbilityDTO(mode, heroId, 1, 3)]);

        Assert.Equal([$"[UserInfo] Ability for hero with id={heroId} is changed but does not exist"], capture.At(LogLevel.Error));
        Assert.Equal(["event heroes"], journal.Entries);
    }

    [Fact]
    public void A_mode_entry_without_ability_map_gets_one_for_the_first_AbilityLevel()
    {
        var journal = Synced();
        journal.User.UpdateGameModeHeroes([InMode(2, 1, 0)]);
        // Hero 2 was bound while the entry still had its map. After the change the level is read
        // through the hero, so a newly made map has to reach the hero as well as the entry.
        journal.User.GameModes[Endless].Heroes![1].Abilities = null;

        journal.User.UpdateGameModeAbilities([new GameModeAbilityDTO(Endless, 2, 5, 1)]);

        Assert.Equal(1, journal.User.GetHeroById(2)!.Abilities[5]);
    }

    [Fact]
    public void Hero_changes_apply_only_their_values_and_an_unknown_hero_is_logged()
    {
        var journal = Synced();
        using var capture = LogCapture.SerializerAndGame();

        // Null means unchanged: hero 1 keeps rank 1 and only its level moves, from 5 to 8. The
        // unknown hero 9 comes first, to show that the loop goes on after the error; the list
        // event is raised once for both.
        journal.User.UpdateHeroes([new ChangedHeroDTO(9, 2, null, null), new ChangedHeroDTO(1, null, null, 8)]);

        Assert.Equal(["[UserInfo] Hero by id=9 is changed but does not exist"], capture.At(LogLevel.Error));
        Assert.Equal((1, 8), (journal.User.GetHeroById(1)!.Rank, journal.User.GetHeroById(1)!.Level));
        Assert.Equal(["event heroes"], journal.Entries);
    }

    [Fact]
    public void The_party_is_walked_afresh_on_every_enumeration()
    {
        var user = Synced().User;
        var party = user.GetHeroesInMode();

        Assert.Equal([1], party.Select(hero => hero.StorageId));
        // An order of 0 keeps a hero out of the party. Setting 4 brings hero 2 into the sequence
        // fetched earlier, because it filters the heroes anew on each walk.
        user.GetHeroById(2)!.Order = 4;
        Assert.Equal([1, 2], party.Select(hero => hero.StorageId));
        Assert.Null(user.GetHeroByOrder(7));
    }
}
