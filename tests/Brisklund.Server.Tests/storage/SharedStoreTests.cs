using Brisklund.Server.Accounts;
using Brisklund.Server.Configuration;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Server.Tests.Storage;

/// <summary>Two server processes on two loopback ports over one store, with clients moving between them.</summary>
public sealed class SharedStoreTests
{
    private const int Clients = 20;

    [Fact]
    public async Task Two_processes_one_store_grant_nothing_twice_and_every_total_is_the_rules()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-shared-").FullName;
        var processes = new List<System.Diagnostics.Process>();
        try
        {
            using var http = new HttpClient();
            var (first, firstAddress) = await TestServerProcess.StartAsync(dataFolder);
            processes.Add(first);
            var (second, secondAddress) = await TestServerProcess.StartAsync(dataFolder);
            processes.Add(second);
            Uri[] servers = [firstAddress, secondAddress];
            var key = ReceiptKey.Load(dataFolder);

            var players = await Task.WhenAll(Enumerable.Range(0, Clients).Select(async index =>
            {
                var client = new WireClient(http, servers[index % 2]);
                var answer = await client.AuthenticateAsync($"shared-{index}-{Guid.NewGuid()}", "secret");
                Assert.Equal(0, answer.ReturnCode);
                return (Index: index, Token: client.Token!, Id: answer.Response!.UserId);
            }));
            foreach (var server in servers)
                Assert.True((await http.PostAsync(new Uri(server, Brisklund.Server.Hosting.GameServer.ClockPattern + "?seconds=60"), null)).IsSuccessStatusCode);

            var outcomes = await Task.WhenAll(players.Select(async player =>
            {
                // Each request goes to the other process than the one before.
                var on = new[] { new WireClient(http, servers[player.Index % 2]) { Token = player.Token }, new WireClient(http, servers[(player.Index + 1) % 2]) { Token = player.Token } };
                Assert.Equal(0, (await on[0].SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(FixtureConfiguration.Monster, []))).ReturnCode);
                var receipt = key.Sign($"transaction-{player.Index}", FixtureConfiguration.PurchaseItem);
                var bought = await on[1].SendAsync<PurchaseRequest, PurchaseResponse>(new PurchaseRequest(FixtureConfiguration.PurchaseItem, receipt));
                var again = await on[0].SendAsync<PurchaseRequest, PurchaseResponse>(new PurchaseRequest(FixtureConfiguration.PurchaseItem, receipt));
                var claims = await Task.WhenAll(on.Select(client => client.SendAsync<GetDragonRewardRequest, GetDragonRewardResponse>(new GetDragonRewardRequest(false))));
                var tap = await on[1].SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest());
                return (player.Id, Bought: bought.ReturnCode, Again: again.ReturnCode, Claimed: claims.Count(claim => claim.ReturnCode == 0), Tap: tap.ReturnCode);
            }));

            var rules = GameConfiguration.Load(FixtureConfiguration.Path);
            rules.Install();
            rules.Enter();
            var kill = new EffectAggregator().GetNonBossDropGold(EnemyHelper.Gold(StageResourceConfigGSI.Instance.Get(1), MonsterResourceConfigGSI.Instance.Get(FixtureConfiguration.Monster)), 0);
            using var store = TestStores.Open(dataFolder);
            foreach (var outcome in outcomes)
            {
                Assert.Equal((0, 0, 1, 0), (outcome.Bought, outcome.Again, outcome.Claimed, outcome.Tap));
                var record = Brisklund.Server.State.AccountRunner.Decode(store.LoadAccount(outcome.Id)!.State);
                double Count(CurrencyType currency) => record.CountableItems!.Single(item => item.BaseItemId == (short)currency).Count;
                // One kill at stage 1, the gift box's 10 gold and 1 a stage, one tap upgrade; the purchase's gems once.
                Assert.Equal(FixtureConfiguration.Gold + kill + 11 - FixtureConfiguration.TapPrice, Count(CurrencyType.Gold));
                Assert.Equal(FixtureConfiguration.Crystal + FixtureConfiguration.PurchaseCrystals, Count(CurrencyType.Crystal));
            }
        }
        finally
        {
            foreach (var process in processes)
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dataFolder, recursive: true);
        }
    }
}
