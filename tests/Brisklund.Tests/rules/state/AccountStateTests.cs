/*
 * Checks the static AccountState: the user exists on first read, stays the same object on later
 * reads and is swapped for a new one by UpdateUserInfo. The holder outlives each test, so a stage
 * or handler set by one can still be there for the next, and the tests build what they need
 * instead of assuming a blank user.
 */
using Common.Base.Types.DTO;
using Common.Logic.Models;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.State;

/// <summary>The process-wide holder; it shares the store collection with the other tests that read it.</summary>
[Collection(StoreCollection.Name)]
public sealed class AccountStateTests
{
    [Fact]
    public void The_user_is_made_on_first_use_and_kept()
    {
        Assert.NotNull(AccountState.User);
        Assert.Same(AccountState.User, AccountState.User);
    }

    [Fact]
    public void The_UserInfo_answer_replaces_the_state_with_only_name_and_experience_and_drops_its_handlers()
    {
        var old = AccountState.User;
        old.Stage = 4;
        old.UpdatePotions([new PotionDTO()]);
        var raised = 0;
        old.OnPotionsChanged += () => raised++;
        using var capture = LogCapture.SerializerAndGame();

        AccountState.UpdateUserInfo(new UserInfoResponse(5, "Ada", 1200, [1]));

        var user = AccountState.User;
        Assert.Equal(["User info overwrite"], capture.At(LogLevel.Warn));
        Assert.NotSame(old, user);
        Assert.Equal(("Ada", 1200, 0), (user.Name, user.Experience, user.Stage));
        Assert.Empty(user.Potions);
        Assert.Empty(user.Heroes);
        Assert.Same(AccountState.Hooks, user.Hooks);
        // The handler was added to the old user; a count above zero here would mean it was carried
        // over.
        user.UpdateChangedPotions([]);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void The_deck_is_the_current_users_party_read_when_walked()
    {
        HeroRows.Wire(HeroRows.Party);
        // Fetched before the user is replaced, so the assert on it passes only if the sequence
        // looks up the current user while it is walked.
        var deck = AccountState.GetDeckHero();
        AccountState.UpdateUserInfo(new UserInfoResponse(5, null, 0, null));
        var user = AccountState.User;
        user.UpdateHeroes([new HeroDTO(5, 1, 1, null), new HeroDTO(5, 2, 1, null)]);
        user.GetHeroById(2)!.Order = 1;

        Assert.Equal(string.Empty, user.Name);
        Assert.Equal([user.GetHeroById(2)], deck);
        Assert.Same(user.GetHeroById(1), AccountState.GetHeroById(1));
    }
}
