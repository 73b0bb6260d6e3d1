using Brisklund.Server.Configuration;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Server.Tests.Operations;

/// <summary>A new account played over real HTTP on the server's test clock, its totals checked against the rules.</summary>
public sealed class GameplayTests
{
    private static readonly EffectValue[] NoEffects = [];

    [Fact]
    public async Task A_scripted_player_progresses_by_the_rules_and_finds_it_all_again_after_a_restart()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-play-").FullName;
        long accountId;
        byte[] before;
        double expectedGold = FixtureConfiguration.Gold;
        double expectedDust = 0;
        var expectedExperience = 0;
        try
        {
            await using (var server = await TestServer.StartAsync(dataFolder))
            {
                WireClient client;
                (client, accountId) = await server.SignedInAsync();
                Rules();
                var effects = new EffectAggregator();

                // Three stages of two waves: a monster, then the boss; the last stage's boss leaves the player there.
                // Each kill pays the enemy's share of the stage's gold, experience and dust.
                var stages = new List<int>();
                for (var kill = 0; kill < 7; kill++)
                {
                    server.Clock.Advance(TimeSpan.FromSeconds(60));
                    var stageWave = server.Record(accountId).GameModes![0].StageWave;
                    var enemyId = FixtureConfiguration.EnemyAt(stageWave);
                    var answer = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemyId, [.. NoEffects]));
                    Assert.Equal(0, answer.ReturnCode);
                    stages.Add(answer.Response!.Stage);
                    var row = StageResourceConfigGSI.Instance.Get(StageHelper.GetStage(stageWave));
                    var enemy = MonsterResourceConfigGSI.Instance.Get(enemyId);
                    var gold = EnemyHelper.Gold(row, enemy);
                    expectedGold += enemyId == FixtureConfiguration.Boss ? effects.GetBossDropGold(gold, 0) : effects.GetNonBossDropGold(gold, 0);
                    expectedExperience += (int)effects.GetExperienceIncrement(EnemyHelper.Experience(row, enemy), 0);
                    if (StageHelper.GetStage(stageWave) == 1)
                    {
                        expectedDust += effects.GetAdditionalDust(EnemyHelper.Dust(row, enemy), 0);
                    }
                }
                Assert.Equal([102, 201, 202, 301, 302, 302, 302], stages);
                Assert.Equal(expectedExperience, server.Record(accountId).Experience);

