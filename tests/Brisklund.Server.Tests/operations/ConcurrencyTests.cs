/*
 * Signs in four accounts of two kinds, level 2 with 100 gold and level 50 with 9000, and lets five
 * hours pass. The second pair asks for offline earnings one after the other, which gives the
 * expected amounts. The first pair then asks at the same time, each amid forty concurrent rounds
 * of reads. Every answer must fit the asking account's own level and gold.
 */
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Server.Tests.Operations;

/// <summary>Accounts served side by side each compute with their own state only.</summary>
public sealed class ConcurrencyTests
{
    [Fact]
    public async Task Two_accounts_at_once_never_see_each_others_state()
    {
        await using var server = await TestServer.StartAsync();
        var accounts = new List<(WireClient Client, long Id, byte Level, double Gold)>();
        foreach (var (level, gold) in new[] { ((byte)2, 100d), ((byte)50, 9000d), ((byte)2, 100d), ((byte)50, 9000d) })
        {
            var (client, id) = await server.SignedInAsync();
            server.Rewrite(id, record =>
            {
                record.CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count = gold;
                record.GameModes![0].Heroes![0].Hero!.Level = level;
            });
            accounts.Add((client, id, level, gold));
        }
        server.Clock.Advance(TimeSpan.FromHours(5));

        // The second pair alone gives what each kind of account earns.
        var alone = new List<double>();
        foreach (var account in accounts.Skip(2))
        {
            alone.Add((await account.Client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest())).Response!.Gold);
        }

        // The two kinds must earn different amounts, or a mix-up between the accounts would go
        // unnoticed below.
        Assert.NotEqual(alone[0], alone[1]);

        var together = await Task.WhenAll(accounts.Take(2).Select(async (account, index) =>
        {
            // ToList starts all forty rounds here, before the payout is requested. A lazy query
            // would not run until WhenAll, when the payout is already over.
            var reads = Enumerable.Range(0, 40).Select(async _ =>
            {
                var items = await account.Client.SendAsync<UserCountableItemsRequest, UserCountableItemsResponse>(new UserCountableItemsRequest());
                var modes = await account.Client.SendAsync<GameModeListRequest, GameModeListResponse>(new GameModeListRequest());
                return (Gold: items.Response!.CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count,
                    Level: modes.Response!.GameModes![0].Heroes![0].Hero!.Level);
            }).ToList();
            var offline = await account.Client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
            return (Index: index, Offline: offline.Response!.Gold, Reads: await Task.WhenAll(reads));
        }));

        foreach (var (index, offline, reads) in together)
        {
            var (_, _, level, gold) = accounts[index];
            Assert.Equal(alone[index], offline);
            Assert.All(reads, read => Assert.Equal(level, read.Level));
            // A read may land before or after the payout, so two totals are right: for the first
            // account, 100 or 100 plus its offline gold.
            Assert.All(reads, read => Assert.True(read.Gold == gold || read.Gold == gold + offline, $"{read.Gold}"));
        }
    }
}
