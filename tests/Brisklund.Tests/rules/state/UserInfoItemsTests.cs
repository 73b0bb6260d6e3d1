/*
 * Drives UserInfo.UpdateCountableItem, which sorts each incoming item by its id into currencies,
 * essences, progress values such as tap level and artefact slots, or an unknown kind that is only
 * logged. A count in the list is the new total, not an amount to add. The updateAnalytic flag
 * decides whether a change is reported and shown on the strip; badges and events do not depend on
 * it. StateJournal lists these effects in order, so the expected arrays also fix their sequence.
 */
using Common.Base.Types.DTO;
using Common.Logic.Models;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.State;

public class UserInfoItemsTests
{
    private static CountableItemDTO Item(short id, double count) => new(id, count, null);

    [Fact]
    public void Two_currencies_are_reported_before_they_are_stored_and_raise_the_currency_event_once()
    {
        var journal = StateJournal.ForNewUser();
        // Puts 40 in stock first, so that the strip below has a real difference to show: 100 - 40
        // = 60. The report still reads 40 as held, so it has to run before the new count is
        // stored.
        journal.User.UpdateCountableItem([Item(1000, 40)], updateAnalytic: false);
        journal.Clear();

        journal.User.UpdateCountableItem([Item(1000, 100), Item(1009, 7)], updateAnalytic: true);

        Assert.Equal(
            [
                "analytics currency 1000 100 held 40",
                "strip 1000 Currency 60",
                "analytics currency 1009 7 held 0",
                "strip 1009 Currency 7",
                "event currency",
            ],
            journal.Entries);
        Assert.Equal(100, journal.User.Gold);
        Assert.Equal(7, journal.User.GetCurrencyByID(1009));
    }

    /// <summary>
    /// Which badges are refreshed depends on the currency: 1001 and 1008 touch the artefacts, 1002
    /// the skills, 1000 and 1009 none. The currency event follows in each case.
    /// </summary>
    [Theory]
    [InlineData(1000, new string[0])]
    [InlineData(1001, new[] { "badges artefacts" })]
    [InlineData(1008, new[] { "badges artefacts" })]
    [InlineData(1002, new[] { "badges skills" })]
    [InlineData(1009, new string[0])]
    public void A_currency_from_the_sync_is_neither_reported_nor_shown_but_refreshes_its_badges_and_marks_the_change(short id, string[] badges)
    {
        var journal = StateJournal.ForNewUser();

        journal.User.UpdateCountableItem([Item(id, 12)], updateAnalytic: false);

        Assert.Equal([.. badges, "event currency"], journal.Entries);
        Assert.Equal(12, journal.User.GetCurrencyByID(id));
    }

    [Fact]
    public void A_currency_change_without_subscriber_is_held_until_an_update_finds_one()
    {
        var journal = StateJournal.ForNewUser();
        // Without a subscriber the change is only marked as pending. The next update carries no
        // currency at all, yet raises the event after its own essence entries; the third raises
        // none, so the mark is cleared once the event has gone out.
        journal.UnsubscribeCurrency();
        journal.User.UpdateCountableItem([Item(1000, 5)], updateAnalytic: false);
        journal.SubscribeCurrency();

        journal.User.UpdateCountableItem([Item(6001, 2), Item(2001, 4)], updateAnalytic: false);
        journal.User.UpdateCountableItem([Item(6001, 3)], updateAnalytic: false);

        Assert.Equal(["badges equipment", "event essence 2", "event currency", "badges equipment", "event essence 3"], journal.Entries);
    }

    [Fact]
    public void Essences_and_progressing_items_alone_do_not_raise_the_currency_event()
    {
        var journal = StateJournal.ForNewUser();

        journal.User.UpdateCountableItem([Item(6000, 1), Item(2002, 1)], updateAnalytic: false);

        Assert.DoesNotContain("event currency", journal.Entries);
    }

