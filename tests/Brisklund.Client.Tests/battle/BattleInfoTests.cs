/*
 * Fills the static BattleInfo with non-default values, calls Reset, and checks which survive.
 */
using Brisklund.Battle;
using Brisklund.Client.Tests.Support;

namespace Brisklund.Client.Tests.Battle;

public sealed class BattleInfoTests
{
    [Fact]
    public void Reset_clears_the_facts_of_the_fight_but_keeps_the_fight_and_location_ids()
    {
        using var run = new ShellHost();
        Assert.Equal(1, BattleInfo.LocationId);
        // Each value differs from what Reset leaves, so a skipped field shows; FightId is set to
        // 12 because it must come through unchanged.
        BattleInfo.FightId = 12;
        BattleInfo.Win = true;
        BattleInfo.DeadHeroes = 2;
        BattleInfo.TimeStart = 33f;
        BattleInfo.StartPartySize = 4;
        BattleInfo.AutoBattle = true;

        BattleInfo.Reset();

        Assert.Equal(1, BattleInfo.LocationId);
        Assert.Equal(12, BattleInfo.FightId);
        Assert.False(BattleInfo.Win);
        Assert.Equal(0, BattleInfo.DeadHeroes);
        Assert.Equal(0f, BattleInfo.TimeStart);
        Assert.Equal(0, BattleInfo.StartPartySize);
        Assert.False(BattleInfo.AutoBattle);
        Assert.Null(BattleInfo.SelectedUnit);
    }
}
