/*
 * Checks that two servers sharing a store behave as one: no lost writes, no double grants, and the
 * same answer for copies of a request. Each test hands its body to WithTwoProcessesAsync, which
 * starts both processes, passes in their addresses and the data folder, and cleans up afterwards.
 * The bodies sign in over HTTP, spread requests over both addresses with the same token, then open
 * the store directly and decode the account record, so the final checks rest on what was stored
 * and not only on what was answered.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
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

/// <summary>
/// Two server processes on two loopback ports over one PostgreSQL store, with clients moving between them. An SQLite
/// store has one server at a time (a second refuses to start: <c>DataFolderLockTests</c>), so these run on PostgreSQL.
/// </summary>
public sealed class SharedStoreTests
{
    /// <summary>
    /// Players are dealt out by index % 2, so 20 gives ten sign-ins on each process.
    /// </summary>
    private const int Clients = 20;

    [SharedStoreFact]
    public Task Two_processes_one_store_grant_nothing_twice_and_every_total_is_the_rules() => WithTwoProcessesAsync(async (http, servers, dataFolder) =>
    {
        // The key comes from the data folder both processes run on, so a receipt signed here can
        // be checked by either of them.
        var key = ReceiptKey.Load(dataFolder);
        var players = await Task.WhenAll(Enumerable.Range(0, Clients).Select(async index =>
        {
            var client = new WireClient(http, servers[index % 2]);
            var loginId = $"shared-{index}-{Guid.NewGuid()}";
            var answer = await client.AuthenticateAsync(loginId, "secret");
            Assert.Equal(0, answer.ReturnCode);
            return (Index: index, Token: client.Token!, Id: answer.Response!.UserId, Login: loginId);
        }));
        // Both processes are told to move their clocks, so that they stay in step with each other.
        foreach (var server in servers)
        {
            Assert.True((await http.PostAsync(new Uri(server, Brisklund.Server.Hosting.GameServer.ClockPattern + "?seconds=60"), null)).IsSuccessStatusCode);
        }

        var outcomes = await Task.WhenAll(players.Select(async player =>
        {
            // Each request goes to the other process than the one before.
            var on = new[] { new WireClient(http, servers[player.Index % 2]) { Token = player.Token }, new WireClient(http, servers[(player.Index + 1) % 2]) { Token = player.Token } };
            // Here on[0] is the process the player signed in at and on[1] the other: player 3 has
            // servers[1] first and servers[0] second. The token issued by one therefore has to be
            // accepted by the other.
            Assert.Equal(0, (await on[0].SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(FixtureConfiguration.Monster, []))).ReturnCode);
            var receipt = key.Sign($"transaction-{player.Index}", FixtureConfiguration.PurchaseItem, player.Login);
            var bought = await on[1].SendAsync<PurchaseRequest, PurchaseResponse>(new PurchaseRequest(FixtureConfiguration.PurchaseItem, receipt));
            // The same receipt again, at the other process. It must also answer 0, so the return
            // code cannot reveal a double grant; the crystal total checked at the end does.
            var again = await on[0].SendAsync<PurchaseRequest, PurchaseResponse>(new PurchaseRequest(FixtureConfiguration.PurchaseItem, receipt));
            // Both claims are in flight together, one on each process, and exactly one may
            // succeed. Which one wins is left open, so only the number of successes is kept.
            var claims = await Task.WhenAll(on.Select(client => client.SendAsync<GetDragonRewardRequest, GetDragonRewardResponse>(new GetDragonRewardRequest(false))));
            var tap = await on[1].SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest());
            return (player.Id, Bought: bought.ReturnCode, Again: again.ReturnCode, Claimed: claims.Count(claim => claim.ReturnCode == 0), Tap: tap.ReturnCode);
        }));

        // The expected gold is worked out in the test's own process, so the rules have to be
        // installed and entered here before the grids are read on the next lines.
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
            // A second grant of the receipt would put this over by another PurchaseCrystals.
            Assert.Equal(FixtureConfiguration.Crystal + FixtureConfiguration.PurchaseCrystals, Count(CurrencyType.Crystal));
        }
    });

    /// <summary>
    /// Four lanes, two on each process, write to one account at the same time. A clash between
    /// writers must be settled inside the servers: the client may see neither an error nor a lost
    /// write.
    /// </summary>
    [SharedStoreFact]
    public Task One_account_through_two_processes_with_requests_in_flight_on_each_never_fails() => WithTwoProcessesAsync(async (http, servers, dataFolder) =>
    {
        const int Lanes = 2;
        const int Requests = 100;
        const int Items = 10_000;
        var signIn = new WireClient(http, servers[0]);
        var accountId = (await signIn.AuthenticateAsync(Guid.NewGuid().ToString(), "secret")).Response!.UserId;
        // A large state makes each operation's time between its read and its write long, so that the writes of the
        // two processes meet often.
        using (var setup = TestStores.Open(dataFolder))
        {
            var stored = setup.LoadAccount(accountId)!;
            var record = Brisklund.Server.State.AccountRunner.Decode(stored.State);
            // The ids run from 20,000 to 29,999, which still fits a short (at most 32,767).
            record.CountableItems!.AddRange(Enumerable.Range(0, Items).Select(index => new CountableItemDTO((short)(20_000 + index), index, null)));
            // The revision read with the state goes back with the save. The result is asserted
            // because a refused save would leave the small state in place and make clashes rare.
            Assert.True(setup.SaveAccount(accountId, stored.Revision, Quenlor.Protocol.Serializer.Serialize(record)));
        }

        // Two requests in flight on each process for the one account, every one a write.
        var answers = await Task.WhenAll(servers.SelectMany(server => Enumerable.Range(0, Lanes).Select(async _ =>
        {
            var client = new WireClient(http, server) { Token = signIn.Token };
            var lane = new List<(HttpStatusCode Status, short ReturnCode)>();
            // A lane awaits each answer before sending the next, so at most four requests are in
            // flight at once.
            for (var i = 0; i < Requests; i++)
            {
                var answer = await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
                lane.Add((answer.Status, answer.ReturnCode));
            }
            return lane;
        })));

        var all = answers.SelectMany(lane => lane).ToList();
        Assert.All(all, answer => Assert.Equal((HttpStatusCode.OK, (short)0), answer));
        using var store = TestStores.Open(dataFolder);
        // 2 processes x 2 lanes x 100 requests = 400. A lower counter would mean that one process
        // had overwritten the other's write.
        Assert.Equal(servers.Length * Lanes * Requests, Brisklund.Server.State.AccountRunner.Decode(store.LoadAccount(accountId)!.State).Counter);
    });

    [SharedStoreFact]
    public Task Each_request_sent_to_both_processes_at_once_under_one_id_applies_once_and_every_copy_gets_its_answer() =>
        WithTwoProcessesAsync(async (http, servers, dataFolder) =>
        {
            const int Requests = 20;
            const int CopiesOnEach = 3;
            var signIn = new WireClient(http, servers[0]);
            var accountId = (await signIn.AuthenticateAsync(Guid.NewGuid().ToString(), "secret")).Response!.UserId;

            var answers = await Task.WhenAll(Enumerable.Range(0, Requests).Select(async _ =>
            {
                // Made once outside the inner loop, so that all six copies (three on each process)
                // carry the same id. An id for each copy would make them six separate operations.
                var requestId = Guid.NewGuid().ToString("N");
                var copies = await Task.WhenAll(servers.SelectMany(server => Enumerable.Range(0, CopiesOnEach).Select(_ =>
                    new WireClient(http, server) { Token = signIn.Token }.SendAsync<TutorialSaveProgressRequest, TutorialSaveProgressResponse>(
                        new TutorialSaveProgressRequest(TutorialStepsType.Step1_TapToFight), requestId))));
                return copies;
            }));

            foreach (var copies in answers)
            {
                Assert.All(copies, copy => Assert.Equal((HttpStatusCode.OK, (short)0), (copy.Status, copy.ReturnCode)));
                // The copies must match byte for byte, whichever process answered and whichever
                // copy was applied.
                Assert.All(copies, copy => Assert.Equal(copies[0].Body, copy.Body));
            }
            using var store = TestStores.Open(dataFolder);
            // 120 requests were sent, but only 20 distinct ids, so the counter must stand at 20.
            Assert.Equal(Requests, Brisklund.Server.State.AccountRunner.Decode(store.LoadAccount(accountId)!.State).Counter);
        });

    [SharedStoreFact]
    public Task A_receipt_sent_from_many_accounts_at_once_is_granted_once_and_every_other_answers_as_a_refused_purchase() =>
        WithTwoProcessesAsync(async (http, servers, dataFolder) =>
        {
            // Thirty accounts with two receipts each make 60 purchases in flight together, of
            // which two may succeed.
            const int Accounts = 30;
            var key = ReceiptKey.Load(dataFolder);
            var players = await Task.WhenAll(Enumerable.Range(0, Accounts).Select(async index =>
            {
                var client = new WireClient(http, servers[index % 2]);
                var loginId = Guid.NewGuid().ToString();
                return (Client: client, Login: loginId, Id: (await client.AuthenticateAsync(loginId, "secret")).Response!.UserId);
            }));
            // One receipt of the older form, which names no login, and one bought by the first player.
            var older = OlderReceipt(dataFolder, "older-transaction", FixtureConfiguration.PurchaseItem);
            // Signed for the first player's login, so the winner of this receipt is known
            // beforehand, while any account may win the older one.
            var bound = key.Sign("bound-transaction", FixtureConfiguration.PurchaseItem, players[0].Login);

            var answers = await Task.WhenAll(players.SelectMany(player => new[] { older, bound }.Select(async receipt =>
                (Receipt: receipt, player.Id, Answer: await player.Client.SendAsync<PurchaseRequest, PurchaseResponse>(new PurchaseRequest(FixtureConfiguration.PurchaseItem, receipt))))));

            Assert.All(answers, answer => Assert.Equal(HttpStatusCode.OK, answer.Answer.Status));
            // Losing the race must look like an ordinary refusal with HTTP 200, not like a server
            // error.
            Assert.All(answers, answer => Assert.Contains(answer.Answer.ReturnCode, new[] { (short)0, (short)CustomErrorCode.PurchaseFailed }));
            // The race decides who gets the older receipt, so the winner is read from the answers
            // and used for the totals below.
            var olderGranted = Assert.Single(answers, answer => answer.Receipt == older && answer.Answer.ReturnCode == 0);
            var boundGranted = Assert.Single(answers, answer => answer.Receipt == bound && answer.Answer.ReturnCode == 0);
            Assert.Equal(players[0].Id, boundGranted.Id);
            using var store = TestStores.Open(dataFolder);
            foreach (var player in players)
            {
                var record = Brisklund.Server.State.AccountRunner.Decode(store.LoadAccount(player.Id)!.State);
                // Comes to 0, 1 or 2: the first player has the bound receipt for certain and may
                // have won the older one as well.
                var grants = (player.Id == olderGranted.Id ? 1 : 0) + (player.Id == players[0].Id ? 1 : 0);
                Assert.Equal(FixtureConfiguration.Crystal + grants * FixtureConfiguration.PurchaseCrystals,
                    record.CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Crystal).Count);
            }
            // The player that was granted the older receipt confirms it again.
            var confirmed = players.Single(player => player.Id == olderGranted.Id).Client;
            Assert.Equal(0, (await confirmed.SendAsync<PurchaseRequest, PurchaseResponse>(new PurchaseRequest(FixtureConfiguration.PurchaseItem, older))).ReturnCode);
        });

    /// <summary>A receipt as the purchase service signed it before receipts named their login: "transaction:item:signature".</summary>
    private static string OlderReceipt(string dataFolder, string transaction, byte itemId)
    {
        var key = Convert.FromBase64String(File.ReadAllText(Path.Combine(dataFolder, ReceiptKey.FileName)).Trim());
        // URL-safe Base64 without padding: the 32 bytes of the hash give 44 characters, 43 once
        // the closing '=' is cut.
        var signature = Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes($"{transaction}:{itemId}"))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return $"{transaction}:{itemId}:{signature}";
    }

    /// <summary>Runs <paramref name="test"/> against two server processes started one after the other over one new store.</summary>
    private static async Task WithTwoProcessesAsync(Func<HttpClient, Uri[], string, Task> test)
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-shared-").FullName;
        // Declared outside the try and filled after each start, so that if the second start fails
        // the first process is still killed.
        var processes = new List<System.Diagnostics.Process>();
        try
        {
            using var http = new HttpClient();
            // Awaited before the second start, so the two processes do not set up the new store at
            // the same moment.
            var (first, firstAddress) = await TestServerProcess.StartAsync(dataFolder);
            processes.Add(first);
            var (second, secondAddress) = await TestServerProcess.StartAsync(dataFolder);
            processes.Add(second);
            await test(http, [firstAddress, secondAddress], dataFolder);
        }
        finally
        {
            // Both processes are stopped before their store is removed.
            foreach (var process in processes)
            {
                await TestServerProcess.KillAsync(process);
            }
            TestStores.DeleteFolder(dataFolder);
        }
    }
}