                var tap = await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest());
                expectedGold -= FixtureConfiguration.TapPrice;
                var hire = await client.SendAsync<BuyHeroRequest, BuyHeroResponse>(new BuyHeroRequest(FixtureConfiguration.SecondHeroId));
                expectedGold -= FixtureConfiguration.SecondHeroPrice;
                var levelPrice = HeroHelper.Price(FixtureConfiguration.HeroLevel, HeroesListGSI.Instance.Get((byte)FixtureConfiguration.HeroId), effects, FixtureConfiguration.HeroId);
                var level = await client.SendAsync<UpgradeHeroLevelRequest, UpgradeHeroLevelResponse>(new UpgradeHeroLevelRequest(FixtureConfiguration.HeroId));
                expectedGold -= levelPrice.Count;
                server.Clock.Advance(TimeSpan.FromHours(5));
                var offline = await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
                expectedGold += offline.Response!.Gold;
                var ability = await client.SendAsync<IncreaseAbilityLevelRequest, IncreaseAbilityLevelResponse>(
                    new IncreaseAbilityLevelRequest(FixtureConfiguration.HeroId, FixtureConfiguration.AbilityId));
                var tutorial = await client.SendAsync<TutorialSaveProgressRequest, TutorialSaveProgressResponse>(new TutorialSaveProgressRequest(TutorialStepsType.Step3_NewSkill));

                Assert.Equal((0, (short)2), (tap.ReturnCode, tap.Response!.TapLevel));
                Assert.Equal(0, hire.ReturnCode);
                Assert.Equal(FixtureConfiguration.SecondHeroId, Assert.Single(hire.Changes!.AddedHeroes!).StorageHeroId);
                Assert.Equal((byte)2, Assert.Single(hire.Changes.GameModeHeroes!).Order);
                Assert.Equal(FixtureConfiguration.HeroLevel + 1, level.Response!.HeroLevel);
                Assert.Equal(0, ability.ReturnCode);
                Assert.Equal((byte)1, Assert.Single(ability.Changes!.GameModeHeroAbilities!).AbilityLevel);
                Assert.Equal(0, tutorial.ReturnCode);

                var record = server.Record(accountId);
                Assert.Equal(expectedGold, Count(record, CurrencyType.Gold), 6);
                // The two kills at stage 1 dropped their shares of the stage's dust and a potion each.
                Assert.Equal((FixtureConfiguration.MonsterShares.Dust + FixtureConfiguration.BossShares.Dust) * FixtureConfiguration.DustDrop / 1000, expectedDust, 6);
                Assert.Equal(expectedDust + offline.Response.Dust - FixtureConfiguration.AbilityCosts[0], Count(record, CurrencyType.Dust), 6);
                // Into the stock slots of their size, where the player can drink them.
                Assert.Equal([PotionSlot.SlotSmall1, PotionSlot.SlotSmall2], record.Potions!.Select(potion => potion.Slot));
                Assert.Equal(2, record.Potions!.Select(potion => potion.Id).Distinct().Count());
                Assert.Equal(TutorialStepsType.Step3_NewSkill, record.TutorialStep);
                before = server.StoredState(accountId);
            }

            await using (var restarted = await TestServer.StartAsync(dataFolder))
            {
                Assert.Equal(before, restarted.StoredState(accountId));
            }
        }
        finally
        {
            TestStores.DeleteFolder(dataFolder);
        }
    }

    public static TheoryData<string, CustomErrorCode> Refusals => new()
    {
        { "tap upgrade without the gold", CustomErrorCode.UpgradeTapFailed },
        { "level of a hero not owned", CustomErrorCode.UpgradeHeroLevelFailed },
        { "hire of a hero owned", CustomErrorCode.BuyHeroFailed },
        { "hire without the gold", CustomErrorCode.BuyHeroFailed },
        { "ability the hero lacks", CustomErrorCode.IncreaseAbilityLevelFailed },
        { "ability without the dust", CustomErrorCode.IncreaseAbilityLevelFailed },
        { "enemy death too soon", CustomErrorCode.BossDieFailed },
        { "enemy death with an effect no ability gives", CustomErrorCode.BossDieFailed },
        { "enemy death with an effect above its ability's value", CustomErrorCode.BossDieFailed },
        { "enemy death of an id no environment has", CustomErrorCode.BossDieFailed },
        { "enemy death of a hero's id", CustomErrorCode.BossDieFailed },
        { "enemy death of another environment's boss on the boss wave", CustomErrorCode.BossDieFailed },
        { "boss failure outside a boss wave", CustomErrorCode.OnFailStageBossFailed },
        { "tutorial step back", CustomErrorCode.TutorialSaveProgressFailed },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_answers_its_failure_code_and_leaves_the_stored_state_byte_for_byte(string name, CustomErrorCode failure)
    {
        await using var server = await TestServer.StartAsync(clock: Frozen());
        var (client, accountId) = await server.SignedInAsync();
        server.Rewrite(accountId, record =>
        {
            record.TutorialStep = TutorialStepsType.Step4_WaitForNewHero;
            if (name.Contains("without the gold", StringComparison.Ordinal))
            {
                record.CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count = 1;
            }

            if (name.Contains("ability's value", StringComparison.Ordinal))
            {
                record.GameModes![0].Heroes![0].Abilities![FixtureConfiguration.AbilityId] = 1;
            }

            if (name.EndsWith("on the boss wave", StringComparison.Ordinal))
            {
                record.GameModes![0].StageWave = StageHelper.Create(1, 2);
            }
        });
        if (name == "enemy death too soon")
        {
            // Time for the monster alone, so none is left over for the boss.
            server.Clock.Advance(TimeSpan.FromMilliseconds(KillMilliseconds(101, FixtureConfiguration.Monster) + 1));
            Assert.Equal(0, (await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(FixtureConfiguration.Monster, []))).ReturnCode);
        }
        var before = server.StoredState(accountId);

        short returnCode = name switch
        {
            "tap upgrade without the gold" => (await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest())).ReturnCode,
            "level of a hero not owned" => (await client.SendAsync<UpgradeHeroLevelRequest, UpgradeHeroLevelResponse>(new UpgradeHeroLevelRequest(FixtureConfiguration.SecondHeroId))).ReturnCode,
            "hire of a hero owned" => (await client.SendAsync<BuyHeroRequest, BuyHeroResponse>(new BuyHeroRequest(FixtureConfiguration.HeroId))).ReturnCode,
            "hire without the gold" => (await client.SendAsync<BuyHeroRequest, BuyHeroResponse>(new BuyHeroRequest(FixtureConfiguration.SecondHeroId))).ReturnCode,
            "ability the hero lacks" => (await client.SendAsync<IncreaseAbilityLevelRequest, IncreaseAbilityLevelResponse>(new IncreaseAbilityLevelRequest(FixtureConfiguration.HeroId, 9))).ReturnCode,
            "ability without the dust" => (await client.SendAsync<IncreaseAbilityLevelRequest, IncreaseAbilityLevelResponse>(new IncreaseAbilityLevelRequest(FixtureConfiguration.HeroId, FixtureConfiguration.AbilityId))).ReturnCode,
            "enemy death too soon" => (await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(FixtureConfiguration.Boss, []))).ReturnCode,
            "enemy death with an effect no ability gives" => await LateKill(server, client, [new EffectValue(Effects.AdditionalGold, 1000)]),
            "enemy death with an effect above its ability's value" => await LateKill(server, client, [new EffectValue(FixtureConfiguration.AbilityEffect, 1.6)]),
            "enemy death of an id no environment has" => await LateKill(server, client, [], enemy: 99),
            "enemy death of a hero's id" => await LateKill(server, client, [], enemy: FixtureConfiguration.HeroId),
            "enemy death of another environment's boss on the boss wave" => await LateKill(server, client, [], enemy: FixtureConfiguration.OtherEnvironmentBoss),
            "boss failure outside a boss wave" => (await client.SendAsync<OnFailStageBossRequest, OnFailStageBossResponse>(new OnFailStageBossRequest())).ReturnCode,
            "tutorial step back" => (await client.SendAsync<TutorialSaveProgressRequest, TutorialSaveProgressResponse>(new TutorialSaveProgressRequest(TutorialStepsType.Step1_TapToFight))).ReturnCode,
            _ => throw new ArgumentException(name),
        };

        Assert.True((short)failure == returnCode, $"{name}: {returnCode}");
        Assert.Equal(before, server.StoredState(accountId));
    }

    /// <summary>
    /// The ability's level, the claims of its effect, and whether the kill is accepted: 1.5 at level 1; 2 at level 2,
    /// where three runs of 12 s at a cooldown of 5 s overlap.
    /// </summary>
    public static TheoryData<byte, double[], bool> AbilityClaims => new()
    {
        { 1, [1.5], true },
        { 1, [1, 0.5], true },
        { 1, [0.25], true },
        { 2, [2, 2, 2], true },
        { 1, [1.6], false },
        { 1, [1, 1], false },
        { 1, [-0.5], false },
        { 2, [6.1], false },
        { 0, [0.1], false },
    };

    [Theory]
    [MemberData(nameof(AbilityClaims))]
    public async Task A_kills_temporary_effects_are_held_to_what_the_learned_ability_gives_at_its_level(byte level, double[] claims, bool accepted)
    {
        await using var server = await TestServer.StartAsync(clock: Frozen());
        var (client, accountId) = await server.SignedInAsync();
        server.Rewrite(accountId, record => record.GameModes![0].Heroes![0].Abilities![FixtureConfiguration.AbilityId] = level);

        var claimed = claims.Select(value => new EffectValue(FixtureConfiguration.AbilityEffect, value)).ToList();
        var returnCode = await LateKill(server, client, claimed);

        Assert.Equal(accepted ? 0 : (short)CustomErrorCode.BossDieFailed, returnCode);
        // An accepted claim is what the running abilities add to the kill's pay: the gold comes with its bonus.
        var gold = FixtureConfiguration.Gold + (accepted ? KillGold(StageHelper.Create(1, 1), FixtureConfiguration.Monster, claimed) : 0);
        Assert.Equal(gold, Count(server.Record(accountId), CurrencyType.Gold), 6);
    }

    /// <summary>
    /// The battle picks its next enemy by the last wave answered, so a kill can come one wave off the stored one: the
    /// stored stage-wave, the enemy, the time since the last kill (a monster's or a boss's life at the fastest pace the
    /// server allows), whether it counts, and the stage-wave after. The fixture's stages have two waves, so its first
    /// wave is the one before the boss.
    /// </summary>
    public static TheoryData<int, short, bool, bool, int> KillsOneWaveOff => new()
    {
        { 101, FixtureConfiguration.Boss, true, true, 102 },
        { 101, FixtureConfiguration.Boss, false, false, 101 },
        { 102, FixtureConfiguration.Monster, true, true, 201 },
        { 102, FixtureConfiguration.Monster, false, false, 102 },
    };

    [Theory]
    [MemberData(nameof(KillsOneWaveOff))]
    public async Task A_kill_one_wave_off_the_stored_one_counts_at_its_enemys_share_and_no_sooner_than_the_wave_allows(
        int stageWave, short enemyId, bool afterABossLife, bool counts, int after)
    {
        await using var server = await TestServer.StartAsync(clock: Frozen());
        var (client, accountId) = await server.SignedInAsync();
        Rules();
        var elapsed = KillMilliseconds(stageWave, afterABossLife ? FixtureConfiguration.Boss : FixtureConfiguration.Monster) + 1;
        var now = server.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        server.Rewrite(accountId, record =>
        {
            record.GameModes![0].StageWave = stageWave;
            record.LastKillAt = now - elapsed;
        });
        var before = server.StoredState(accountId);

        var answer = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemyId, []));

        Assert.Equal(counts ? 0 : (short)CustomErrorCode.BossDieFailed, answer.ReturnCode);
        var record = server.Record(accountId);
        Assert.Equal(after, record.GameModes![0].StageWave);
        if (!counts)
        {
            Assert.Equal(before, server.StoredState(accountId));
            return;
        }
        Assert.Equal(FixtureConfiguration.Gold + KillGold(stageWave, enemyId), Count(record, CurrencyType.Gold), 6);
    }

    [Fact]
    public async Task A_scripted_client_cannot_clear_stages_faster_than_the_party_kills()
    {
        await using var server = await TestServer.StartAsync(clock: Frozen());
        var (client, accountId) = await server.SignedInAsync();
        Rules();
        server.Clock.Advance(TimeSpan.FromMilliseconds(KillMilliseconds(101, FixtureConfiguration.Monster) + 1));

        var answers = new List<short>();
        for (var i = 0; i < 100; i++)
        {
            var enemy = FixtureConfiguration.EnemyAt(server.Record(accountId).GameModes![0].StageWave);
            answers.Add((await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemy, []))).ReturnCode);
        }

        // One kill had its time; every other came at once after it.
        Assert.Equal(1, answers.Count(code => code == 0));
        Assert.Equal(102, server.Record(accountId).GameModes![0].StageWave);
    }

    /// <summary>Kills through the three stages and three more at the last one's boss, each at the stage-wave the server stores.</summary>
    private static readonly int[] Burst = [101, 102, 201, 202, 301, 302, 302, 302, 302];

    [Fact]
    public async Task A_burst_of_kills_after_a_pause_long_enough_for_them_is_accepted_whole_with_the_ledgers_gold()
    {
        await using var server = await TestServer.StartAsync(clock: Frozen());
        var (client, accountId) = await server.SignedInAsync();
        Rules();
        server.Clock.Advance(TimeSpan.FromMilliseconds(Burst.Sum(stageWave => KillMilliseconds(stageWave, FixtureConfiguration.EnemyAt(stageWave)))));

        var (accepted, refused) = await SendBurst(server, client, accountId);

        Assert.Equal(Burst.Length, accepted);
        Assert.Equal(0, refused);
        // The pause paid for these kills and no more: one more at once is too soon, and stores nothing.
        var before = server.StoredState(accountId);
        Assert.Equal((short)CustomErrorCode.BossDieFailed, (await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(FixtureConfiguration.Boss, []))).ReturnCode);
        Assert.Equal(before, server.StoredState(accountId));
    }

    [Fact]
    public async Task A_burst_beyond_the_kill_credit_is_refused_from_the_first_kill_the_credit_does_not_cover()
    {
        // An hour away banks no more than the credit, here time for the second to fourth kill and half the fifth's
        // (the first kill is paid by the time before the credit).
        Rules();
        long Time(int index) => KillMilliseconds(Burst[index], FixtureConfiguration.EnemyAt(Burst[index]));
        var credit = Time(1) + Time(2) + Time(3) + Time(4) / 2;
        await using var server = await TestServer.StartAsync(clock: Frozen(), killCredit: TimeSpan.FromMilliseconds(credit));
        var (client, accountId) = await server.SignedInAsync();
        server.Clock.Advance(TimeSpan.FromHours(1));

        var (accepted, refused) = await SendBurst(server, client, accountId);

        Assert.Equal(4, accepted);
        Assert.Equal(Burst.Length - 4, refused);
        Assert.Equal(Burst[4], server.Record(accountId).GameModes![0].StageWave);
    }

    /// <summary>
    /// Sends the burst's kills at one instant: the accepted ones must come first, each paying its enemy's share of the
    /// stage's gold by the rules, and every refused one must leave the stored state as it was.
    /// </summary>
    private static async Task<(int Accepted, int Refused)> SendBurst(TestServer server, WireClient client, long accountId)
    {
        var expectedGold = FixtureConfiguration.Gold;
        var accepted = 0;
        for (var sent = 0; sent < Burst.Length; sent++)
        {
            var stored = server.StoredState(accountId);
            var stageWave = Burst[accepted];
            Assert.Equal(stageWave, server.Record(accountId).GameModes![0].StageWave);
            var enemy = FixtureConfiguration.EnemyAt(stageWave);
            var answer = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemy, []));
            if (answer.ReturnCode == 0)
            {
                Assert.Equal(sent, accepted);
                accepted++;
                expectedGold += KillGold(stageWave, enemy);
            }
            else
            {
                Assert.Equal((short)CustomErrorCode.BossDieFailed, answer.ReturnCode);
                Assert.Equal(stored, server.StoredState(accountId));
            }
            Assert.Equal(expectedGold, Count(server.Record(accountId), CurrencyType.Gold), 6);
        }
        return (accepted, Burst.Length - accepted);
    }

    /// <summary>
    /// The least time the server allows for a kill of the enemy at the stage-wave, in milliseconds rounded up, at a new
    /// account's pace: the hero alone, with the fastest tapping and the server's leeway.
    /// </summary>
    private static long KillMilliseconds(int stageWave, short enemyId)
    {
        var stats = HeroStatsGSI.Instance.Get(FixtureConfiguration.HeroId);
        var heroDamage = OfflineEarningsHelper.GetHeroDps(FixtureConfiguration.HeroId, FixtureConfiguration.HeroLevel, new EffectAggregator().GetHeroDamageIncrease(stats.Attack, 0));
        var fastest = Brisklund.Server.State.Battle.Leeway * (Brisklund.Server.State.Battle.TapsPerSecond * FixtureConfiguration.TapDamage + heroDamage);
        var life = EnemyHelper.Life(StageResourceConfigGSI.Instance.Get(StageHelper.GetStage(stageWave)), MonsterResourceConfigGSI.Instance.Get(enemyId));
        return (long)Math.Ceiling(1000 * life / fastest);
    }

    /// <summary>The gold a kill of the enemy at the stage-wave pays a new account: its share of the stage's, by the boss or non-boss drop effect.</summary>
    private static double KillGold(int stageWave, short enemyId, IEnumerable<EffectValue>? claims = null)
    {
        var effects = new EffectAggregator();
        foreach (var claim in claims ?? [])
        {
            effects.AddEffect(EffectAggregator.EffectSource.ActiveSkill, claim.Effect, claim.Value, 0);
        }

        var gold = EnemyHelper.Gold(StageResourceConfigGSI.Instance.Get(StageHelper.GetStage(stageWave)), MonsterResourceConfigGSI.Instance.Get(enemyId));
        return enemyId == FixtureConfiguration.Boss ? effects.GetBossDropGold(gold, 0) : effects.GetNonBossDropGold(gold, 0);
    }

    /// <summary>A kill a minute after the last, of the first wave's monster unless another enemy is named.</summary>
    private static async Task<short> LateKill(TestServer server, WireClient client, List<EffectValue> effects, short enemy = FixtureConfiguration.Monster)
    {
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        return (await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemy, effects))).ReturnCode;
    }

    private static Brisklund.Server.Hosting.AdjustableClock Frozen() => new(new FrozenTime(DateTimeOffset.UtcNow));

    private static double Count(Brisklund.Server.State.AccountRecord record, CurrencyType currency) =>
        record.CountableItems!.FirstOrDefault(item => item.BaseItemId == (short)currency)?.Count ?? 0;

    private static GameConfiguration Rules()
    {
        var configuration = GameConfiguration.Load(FixtureConfiguration.Path);
        configuration.Install();
        configuration.Enter();
        return configuration;
    }
}
