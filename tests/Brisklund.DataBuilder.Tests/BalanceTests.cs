/*
 * Guards the balance of the shipped data by loading the built store and letting a PlayerWalk play
 * through it. The walk keeps a running clock in seconds, the clear time of stages and the gold
 * earned, and the tests hold these against limits in minutes. One test covers the pace up to three
 * times the prestige stage, the other compares offline earnings with playing for the same time.
 */
using System.Globalization;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Common;
using Xunit.Abstractions;

namespace Brisklund.DataBuilder.Tests;

/// <summary>
/// The game's pace over its own data, walked through the rules (hire and level-up prices, tap levels, stage and
/// monster lives, the party's damage and the offline earnings) by a new player tapping five times a second.
/// </summary>
public sealed class BalanceTests(ITestOutputHelper output)
{
    private const double TapsPerSecond = 5;
    private const double Minute = 60;

    [Fact]
    public void A_new_player_changes_environment_within_20_minutes_can_prestige_in_about_30_and_the_curve_goes_on()
    {
        StoreReadBack.Load(File.ReadAllBytes(Repository.StoreFile));
        var perEnvironment = (short)GlobalConfigs.StagesPerEnvironment.ConfigValue();
        var prestige = (short)GlobalConfigs.MinimumStageToPrestige.ConfigValue();
        var walk = new PlayerWalk(TapsPerSecond);

        // The walk stops at the target stage or after 4 * 60 * 60 = 14400 seconds of play, so a
        // stalled curve ends the loop and fails the assertions instead of running on.
        walk.PlayUntil((short)(3 * prestige), 4 * 60 * Minute);

        output.WriteLine("| stage | cleared after | seconds on the stage |");
        output.WriteLine("| ---: | ---: | ---: |");
        foreach (var stage in walk.Cleared.Keys.Where(stage => stage is 1 or 5 || stage % 25 == 0))
        {
            // Clear times count from the start of play, so a stage's own time is a difference;
            // stage 1 has no entry before it and gets the default of 0.
            var before = walk.Cleared.GetValueOrDefault((short)(stage - 1));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {stage} | {TimeSpan.FromSeconds(walk.Cleared[stage]):h\\:mm\\:ss} | {walk.Cleared[stage] - before:0.0} |"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stage {walk.Stage} after {walk.Seconds / Minute:0.0} min; party {string.Join(", ", walk.Party.Select(hero => $"{hero.Key}:{hero.Value}"))}"));

        Assert.True(walk.Cleared[perEnvironment] <= 20 * Minute, $"the first environment ends after {walk.Cleared[perEnvironment] / Minute:0.0} min");
        // The prestige stage is reached once the stage before it is cleared, hence the minus one.
        Assert.InRange(walk.Cleared[(short)(prestige - 1)] / Minute, 25, 35);
        Assert.Equal(3 * prestige, walk.Stage);
        // Stage 1 is skipped because the indexer would throw for a stage 0 that was never
        // recorded.
        var longest = walk.Cleared.Keys.Where(stage => stage > 1).Max(stage => walk.Cleared[stage] - walk.Cleared[(short)(stage - 1)]);
        Assert.True(longest < 10 * Minute, $"a stage takes {longest:0} s: the curve hits a wall");
    }

    [Fact]
    public void Hours_away_at_the_prestige_stage_pay_for_the_next_upgrade_and_less_than_playing_them()
    {
        StoreReadBack.Load(File.ReadAllBytes(Repository.StoreFile));
        var prestige = (short)GlobalConfigs.MinimumStageToPrestige.ConfigValue();
        var walk = new PlayerWalk(TapsPerSecond);
        walk.PlayUntil(prestige, 4 * 60 * Minute);
        var stageWave = StageHelper.Create(walk.Stage, 1);
        var hours = GlobalConfigs.MaxOfflineEarningsTime.ConfigValue();

        // The last visit is set one hour further back than the configured maximum, so the time
        // away exceeds the cap: a maximum of 8 hours would give 9 * 3600 = 32400 seconds.
        var reached = OfflineEarningsHelper.Calculate(walk.Party.ToDictionary(), EffectAggregator.Instance, CustomDate.Now - (int)((hours + 1) * 3600),
            ref stageWave, out var gold, out var experience, out var dust);

        // The upgrade price and the gold total must be read before the walk continues, because
        // playing on changes both.
        var upgrade = walk.CheapestUpgrade();
        var earned = walk.Earned;
        // The stage target is out of reach, so only the clock ends this run; the limit is an
        // absolute time, which is why the seconds already played are added.
        walk.PlayUntil(short.MaxValue, walk.Seconds + hours * 60 * Minute);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{hours} h away at stage {prestige}: stage {reached}, {gold:0} gold, {experience:0} experience, {dust:0} dust; the same time played: stage {walk.Stage}, {walk.Earned - earned:0} gold"));
        Assert.InRange(reached, prestige, walk.Stage);
        Assert.True(experience > 0 && dust > 0);
        // The offline gold must cover at least the cheapest upgrade and may not exceed what the
        // same hours of play brought in.
        Assert.InRange(gold, upgrade, walk.Earned - earned);
    }
}
