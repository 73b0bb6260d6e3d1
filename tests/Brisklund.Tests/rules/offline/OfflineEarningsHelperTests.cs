/*
 * Checks what a party earns while the player is away: its damage per second times the capped time
 * gives a total, which decides both the stage reached and the monsters killed there. Configuration
 * builds the rows and config values, a test may override some of them, and Wire must run before
 * the helper is called because the helper reads the wired store. Calculate returns the stage,
 * rewrites the stage and wave number passed by reference and gives gold, experience and dust as
 * out values. The smaller formulas it rests on are then tested one by one.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Common;
using static Common.Logic.Models.EffectAggregator;

namespace Brisklund.Tests.Rules.Offline;

/// <summary>
/// Two waves per stage, ten stages per environment, earnings capped at two hours, a boss time of 30
/// seconds. Hero 1 gains 4 attack a level at an idle speed of 2, so at level 5 it deals 10 a second and
/// 300 in a boss time. Stage s has the life 50 × (s + 1): the boss, twice the stage's life, is beaten up
/// to stage 2 and not at stage 3. The third stage is the last.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class OfflineEarningsHelperTests
{
    private const int TwoHours = 7200;
    private const short Boss = 7;

    /// <summary>
    /// Maps a hero id to its level.
    /// </summary>
    private static readonly Dictionary<short, byte> Party = new() { [1] = 5 };

    /// <summary>
    /// Returns the store without wiring it, so that a test can still add to it; a later value for
    /// the same key replaces the earlier one. The boss life is in thousandths of the stage's life,
    /// so 2000 means twice that life and 0 a boss that falls at once.
    /// </summary>
    private static RulesStore Configuration(double progressEffectiveness = 1, int[]? stageLives = null, int bossLife = 2000)
    {
        stageLives ??= [100, 150, 200];
        var store = new RulesStore()
            .Config(GlobalConfigs.WavesPerStage, 2)
            .Config(GlobalConfigs.StagesPerEnvironment, 10)
            .Config(GlobalConfigs.MaxOfflineEarningsTime, 2)
            .Config(GlobalConfigs.BaseBossTimeInSeconds, 30)
            .Config(GlobalConfigs.OfflineGoldEffectiveness, 0.5)
            .Config(GlobalConfigs.OfflineProgressEffectiveness, progressEffectiveness)
            .Config(GlobalConfigs.OfflineDustEffectiveness, 0.25)
            .Config(GlobalConfigs.OfflineEarningsStartTimeInSeconds, 60)
            .Grid<HeroStatsGSI>((short)1)
            .Row(new HeroStatsGSI(), (short)1, 10f, 0f, 0f, 2f, Array.Empty<byte>(), 4f)
            .Grid<EnvironmentConfigGSI>((byte)1)
            .Row(new EnvironmentConfigGSI(), (byte)1, Array.Empty<MonsterWeight>(), new[] { new StageBossWeight(Boss, 1) })
            .Grid<MonsterResourceConfigGSI>([new[] { Boss }])
            .Row(new MonsterResourceConfigGSI(), Boss, bossLife)
            .Grid<StageResourceConfigGSI>((short)stageLives.Length);
        // Stage ids start at 1 and the array at 0, hence the shift by one.
        for (var stage = 1; stage <= stageLives.Length; stage++)
        {
            // Experience 4, gold 10 and dust 8 a monster at every stage.
            store.Row(new StageResourceConfigGSI(), (short)stage, stageLives[stage - 1], 4, 10, (short)0, 8);
        }

        return store;
    }

    /// <summary>
    /// A hundred hours lies far beyond the two-hour cap, so the counted time is exactly 7200
    /// seconds however long the test takes.
    /// </summary>
    private static int LongAgo => CustomDate.Now - 100 * 3600;

    /// <summary>
    /// The effectiveness scales the 72000 damage available for the walk. At 0.003 it leaves 216,
    /// enough to get past stage 1 but not stage 2; at 0.002 it leaves 144, too little for stage 1.
    /// At 1 the damage is ample. Stage 2's boss has 2 × 150 = 300 life, exactly what the party
    /// deals in a boss time, so an equal amount counts as a win.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(0.003, 2)]
    [InlineData(0.002, 1)]
    public void The_party_clears_stages_while_its_damage_lasts_and_stops_at_a_boss_it_cannot_beat(double progressEffectiveness, short reached)
    {
        Configuration(progressEffectiveness).Wire();
        // The number is stage × 100 + wave, here stage 1, wave 5. The walk ends on wave 1 of the
        // stage reached, so the starting wave is lost even when the stage stays the same.
        var stageWave = 105;

        var stage = OfflineEarningsHelper.Calculate(Party, new EffectAggregator(), LongAgo, ref stageWave, out _, out _, out _);

        Assert.Equal(reached, stage);
        Assert.Equal(reached * 100 + 1, stageWave);
    }

    [Fact]
    public void The_earnings_are_the_monsters_the_whole_damage_kills_at_the_stage_reached()
    {
        Configuration().Wire();
        var stageWave = 101;

        // The earnings use the full 72000 damage at the final stage; what the walk spent on the
        // way is not taken off.
        OfflineEarningsHelper.Calculate(Party, new EffectAggregator(), LongAgo, ref stageWave, out var gold, out var exp, out var dust);

        // 7200 s × 10 = 72000 damage; 360 monsters of stage 3's life 200.
        Assert.Equal(0.5 * 360 * 10, gold);
        Assert.Equal(1 * 360 * 4, exp);
        Assert.Equal(0.25 * 360 * 8, dust);
    }

    [Fact]
    public void The_effects_raise_the_damage_and_the_earnings()
    {
        Configuration().Wire();
        var effects = new EffectAggregator();
        effects.AddEffect(EffectSource.Artefact, Effects.HeroDamage, 50, 0);
        effects.AddEffect(EffectSource.Artefact, Effects.OfflineEarnings, 20, 0);
        effects.AddEffect(EffectSource.Artefact, Effects.ExperienceIncrement, 10, 0);
        var stageWave = 101;

        OfflineEarningsHelper.Calculate(Party, effects, LongAgo, ref stageWave, out var gold, out var exp, out var dust);

        // The attack bonus adds 50 % of the base attack 10: (20 + 5) / 2 = 12.5 a second, 90000 in two hours.
        Assert.Equal(90000.0 / 200 * 0.5 * 10 * 1.2, gold, 1e-9);
        Assert.Equal(90000.0 / 200 * 4 * 1.1, exp, 1e-9);
        Assert.Equal(90000.0 / 200 * 0.25 * 8 * 1.2, dust, 1e-9);
    }

    [Fact]
    public void With_no_heroes_nothing_is_earned_and_the_party_stays_at_wave_one_of_its_stage()
    {
        Configuration().Wire();
        var stageWave = 204;

        var stage = OfflineEarningsHelper.Calculate(new Dictionary<short, byte>(), new EffectAggregator(), LongAgo, ref stageWave, out var gold, out var exp, out var dust);

        // Zero damage earns nothing, yet the wave is still set back from 4 to 1.
        Assert.Equal((2, 201), (stage, stageWave));
        Assert.Equal((0.0, 0.0, 0.0), (gold, exp, dust));
    }

    [Fact]
    public void Beyond_the_last_stage_the_party_stays_at_the_last_one()
    {
        // With bosses of no life, the end of the stage grid is all that can stop the walk.
        Configuration(bossLife: 0).Wire();
        var stageWave = 101;

        var stage = OfflineEarningsHelper.Calculate(Party, new EffectAggregator(), LongAgo, ref stageWave, out var gold, out _, out _);

        Assert.Equal(3, stage);
        Assert.Equal(0.5 * 360 * 10, gold);
    }

    [Fact]
    public void A_stage_without_life_ends_the_walk_before_it()
    {
        // The life of zero at stage 2 stops the walk at stage 1, whose life 100 then gives 72000 /
        // 100 = 720 monsters.
        Configuration(stageLives: [100, 0, 200], bossLife: 0).Wire();
        var stageWave = 101;

        var stage = OfflineEarningsHelper.Calculate(Party, new EffectAggregator(), LongAgo, ref stageWave, out var gold, out _, out _);

        Assert.Equal((1, 101), (stage, stageWave));
        Assert.Equal(0.5 * 720 * 10, gold);
    }

    [Fact]
    public void A_starting_stage_without_life_earns_nothing()
    {
        // The starting stage has no life to divide by, so the earnings must come out as zero and
        // not as infinity.
        Configuration(stageLives: [0, 0, 0], bossLife: 0).Wire();
        var stageWave = 202;

        var stage = OfflineEarningsHelper.Calculate(Party, new EffectAggregator(), LongAgo, ref stageWave, out var gold, out var exp, out var dust);

        Assert.Equal((2, 201), (stage, stageWave));
        Assert.Equal((0.0, 0.0, 0.0), (gold, exp, dust));
    }

    [Fact]
    public void The_time_away_is_capped_at_the_configured_hours_and_a_time_to_come_counts_as_none()
    {
        Configuration().Wire();

        Assert.Equal(TwoHours * 10.0, OfflineEarningsHelper.GetTotalDamage(LongAgo, 10));
        Assert.Equal(TwoHours * 10.0, OfflineEarningsHelper.GetTotalDamage(CustomDate.Now - TwoHours - 5, 10));
        // The clock may tick between the two readings, and one second is worth 10 damage, so the
        // range leaves room for one tick.
        Assert.InRange(OfflineEarningsHelper.GetTotalDamage(CustomDate.Now - 3600, 10), 36000, 36010);
        // A last visit in the future gives zero damage, not a negative amount.
        Assert.Equal(0, OfflineEarningsHelper.GetTotalDamage(CustomDate.Now + 3600, 10));
    }

    [Fact]
    public void Earnings_start_once_the_player_has_been_away_the_configured_time()
    {
        Configuration().Wire();

        // The configured start is 60 seconds: an hour away is enough, 30 seconds are not, and a
        // time in the far future counts as not having been away.
        Assert.True(OfflineEarningsHelper.CanCalculate(CustomDate.Now - 3600));
        Assert.False(OfflineEarningsHelper.CanCalculate(CustomDate.Now - 30));
        Assert.False(OfflineEarningsHelper.CanCalculate(int.MaxValue));
    }

    /// <summary>
    /// The damage per second is (4 × level + default attack) / 2, so level 5 with 6 gives 26 / 2 =
    /// 13. The row's base attack of 10 does not enter by itself: level 0 with 6 gives 3.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10)]
    [InlineData(5, 6, 13)]
    [InlineData(0, 6, 3)]
    public void A_heros_dps_is_its_levelled_attack_over_its_IdleSpeed(byte level, double defaultAttack, double dps)
    {
        Configuration().Wire();

        Assert.Equal(dps, OfflineEarningsHelper.GetHeroDps(1, level, defaultAttack));
    }

    [Fact]
    public void The_earnings_formulas_scale_by_their_effectiveness_and_their_effects()
    {
        Configuration().Wire();
        var effects = new EffectAggregator();
        effects.AddEffect(EffectSource.Potion, Effects.AdditionalGold, 50, 0);

        Assert.Equal(0.5 * 3 * 10, OfflineEarningsHelper.GetOfflineGold(3, 10));
        // The overload with effects multiplies the plain 15 gold by 1.5; the one without them
        // leaves bonuses out.
        Assert.Equal(0.5 * 3 * 10 * 1.5, OfflineEarningsHelper.GetOfflineGold(effects, 3, 10));
        Assert.Equal(1 * 3 * 4.0, OfflineEarningsHelper.GetOfflineExp(3, 4));
        Assert.Equal(0.25 * 3 * 8, OfflineEarningsHelper.GetOfflineDust(new EffectAggregator(), 3, 8));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 3)]
    [InlineData(30, 3)]
    [InlineData(31, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    public void The_environments_follow_each_other_every_ten_stages_and_come_round(short stage, byte environment)
    {
        // Three environments replace the single one, so stage 31 gives (31 - 1) / 10 = 3, which
        // wraps round to the first.
        Configuration().Grid<EnvironmentConfigGSI>((byte)3).Wire();

        Assert.Equal(environment, OfflineEarningsHelper.GetCurrentEnvironmentId(stage));
    }

    [Fact]
    public void A_BossLife_is_the_drawn_bosses_share_of_the_stages_life_whatever_its_weight()
    {
        Configuration()
            .Row(new EnvironmentConfigGSI(), (byte)1, Array.Empty<MonsterWeight>(), new[] { new StageBossWeight(Boss, 1), new StageBossWeight(8, 1000) })
            .Grid<MonsterResourceConfigGSI>([new short[] { Boss, 8 }])
            .Row(new MonsterResourceConfigGSI(), (short)8, 3500)
            .Wire();

        // At weights of 1 to 1000, 200 draws would probably miss the first boss; finding both
        // shows that the weights are not used. Stage 2 has life 150, so the shares are 150 × 2 =
        // 300 and 150 × 3.5 = 525.
        var lives = Enumerable.Range(0, 200).Select(_ => OfflineEarningsHelper.GetRandomBossStageLife(2)).ToHashSet();

        Assert.Equal([300, 525], lives.Order());
    }

    [Fact]
    public void A_BossLife_beyond_thirty_two_bits_is_the_largest_thirty_two_bit_number()
    {
        // Three times 2,000,000,000 does not fit into an int, so the result is held at the maximum
        // instead of wrapping to a wrong number.
        Configuration(stageLives: [2_000_000_000], bossLife: 3000).Wire();

        Assert.Equal(int.MaxValue, OfflineEarningsHelper.GetRandomBossStageLife(1));
    }

    [Fact]
    public void An_environment_without_bosses_or_no_environment_is_a_configuration_error()
    {
        Configuration().Row(new EnvironmentConfigGSI(), (byte)1, Array.Empty<MonsterWeight>(), Array.Empty<StageBossWeight>()).Wire();
        Assert.Contains("no stage boss", Assert.Throws<InvalidOperationException>(() => OfflineEarningsHelper.GetRandomBossStageLife(1)).Message);

        // With no environments there is nothing to wrap round to, and the helper reports this as
        // an invalid configuration, not as a division by zero.
        Configuration().Grid<EnvironmentConfigGSI>((byte)0).Wire();
        Assert.Throws<InvalidOperationException>(() => OfflineEarningsHelper.GetCurrentEnvironmentId(1));
    }
}
