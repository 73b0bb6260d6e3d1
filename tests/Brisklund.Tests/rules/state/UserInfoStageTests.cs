/*
 * Writes a row of stages to UserInfo.Stage and compares the journal's entries in order.
 */
namespace Brisklund.Tests.Rules.State;

public class UserInfoStageTests
{
    /// <summary>
    /// A change is announced only while the held stage is not 0: in 5, 0, 3 the step to 0 is
    /// announced, but the step from 0 to 3 is silent like the first.
    /// </summary>
    [Theory]
    [InlineData(new short[] { 5 }, new string[0])]
    [InlineData(new short[] { 5, 5 }, new string[0])]
    [InlineData(new short[] { 5, 6 }, new[] { "analytics stage 6", "event stage, reads 5" })]
    [InlineData(new short[] { 5, 6, 6, 9 }, new[] { "analytics stage 6", "event stage, reads 5", "analytics stage 9", "event stage, reads 6" })]
    [InlineData(new short[] { 5, 0, 3 }, new[] { "analytics stage 0", "event stage, reads 5" })]
    public void A_stage_change_is_reported_and_raised_before_it_is_stored_and_the_first_stage_is_silent(short[] stages, string[] expected)
    {
        var journal = StateJournal.ForNewUser();

        foreach (var stage in stages)
        {
            journal.User.Stage = stage;
        }

        Assert.Equal(expected, journal.Entries);
        Assert.Equal(stages[^1], journal.User.Stage);
    }
}
