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

    private static readonly Dictionary<short, byte> Party = new() { [1] = 5 };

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
        for (var stage = 1; stage <= stageLives.Length; stage++)
        {
            // Experience 4, gold 10 and dust 8 a monster at every stage.
            store.Row(new StageResourceConfigGSI(), (short)stage, stageLives[stage - 1], 4, 10, (short)0, 8);
        }

        return store;
    }

    private static int LongAgo => CustomDate.Now - 100 * 3600;

    [Theory]
    [InlineData(1, 3)]
    [InlineData(0.003, 2)]
    [InlineData(0.002, 1)]
    public void TheParty_ClearsStagesWhileItsDamageLasts_AndStopsAtABossItCannotBeat(double progressEffectiveness, short reached)
    {
        Configuration(progressEffectiveness).Wire();
        var stageWave = 105;

        var stage = OfflineEarningsHelper.Calculate(Party, new EffectAggregator(), LongAgo, ref stageWave, out _, out _, out _);

        Assert.Equal(reached, stage);
        Assert.Equal(reached * 100 + 1, stageWave);
    }

    [Fact]
    public void TheEarnings_AreTheMonstersTheWholeDamageKillsAtTheStageReached()
    {
        Configuration().Wire();
        var stageWave = 101;

        OfflineEarningsHelper.Calculate(Party, new EffectAggregator(), LongAgo, ref stageWave, out var gold, out var exp, out var dust);

        // 7200 s × 10 = 72000 damage; 360 monsters of stage 3's life 200.
        Assert.Equal(0.5 * 360 * 10, gold);
        Assert.Equal(1 * 360 * 4, exp);
        Assert.Equal(0.25 * 360 * 8, dust);
    }

    [Fact]
    public void TheEffects_RaiseTheDamageAndTheEarnings()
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
    public void WithNoHeroes_NothingIsEarned_AndThePartyStaysAtWaveOneOfItsStage()
    {
        Configuration().Wire();
        var stageWave = 204;

        var stage = OfflineEarningsHelper.Calculate(new Dictionary<short, byte>(), new EffectAggregator(), LongAgo, ref stageWave, out var gold, out var exp, out var dust);

        Assert.Equal((2, 201), (stage, stageWave));
        Assert.Equal((0.0, 0.0, 0.0), (gold, exp, dust));
    }

    [Fact]
    public void BeyondTheLastStage_ThePartyStaysAtTheLastOne()
    {
        Configuration(bossLife: 0).Wire();
        var stageWave = 101;

        var stage = OfflineEarningsHelper.Calculate(Party, new EffectAggregator(), LongAgo, ref stageWave, out var gold, out _, out _);

        Assert.Equal(3, stage);
        Assert.Equal(0.5 * 360 * 10, gold);
    }

    [Fact]
    public void AStageWithoutLife_EndsTheWalkBeforeIt()
    {
        Configuration(stageLives: [100, 0, 200], bossLife: 0).Wire();
        var stageWave = 101;

        var stage = OfflineEarningsHelper.Calculate(Party, new EffectAggregator(), LongAgo, ref stageWave, out var gold, out _, out _);

        Assert.Equal((1, 101), (stage, stageWave));
        Assert.Equal(0.5 * 720 * 10, gold);
    }

    [Fact]
    public void AStartingStageWithoutLife_EarnsNothing()
    {
        Configuration(stageLives: [0, 0, 0], bossLife: 0).Wire();
        var stageWave = 202;

        var stage = OfflineEarningsHelper.Calculate(Party, new EffectAggregator(), LongAgo, ref stageWave, out var gold, out var exp, out var dust);

        Assert.Equal((2, 201), (stage, stageWave));
        Assert.Equal((0.0, 0.0, 0.0), (gold, exp, dust));
    }

    [Fact]
    public void TheTimeAway_IsCappedAtTheConfiguredHours_AndATimeToComeCountsAsNone()
    {
        Configuration().Wire();

        Assert.Equal(TwoHours * 10.0, OfflineEarningsHelper.GetTotalDamage(LongAgo, 10));
        Assert.Equal(TwoHours * 10.0, OfflineEarningsHelper.GetTotalDamage(CustomDate.Now - TwoHours - 5, 10));
        Assert.InRange(OfflineEarningsHelper.GetTotalDamage(CustomDate.Now - 3600, 10), 36000, 36010);
        Assert.Equal(0, OfflineEarningsHelper.GetTotalDamage(CustomDate.Now + 3600, 10));
    }

    [Fact]
    public void EarningsStart_OnceThePlayerHasBeenAwayTheConfiguredTime()
    {
        Configuration().Wire();

        Assert.True(OfflineEarningsHelper.CanCalculate(CustomDate.Now - 3600));
        Assert.False(OfflineEarningsHelper.CanCalculate(CustomDate.Now - 30));
        Assert.False(OfflineEarningsHelper.CanCalculate(int.MaxValue));
    }

    [Theory]
    [InlineData(5, 0, 10)]
    [InlineData(5, 6, 13)]
    [InlineData(0, 6, 3)]
    public void AHerosDps_IsItsLevelledAttackOverItsIdleSpeed(byte level, double defaultAttack, double dps)
    {
        Configuration().Wire();

        Assert.Equal(dps, OfflineEarningsHelper.GetHeroDps(1, level, defaultAttack));
    }

    [Fact]
    public void TheEarningsFormulas_ScaleByTheirEffectiveness_AndTheirEffects()
    {
        Configuration().Wire();
        var effects = new EffectAggregator();
        effects.AddEffect(EffectSource.Potion, Effects.AdditionalGold, 50, 0);

        Assert.Equal(0.5 * 3 * 10, OfflineEarningsHelper.GetOfflineGold(3, 10));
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
    public void TheEnvironments_FollowEachOtherEveryTenStages_AndComeRound(short stage, byte environment)
    {
        Configuration().Grid<EnvironmentConfigGSI>((byte)3).Wire();

        Assert.Equal(environment, OfflineEarningsHelper.GetCurrentEnvironmentId(stage));
    }

    [Fact]
    public void ABossLife_IsTheDrawnBossesShareOfTheStagesLife_WhateverItsWeight()
    {
        Configuration()
            .Row(new EnvironmentConfigGSI(), (byte)1, Array.Empty<MonsterWeight>(), new[] { new StageBossWeight(Boss, 1), new StageBossWeight(8, 1000) })
            .Grid<MonsterResourceConfigGSI>([new short[] { Boss, 8 }])
            .Row(new MonsterResourceConfigGSI(), (short)8, 3500)
            .Wire();

        var lives = Enumerable.Range(0, 200).Select(_ => OfflineEarningsHelper.GetRandomBossStageLife(2)).ToHashSet();

        Assert.Equal([300, 525], lives.Order());
    }

    [Fact]
    public void ABossLifeBeyondThirtyTwoBits_IsTheLargestThirtyTwoBitNumber()
    {
        Configuration(stageLives: [2_000_000_000], bossLife: 3000).Wire();

        Assert.Equal(int.MaxValue, OfflineEarningsHelper.GetRandomBossStageLife(1));
    }

    [Fact]
    public void AnEnvironmentWithoutBosses_OrNoEnvironment_IsAConfigurationError()
    {
        Configuration().Row(new EnvironmentConfigGSI(), (byte)1, Array.Empty<MonsterWeight>(), Array.Empty<StageBossWeight>()).Wire();
        Assert.Contains("no stage boss", Assert.Throws<InvalidOperationException>(() => OfflineEarningsHelper.GetRandomBossStageLife(1)).Message);

        Configuration().Grid<EnvironmentConfigGSI>((byte)0).Wire();
        Assert.Throws<InvalidOperationException>(() => OfflineEarningsHelper.GetCurrentEnvironmentId(1));
    }
}
