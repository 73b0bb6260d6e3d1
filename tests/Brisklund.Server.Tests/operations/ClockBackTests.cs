using System.Net;
using Brisklund.Server.Hosting;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Server.Tests.Operations;

/// <summary>
/// A server whose clock stood a day ahead while a player played, started again with the clock set right, so behind
/// every time the account stored: the player goes on at once at the game's normal pace.
/// </summary>
public sealed class ClockBackTests
{
    [Fact]
    public async Task After_the_clock_goes_back_behind_the_stored_times_kills_rewards_and_offline_earnings_come_again_at_the_normal_rate()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-clock-").FullName;
        var loginId = Guid.NewGuid().ToString();
        var right = DateTimeOffset.UtcNow;
        try
        {
            long accountId;
            await using (var ahead = await TestServer.StartAsync(dataFolder, clock: new AdjustableClock(new FrozenTime(right))))
            {
                ahead.Clock.Advance(TimeSpan.FromDays(1));
                var client = ahead.Client();
                accountId = (await client.AuthenticateAsync(loginId, "secret")).Response!.UserId;
                ahead.Clock.Advance(TimeSpan.FromMinutes(1));
                Assert.Equal(0, await Kill(ahead, client, accountId));
                Assert.Equal(System.Net.HttpStatusCode.OK, await ahead.NoticeAsync(loginId, nameof(RewardAdsType.ShopReward)));
                Assert.Equal(0, (await Watch(client)).ReturnCode);
                Assert.Equal((HttpStatusCode.OK, (short)0), await QuestReport(client));
            }

            await using var behind = await TestServer.StartAsync(dataFolder, clock: new AdjustableClock(new FrozenTime(right)));
            var again = behind.Client();
            Assert.Equal(accountId, (await again.AuthenticateAsync(loginId, "secret")).Response!.UserId);
            var record = behind.Record(accountId);
            var now = right.ToUnixTimeMilliseconds();
            Assert.Equal(102, record.GameModes![0].StageWave);
            Assert.Equal((now, now, Brisklund.Server.State.GameClock.Seconds(right)), (record.LastKillAt, record.LastQuestReportAt, record.LastSeenAt));

            // The times stored a day ahead count as now: no kill credit comes of them, and kills at a pace the
            // party can reach are believed, each of them.
            Assert.Equal((short)CustomErrorCode.BossDieFailed, await Kill(behind, again, accountId));
            for (var kill = 0; kill < 5; kill++)
            {
                behind.Clock.Advance(TimeSpan.FromSeconds(30));
                Assert.Equal(0, await Kill(behind, again, accountId));
            }
            // An advertisement's reward once its cooldown from now has passed, and the time away from now.
            behind.Clock.Advance(ServerSettings.DefaultAdvertisementCooldown + TimeSpan.FromHours(2));
            Assert.Equal(System.Net.HttpStatusCode.OK, await behind.NoticeAsync(loginId, nameof(RewardAdsType.ShopReward)));
            Assert.Equal(0, (await Watch(again)).ReturnCode);
            var offline = await again.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
            Assert.True(offline.Response!.Gold > 0, "Two hours away earned nothing.");
        }
        finally
        {
            TestStores.DeleteFolder(dataFolder);
        }
    }

    private static async Task<short> Kill(TestServer server, WireClient client, long accountId)
    {
        var enemy = FixtureConfiguration.EnemyAt(server.Record(accountId).GameModes![0].StageWave);
        var answer = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemy, []));
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        return answer.ReturnCode;
    }

    private static async Task<(HttpStatusCode, short)> QuestReport(WireClient client)
    {
        var answer = await client.SendAsync<QuestBulkUpdateRequest, QuestBulkUpdateResponse>(new QuestBulkUpdateRequest(null));
        return (answer.Status, answer.ReturnCode);
    }

    private static async Task<WireAnswer<WatchAdvertismentResponse>> Watch(WireClient client)
    {
        var answer = await client.SendAsync<WatchAdvertismentRequest, WatchAdvertismentResponse>(new WatchAdvertismentRequest(RewardAdsType.ShopReward));
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        return answer;
    }
}
