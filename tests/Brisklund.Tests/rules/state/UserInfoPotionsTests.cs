/*
 * Covers the three ways potions reach UserInfo: UpdatePotions replaces the whole list silently,
 * UpdateAddedPotions appends, and UpdateChangedPotions edits held potions by id. The last two end
 * with one list event per call, whatever the single potions did. StateJournal records badges,
 * reports and events in order, so the tests check the sequence as well as the stored potions.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Tests.Rules.State;

public class UserInfoPotionsTests
{
    private static PotionDTO Potion(long id, PotionSlot slot) => new(id, slot, Effects.HeroDamage, Target.Team, 40, 1000);

    /// <summary>
    /// The slot alone decides: the Slot values count as stock, while the New and Active values do
    /// not. A potion outside the stock is still added to the list and still leads to the list
    /// event.
    /// </summary>
    [Theory]
    [InlineData(PotionSlot.SlotLarge1, true)]
    [InlineData(PotionSlot.SlotMedium1, true)]
    [InlineData(PotionSlot.SlotMedium2, true)]
    [InlineData(PotionSlot.SlotSmall1, true)]
    [InlineData(PotionSlot.SlotSmall6, true)]
    [InlineData(PotionSlot.New, false)]
    [InlineData(PotionSlot.NewSmall, false)]
    [InlineData(PotionSlot.Active, false)]
    [InlineData(PotionSlot.ActiveLarge, false)]
    public void An_added_potion_is_appended_and_only_one_in_stock_gets_a_badge_a_report_and_its_event(PotionSlot slot, bool inStock)
    {
        var journal = StateJournal.ForNewUser();
        journal.User.UpdatePotions([Potion(1, PotionSlot.SlotSmall2)]);

        journal.User.UpdateAddedPotions([Potion(70000, slot)]);

        // For a potion in stock the order is badge, report, own event, and only then the list
        // event. Potion 1 came through UpdatePotions and leaves no entry.
        string[] stock = ["badge 1,70000", "analytics potion 70000 HeroDamage", "event potion 70000"];
        Assert.Equal([.. inStock ? stock : [], "event potions added"], journal.Entries);
        Assert.Equal([1L, 70000L], journal.User.Potions.Select(potion => potion.Id));
    }

    [Fact]
    public void Several_AddedPotions_raise_the_per_potion_event_each_and_the_list_event_once()
    {
        var journal = StateJournal.ForNewUser();

        // Potion 2 sits between two potions in stock, so the missing entries for it show that the
        // loop skips its effects without ending.
        journal.User.UpdateAddedPotions([Potion(1, PotionSlot.SlotSmall1), Potion(2, PotionSlot.New), Potion(3, PotionSlot.SlotLarge1)]);

        Assert.Equal(
            ["badge 1,1", "analytics potion 1 HeroDamage", "event potion 1", "badge 1,3", "analytics potion 3 HeroDamage", "event potion 3", "event potions added"],
            journal.Entries);
    }

    /// <summary>
    /// Null means keep the held value, but zero and None are values like others: the fourth row
    /// turns 40 and 1000 into 0 and 0, and the last sets effect and target to None. Testing for
    /// zero instead of null would break both rows.
    /// </summary>
    public static TheoryData<ChangedPotionDTO, PotionSlot, Effects, Target, byte, int> Changes => new()
    {
        { new ChangedPotionDTO(5, null, null, null, null, null), PotionSlot.SlotSmall1, Effects.HeroDamage, Target.Team, 40, 1000 },
        { new ChangedPotionDTO(5, PotionSlot.ActiveSmall, null, null, null, null), PotionSlot.ActiveSmall, Effects.HeroDamage, Target.Team, 40, 1000 },
        { new ChangedPotionDTO(5, null, Effects.BossTime, Target.Self, null, null), PotionSlot.SlotSmall1, Effects.BossTime, Target.Self, 40, 1000 },
        { new ChangedPotionDTO(5, null, null, null, 0, 0), PotionSlot.SlotSmall1, Effects.HeroDamage, Target.Team, 0, 0 },
        { new ChangedPotionDTO(5, PotionSlot.New, Effects.None, Target.None, 7, 99), PotionSlot.New, Effects.None, Target.None, 7, 99 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_potion_change_applies_only_the_fields_that_have_values(ChangedPotionDTO change, PotionSlot slot, Effects effect, Target target, byte percentage, int expiredAt)
    {
        var journal = StateJournal.ForNewUser();
        var held = Potion(5, PotionSlot.SlotSmall1);
        journal.User.UpdatePotions([held]);

        journal.User.UpdateChangedPotions([change]);

        // The change is written into the held object, so whoever already has a reference to the
        // potion sees the new values.
        Assert.Same(held, journal.User.Potions.Single());
        Assert.Equal((slot, effect, target, percentage, expiredAt), (held.Slot, held.Effect, held.Target, held.PercentageOfDistribution, held.ExpiredAt));
        Assert.Equal(["event potions changed"], journal.Entries);
    }

    [Fact]
    public void A_change_of_a_potion_not_held_is_passed_over_and_the_list_event_is_still_raised()
    {
        var journal = StateJournal.ForNewUser();
        journal.User.UpdatePotions([Potion(5, PotionSlot.SlotSmall1)]);

        // Id 6 is not held: no potion is created for it and potion 5 keeps its slot.
        journal.User.UpdateChangedPotions([new ChangedPotionDTO(6, PotionSlot.ActiveSmall, null, null, null, null)]);

        Assert.Equal(PotionSlot.SlotSmall1, journal.User.Potions.Single().Slot);
        Assert.Equal(["event potions changed"], journal.Entries);
    }

    [Fact]
    public void The_sync_list_is_copied_and_no_list_means_no_potions()
    {
        var journal = StateJournal.ForNewUser();
        List<PotionDTO> answer = [Potion(1, PotionSlot.SlotSmall1)];

        journal.User.UpdatePotions(answer);
        // Grows the answer's list after the call; the state still has one potion because it keeps
        // its own list. Only the list is copied: the potion objects themselves are shared with the
        // caller.
        answer.Add(Potion(2, PotionSlot.SlotSmall2));

        Assert.Single(journal.User.Potions);
        journal.User.UpdatePotions(null);
        Assert.Empty(journal.User.Potions);
        Assert.Empty(journal.Entries);
    }
}
