/*
 * Plays whole account scenarios against a test server over HTTP and compares the answers and the
 * stored account record with totals worked out from fixture constants and shared rule helpers.
 * Each test starts its own server on a frozen clock, so game time passes only when the test
 * advances it. The tests sign in a fresh login, send requests through the wire client, then read
 * the account back from the server. Expected values that come from the static helpers need the
 * rule tables in place, so Rules() has to run before them, and before Kill.
 */
using Brisklund.Server.Accounts;
using Brisklund.Server.Operations.Gameplay;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Microsoft.Extensions.DependencyInjection;

namespace Brisklund.Server.Tests.Operations;

/// <summary>Prestige, artifacts, potions, quests, purchases and feedback, played over real HTTP and totalled by the rules.</summary>
public sealed class ProgressionTests
{
    [Fact]
    public async Task A_player_prestiges_tends_artifacts_uses_a_potion_collects_a_quest_and_buys()
    {
        await using var server = await TestServer.StartAsync(clock: new Brisklund.Server.Hosting.AdjustableClock(new FrozenTime(DateTimeOffset.UtcNow)));
        var loginId = Guid.NewGuid().ToString();
        var (client, accountId) = await server.SignedInAsync(loginId);
        // The enemy is looked up from the stored record on each pass, because a successful kill
        // moves the stage wave and the next report must name the enemy of the new one.
        for (var kill = 0; kill < 2; kill++)
        {
            server.Clock.Advance(TimeSpan.FromMinutes(1));
            var enemy = FixtureConfiguration.EnemyAt(server.Record(accountId).GameModes![0].StageWave);
            Assert.Equal(0, (await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemy, []))).ReturnCode);
        }

        var reset = await client.SendAsync<ResetRequest, ResetResponse>(new ResetRequest(false));
        // Read straight after the prestige: the artifact calls below spend fame and the later
        // rewards add crystals, so a later read would no longer show what the reset alone left
        // behind.
        var afterReset = server.Record(accountId);
        var roll = await client.SendAsync<RollArtifactRequest, RollArtifactResponse>(new RollArtifactRequest());
        var artifact = roll.Response!.Artifact!.ArtifactStorageId;
        var level = await client.SendAsync<UpgradeArtifactLevelRequest, UpgradeArtifactLevelResponse>(new UpgradeArtifactLevelRequest(artifact));
        var evolve = await client.SendAsync<UpgradeArtifactEvolveRequest, UpgradeArtifactEvolveResponse>(new UpgradeArtifactEvolveRequest(artifact));
        // GetFameFromDestroy takes no configuration argument and relies on the installed rule
        // tables, so they are set up first.
        Rules();
        // The expected refund is for the artifact as it stands after one level and one evolve;
        // adding or removing an upgrade above means changing these arguments too.
        var refund = ArtifactHelper.GetFameFromDestroy(artifact, 1, 2);
        var destroy = await client.SendAsync<DestroyArtifactRequest, DestroyArtifactResponse>(new DestroyArtifactRequest(artifact));

        await client.SendAsync<QuestListRequest, QuestListResponse>(new QuestListRequest());
        // Gives the reported taps some time to have happened in. The refusal test reports 100,000
        // taps with no time passed and expects a failure.
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        var report = await client.SendAsync<QuestBulkUpdateRequest, QuestBulkUpdateResponse>(Report(FixtureConfiguration.TapQuestTarget));
        var collect = await client.SendAsync<QuestCollectRequest, QuestCollectResponse>(new QuestCollectRequest(QuestType.Defined, 1));
        // Collecting the same quest twice must fail the second time; the crystal total further
        // down also shows that the reward was paid once.
        var collectAgain = await client.SendAsync<QuestCollectRequest, QuestCollectResponse>(new QuestCollectRequest(QuestType.Defined, 1));

        server.Rewrite(accountId, record => record.Potions = [new PotionDTO(1, PotionSlot.SlotSmall1, Effects.AdditionalGold, Target.Self, 50, 0)]);
        var potion = await client.SendAsync<PotionUseRequest, PotionUseResponse>(new PotionUseRequest(PotionSlot.SlotSmall1));

        // Signed with the running server's own key. The signature covers the transaction, the item
        // and the login, so all three must match the purchase sent by this client.
        var receipt = server.Services.GetRequiredService<ReceiptKey>().Sign("transaction-1", FixtureConfiguration.PurchaseItem, loginId);
        var purchase = await client.SendAsync<PurchaseRequest, PurchaseResponse>(new PurchaseRequest(FixtureConfiguration.PurchaseItem, receipt));
        // The same receipt again is answered with code 0 but without changes, so a client may
        // repeat a purchase without being paid twice.
        var replay = await client.SendAsync<PurchaseRequest, PurchaseResponse>(new PurchaseRequest(FixtureConfiguration.PurchaseItem, receipt));
        var feedback = await client.SendAsync<UserFeedbackUploadRequest, UserFeedbackUploadResponse>(
            new UserFeedbackUploadRequest([.. new byte[1024 * 1024]], "It plays well", "tester", "tester@example.invalid"));

        Assert.All(new short[] { reset.ReturnCode, level.ReturnCode, evolve.ReturnCode, destroy.ReturnCode, report.ReturnCode, collect.ReturnCode, potion.ReturnCode,
            purchase.ReturnCode, replay.ReturnCode, feedback.ReturnCode }, code => Assert.Equal(0, code));
        Assert.Equal(101, afterReset.GameModes![0].StageWave);
        // The gold earned by the two kills is gone: a prestige puts gold back to the starting
        // amount.
        Assert.Equal(FixtureConfiguration.Gold, Count(afterReset, CurrencyType.Gold));
        Assert.Equal((short)CustomErrorCode.QuestCollectFailed, collectAgain.ReturnCode);
        Assert.Equal(refund, destroy.Response!.FameGained);
        var changed = Assert.Single(potion.Changes!.ChangedPotions!);
        Assert.Equal(PotionSlot.ActiveSmall, changed.Slot);
        Assert.Null(replay.Changes);

        var final = server.Record(accountId);
        // Everything that moved fame: the prestige reward, less the roll, the level and the
        // evolve, plus the refund for destroying the artifact.
        var fame = 2 * FixtureConfiguration.StageFame - FixtureConfiguration.ArtifactRollPrice - FixtureConfiguration.ArtifactLevelPrice
            - FixtureConfiguration.ArtifactEvolvePrice + refund;
        Assert.Equal(fame, Count(final, CurrencyType.Fame), 6);
        // PurchaseCrystals is counted once although the receipt was sent twice.
        Assert.Equal(FixtureConfiguration.Crystal + FixtureConfiguration.TapQuestReward + FixtureConfiguration.PurchaseCrystals, Count(final, CurrencyType.Crystal));
        Assert.Empty(final.Artifacts!);
        Assert.Equal(QuestStatus.Rewarded, final.DefinedQuests!.Single().Status);
        Assert.Equal(1, FeedbackRows(server, accountId));
    }

    [Fact]
    public async Task A_drunk_potion_runs_for_its_minutes_and_a_greed_potion_pays_its_extra_gold_on_kills_until_it_ends()
    {
        await using var server = await TestServer.StartAsync(clock: new Brisklund.Server.Hosting.AdjustableClock(new FrozenTime(DateTimeOffset.UtcNow)));
        var (client, accountId) = await server.SignedInAsync(Guid.NewGuid().ToString());
        // A small Greed potion at 50 %: value 300 for 600 / 300 = 2 minutes, which shows as 300 / 3 = 100 % more gold.
        server.Rewrite(accountId, record => record.Potions = [new PotionDTO(1000, PotionSlot.SlotSmall1, Effects.AdditionalGold, Target.Self, 50, PotionHelper.ExpiredAt(0))]);
        // Kill computes the plain share from the static tables, so the rules must be in place
        // before the first call.
        Rules();
        // The potion is still in its stock slot here, so owning it without drinking it must not
        // raise the gold.
        var (withoutPotion, baseGold) = await Kill(server, client, accountId);

        // The clock stands still between this read and the use, so the expiry can be checked to
        // the exact second.
        var drunkAt = Brisklund.Server.State.GameClock.Seconds(server.Clock.GetUtcNow());
        var use = await client.SendAsync<PotionUseRequest, PotionUseResponse>(new PotionUseRequest(PotionSlot.SlotSmall1));
        // Kill advances a minute itself, so this kill lands 60 seconds into the potion's 120.
        var (whileRunning, runningBase) = await Kill(server, client, accountId);
        // Two minutes after the use the potion has ended: the next kill pays the plain share.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        // With the minute added inside Kill this one lands 180 seconds after the use, 60 past the
        // expiry.
        var (afterEnd, endedBase) = await Kill(server, client, accountId);

        Assert.Equal(0, use.ReturnCode);
        var changed = Assert.Single(use.Changes!.ChangedPotions!);
        Assert.Equal((PotionSlot.ActiveSmall, drunkAt + (2 * 60)), (changed.Slot, changed.ExpiredAt));
        Assert.Equal(changed.ExpiredAt, server.Record(accountId).Potions!.Single(potion => potion.Id == 1000).ExpiredAt);
        Assert.Equal(baseGold, withoutPotion, 6);
        // With a coefficient of 3 this is 100 + 300 / 3 = 200, over 100: twice the plain share.
        Assert.Equal(runningBase * (100 + (300 / FixtureConfiguration.GreedCoefficient)) / 100, whileRunning, 6);
        Assert.Equal(endedBase, afterEnd, 6);
    }

    /// <summary>
    /// Each name selects one arm of the switch below and must match it exactly; an unknown name
    /// throws.
    /// </summary>
    [Theory]
    [InlineData("impossible quest progress")]
    [InlineData("receipt of another item")]
    [InlineData("receipt with a forged signature")]
    [InlineData("receipt for another login")]
    [InlineData("prestige below its stage")]
    [InlineData("artifact not owned")]
    [InlineData("potion slot empty")]
    [InlineData("feedback with a NUL in its text")]
    public async Task A_refusal_answers_its_failure_code_and_changes_nothing(string name)
    {
        await using var server = await TestServer.StartAsync(clock: new Brisklund.Server.Hosting.AdjustableClock(new FrozenTime(DateTimeOffset.UtcNow)));
        var loginId = Guid.NewGuid().ToString();
        var (client, accountId) = await server.SignedInAsync(loginId);
        await client.SendAsync<QuestListRequest, QuestListResponse>(new QuestListRequest());
        var key = server.Services.GetRequiredService<ReceiptKey>();
        var otherLogin = Guid.NewGuid().ToString();
        // The other login gets a real account, so its receipt is refused for belonging to someone
        // else and not for naming an unknown login.
        await server.SignedInAsync(otherLogin);
        // Taken after all the setup calls, so that anything they store is not mistaken for a
        // change made by the refused request.
        var before = server.StoredState(accountId);

        // Only the arm that matches runs, so one request is sent per case, paired with the failure
        // code it should give.
        var (returnCode, failure) = name switch
        {
            "impossible quest progress" => ((await client.SendAsync<QuestBulkUpdateRequest, QuestBulkUpdateResponse>(Report(100_000))).ReturnCode, CustomErrorCode.QuestBulkUpdateFailed),
            "receipt of another item" => (await Buy(client, key.Sign("t", 2, loginId)), CustomErrorCode.PurchaseFailed),
            "receipt with a forged signature" => (await Buy(client, $"t:1:{loginId}:AAAA"), CustomErrorCode.PurchaseFailed),
            "receipt for another login" => (await Buy(client, key.Sign("t", FixtureConfiguration.PurchaseItem, otherLogin)), CustomErrorCode.PurchaseFailed),
            "prestige below its stage" => ((await client.SendAsync<ResetRequest, ResetResponse>(new ResetRequest(true))).ReturnCode, CustomErrorCode.ResetFailed),
            "artifact not owned" => ((await client.SendAsync<DestroyArtifactRequest, DestroyArtifactResponse>(new DestroyArtifactRequest(1))).ReturnCode, CustomErrorCode.DestroyArtifactFailed),
            "potion slot empty" => ((await client.SendAsync<PotionUseRequest, PotionUseResponse>(new PotionUseRequest(PotionSlot.SlotSmall1))).ReturnCode, CustomErrorCode.PotionUseFailed),
            "feedback with a NUL in its text" => ((await client.SendAsync<UserFeedbackUploadRequest, UserFeedbackUploadResponse>(
                new UserFeedbackUploadRequest([1, 2, 3], "It\0plays", "tester", null))).ReturnCode, CustomErrorCode.UserFeedbackUploadFailed),
            _ => throw new ArgumentException(name),
        };

        Assert.True((short)failure == returnCode, $"{name}: {returnCode}");
        // Compares the stored bytes, so a change in any stored part of the account fails the case,
        // not just one in a currency.
        Assert.Equal(before, server.StoredState(accountId));
    }

    /// <summary>A minute on, the enemy of the stored wave killed: the gold it paid, and the gold its share is without any effect.</summary>
    private static async Task<(double Paid, double Share)> Kill(TestServer server, WireClient client, long accountId)
    {
        // The clock is frozen, so without this no time would lie between one kill and the next.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        var before = server.Record(accountId);
        var stageWave = before.GameModes![0].StageWave;
        var enemy = FixtureConfiguration.EnemyAt(stageWave);
        var kill = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemy, []));
        Assert.Equal(0, kill.ReturnCode);
        var share = EnemyHelper.Gold(Common.Storage.Grids.StageResourceConfigGSI.Instance.Get(StageHelper.GetStage(stageWave)),
            Common.Storage.Grids.MonsterResourceConfigGSI.Instance.Get(enemy));
        // Paid is the difference between two stored balances, so it holds whatever gold the
        // account had before.
        return (Count(server.Record(accountId), CurrencyType.Gold) - Count(before, CurrencyType.Gold), share);
    }

    /// <summary>
    /// The item asked for is fixed, so in the refusal cases only the receipt differs from a valid
    /// purchase.
    /// </summary>
    private static async Task<short> Buy(WireClient client, string receipt) =>
        (await client.SendAsync<PurchaseRequest, PurchaseResponse>(new PurchaseRequest(FixtureConfiguration.PurchaseItem, receipt))).ReturnCode;

    /// <summary>
    /// The inner key 1 is the quest id, the same one the first test collects.
    /// </summary>
    private static QuestBulkUpdateRequest Report(uint taps) => new(new Dictionary<QuestType, Dictionary<byte, uint>> { [QuestType.Defined] = new() { [1] = taps } });

    /// <summary>
    /// A currency the record has no entry for counts as 0; the currency's enum value serves as the
    /// item id.
    /// </summary>
    private static double Count(Brisklund.Server.State.AccountRecord record, CurrencyType currency) =>
        record.CountableItems!.FirstOrDefault(item => item.BaseItemId == (short)currency)?.Count ?? 0;

    /// <summary>
    /// Puts the fixture's rule tables in place for the test's own calls to the static helpers and
    /// grids.
    /// </summary>
    private static void Rules()
    {
        var rules = Brisklund.Server.Configuration.GameConfiguration.Load(FixtureConfiguration.Path);
        rules.Install();
        rules.Enter();
    }

    /// <summary>
    /// Counts only rows whose log kept its full 1024 * 1024 = 1048576 length, so a truncated upload
    /// would give 0.
    /// </summary>
    private static long FeedbackRows(TestServer server, long accountId) =>
        Convert.ToInt64(TestStores.Scalar(server.DataFolder, "SELECT COUNT(*) FROM feedback WHERE account_id = @account AND length(log) = 1048576", accountId));
}
