using System.Net;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Server.Tests.Operations;

/// <summary>
/// The game's own data set, served by the real executable (its own process, so its configuration store is not this
/// suite's): a new account plays through stage 60 on the test clock, and finds its state again after a restart. It
/// reads the data set's environments to name the enemies it kills, so it runs with the other tests of that data set.
/// </summary>
[Collection(RealDataSetCollection.Name)]
public sealed class RealDataSetTests
{
    [Fact]
    public async Task A_NewAccount_plays_through_stage_60_and_every_gold_change_it_was_told_of_adds_up()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-real-").FullName;
        var dataSet = Path.Combine(AppContext.BaseDirectory, "Storage", "Beta.bytes");
        using var http = new HttpClient();
        var rules = Brisklund.Server.Configuration.GameConfiguration.Load(dataSet);
        rules.Install();
        rules.Enter();
        var waves = (int)GlobalConfigs.WavesPerStage.ConfigValue();
        try
        {
            var (first, address) = await TestServerProcess.StartAsync(dataFolder, dataSet);
            byte[] before;
            long accountId;
            try
            {
                var client = new WireClient(http, address);
                var loginId = Guid.NewGuid().ToString();
                accountId = (await client.AuthenticateAsync(loginId, "secret")).Response!.UserId;
                var items = await client.SendAsync<UserCountableItemsRequest, UserCountableItemsResponse>(new UserCountableItemsRequest());
                var gold = items.Response!.CountableItems!.FirstOrDefault(item => item.BaseItemId == (short)CurrencyType.Gold)?.Count ?? 0;
                var stageWave = 0;
                for (var kill = 0; kill < 5_000 && StageHelper.GetStage(stageWave) < 60; kill++)
                {
                    // An hour between kills: no party is too weak for the rate bound then.
                    Assert.True((await http.PostAsync(new Uri(address, Brisklund.Server.Hosting.GameServer.ClockPattern + "?seconds=3600"), null)).IsSuccessStatusCode);
                    var environment = EnvironmentConfigGSI.Instance.Get(OfflineEarningsHelper.GetCurrentEnvironmentId(Math.Max((short)1, StageHelper.GetStage(stageWave))));
                    var enemy = StageHelper.GetWave(stageWave) == waves ? environment.StageBossWeight[0].StageBossId : environment.MonsterWeight[0].MonsterId;
                    var answer = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemy, []));
                    if (answer.Status == HttpStatusCode.Unauthorized)
                    {
                        // A day of play outlives the token: sign in again, as the client's transport does.
                        Assert.Equal(accountId, (await client.AuthenticateAsync(loginId, "secret")).Response!.UserId);
                        answer = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemy, []));
                    }
                    Assert.Equal((HttpStatusCode.OK, (short)0), (answer.Status, answer.ReturnCode));
                    Assert.True(answer.Response!.Stage >= stageWave);
                    stageWave = answer.Response.Stage;
                    if (answer.Changes?.ChangedCountableItems?.FirstOrDefault(item => item.BaseItemId == (short)CurrencyType.Gold) is { } changed)
                    {
                        Assert.True(changed.Count > gold);
                        gold = changed.Count;
                    }
                }

                Assert.True(StageHelper.GetStage(stageWave) >= 60, $"stage-wave {stageWave}");
                var after = await client.SendAsync<UserCountableItemsRequest, UserCountableItemsResponse>(new UserCountableItemsRequest());
                Assert.Equal(gold, after.Response!.CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count);
                using (var store = TestStores.Open(dataFolder))
                {
                    before = store.LoadAccount(accountId)!.State;
                }
            }
            finally
            {
                await TestServerProcess.KillAsync(first);
            }

            var (second, _) = await TestServerProcess.StartAsync(dataFolder, dataSet);
            try
            {
                using var store = TestStores.Open(dataFolder);
                Assert.Equal(before, store.LoadAccount(accountId)!.State);
            }
            finally
            {
                await TestServerProcess.KillAsync(second);
            }
        }
        finally
        {
            TestStores.DeleteFolder(dataFolder);
        }
    }
}