    [Fact]
    public void An_essence_shows_its_change_from_the_HeldCount_and_raises_its_count_without_the_fraction()
    {
        var journal = StateJournal.ForNewUser();

        // The strip shows new minus held: 4.5 - 0 = 4.5, then 2.25 - 4.5 = -2.25. Only the event
        // drops the fraction (4 and 2); the stored count stays 2.25.
        journal.User.UpdateCountableItem([Item(6003, 4.5)], updateAnalytic: true);
        journal.User.UpdateCountableItem([Item(6003, 2.25)], updateAnalytic: true);

        Assert.Equal(
            [
                "analytics essence 6003 4.5", "strip 6003 Essences 4.5", "badges equipment", "event essence 4",
                "analytics essence 6003 2.25", "strip 6003 Essences -2.25", "badges equipment", "event essence 2",
            ],
            journal.Entries);
        Assert.Equal(2.25, journal.User.GetEquipable()[6003]);
    }

    [Theory]
    [InlineData(true, new[] { "event artefact slots 3", "analytics slot 3" })]
    [InlineData(false, new[] { "event artefact slots 3" })]
    public void The_unlocked_slots_are_set_raised_and_then_reported(bool updateAnalytic, string[] expected)
    {
        var journal = StateJournal.ForNewUser();

        // The count 3.8 becomes 3 before it is stored, raised or reported. The flag removes the
        // report alone, not the event.
        journal.User.UpdateCountableItem([Item(2002, 3.8)], updateAnalytic);

        Assert.Equal(expected, journal.Entries);
        Assert.Equal(3, journal.User.ArtefactSlots);
    }

    [Fact]
    public void The_TapLevel_drops_the_fraction_and_the_TutorialStep_is_ignored_both_silently()
    {
        var journal = StateJournal.ForNewUser();
        using var capture = LogCapture.SerializerAndGame();

        // Both ids are known kinds, so unlike id 1003 they leave no warning behind; 12.7 is cut to
        // 12, not rounded to 13.
        journal.User.UpdateCountableItem([Item(2001, 12.7), Item(2003, 5)], updateAnalytic: true);

        Assert.Empty(journal.Entries);
        Assert.Empty(capture.Lines);
        Assert.Equal(12, journal.User.TapLevel);
    }

    [Fact]
    public void An_item_of_no_known_kind_is_logged_and_the_others_are_still_applied()
    {
        var journal = StateJournal.ForNewUser();
        using var capture = LogCapture.SerializerAndGame();

        // The unknown id comes first, so the crystal count proves that the loop continues past it.
        // Nothing is stored under 1003, which still reads 0.
        journal.User.UpdateCountableItem([Item(1003, 9), Item(1001, 2)], updateAnalytic: false);

        Assert.Contains("Item with id 1003 not updated properly!", capture.At(LogLevel.Warn));
        Assert.Equal(2, journal.User.Crystal);
        Assert.Equal(0, journal.User.GetCurrencyByID(1003));
        Assert.Equal(["badges artefacts", "event currency"], journal.Entries);
    }

    [Fact]
    public void No_list_is_logged_and_changes_nothing()
    {
        var journal = StateJournal.ForNewUser();
        // Leaves a currency change pending and then subscribes again. The null list must return
        // before the pending event is raised, so the journal stays empty.
        journal.UnsubscribeCurrency();
        journal.User.UpdateCountableItem([Item(1000, 1)], updateAnalytic: false);
        journal.SubscribeCurrency();
        using var capture = LogCapture.SerializerAndGame();

        journal.User.UpdateCountableItem(null, updateAnalytic: true);

        Assert.Equal(["[UserInfo] ItemsCounter list null"], capture.At(LogLevel.Error));
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void A_currency_never_received_counts_zero()
    {
        var user = new UserInfo { Hooks = new PlayerStateHooks() };

        // An id without a stored count reads as 0 instead of throwing, so callers need no check
        // before asking.
        Assert.Equal(0, user.GetCurrencyByID(1001));
        Assert.Equal(0, user.Fame);
        Assert.Empty(user.GetEquipable());
    }
}
