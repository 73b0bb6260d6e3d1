/*
 * Checks what a UserInfo holds straight after construction and that UpdateAccountExperience only
 * overwrites one number.
 */
using Common.Base.Types.DTO;
using Common.Logic.Models;

namespace Brisklund.Tests.Rules.State;

public class UserInfoTests
{
    [Fact]
    public void A_new_state_holds_only_what_its_constructor_gives()
    {
        var named = new UserInfo("Ada", 300);
        // The answer's null name becomes an empty string, so readers of Name get no null from it.
        var answered = new UserInfo(new UserInfoResponse(5, null, 42, null));

        Assert.Equal(("Ada", 300), (named.Name, named.Experience));
        Assert.Equal((string.Empty, 42), (answered.Name, answered.Experience));
        Assert.Equal((0, 0, 0, 0), (named.Stage, named.Wave, named.TapLevel, named.ArtefactSlots));
        Assert.Empty(named.Heroes);
        Assert.Empty(named.GameModes);
        Assert.Empty(named.Quests);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1500)]
    public void The_AccountExperience_is_replaced_without_event(int experience)
    {
        var journal = StateJournal.ForNewUser();
        journal.User.Experience = 900;

        // The value replaces the 900 and is not added to it; zero is accepted and a lower number
        // is not refused.
        journal.User.UpdateAccountExperience(experience);

        Assert.Equal(experience, journal.User.Experience);
        Assert.Empty(journal.Entries);
    }
}
