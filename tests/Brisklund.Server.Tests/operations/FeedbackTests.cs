/*
 * Checks the daily limits on feedback uploads and the memory a server takes for many at once. The
 * quota test uses a test server whose clock it can move past a day and whose database it can
 * query. The memory test starts the server as a separate process, so that the measured peak leaves
 * out the test's own clients and logs.
 */
using System.Diagnostics;
using System.Net;
using Brisklund.Server.Operations.Gameplay;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Server.Tests.Operations;

/// <summary>Feedback uploads: a quota for each account, and a server whose memory stays bounded under many uploads at once.</summary>
public sealed class FeedbackTests
{
    /// <summary>A log that, with its request around it, fills most of an upload's cap.</summary>
    private const int LargeLog = 8_000_000;

    [Fact]
    public async Task An_account_keeps_a_few_uploads_and_bytes_a_day_and_the_next_is_refused_until_a_day_has_passed()
    {
        // The sign-in has to outlast the 24.1 hours that the clock moves below, so the tokens get
        // two days.
        await using var server = await TestServer.StartAsync(tokenLifetime: TimeSpan.FromDays(2));
        // One account runs into the limit on uploads and the other into the limit on bytes, so
        // that neither uses up the other's quota.
        var (counted, countedId) = await server.SignedInAsync();
        var (sized, sizedId) = await server.SignedInAsync();

        var small = new List<short>();
        // The bound is inclusive, which sends one upload more than the limit; the last one must be
        // refused.
        for (var i = 0; i <= UserFeedbackUploadHandler.UploadsPerDay; i++)
        {
            small.Add(await UploadAsync(counted, 100));
        }

        var large = new List<short>();
        // Two logs of 8,000,000 bytes fit into a day, but another 1,000,000, making 17,000,000,
        // does not.
        foreach (var log in new[] { LargeLog, LargeLog, 1_000_000 })
        {
            large.Add(await UploadAsync(sized, log));
        }

        var refusedState = server.StoredState(sizedId);
        var beyond = await UploadAsync(sized, 1_000_000);
        var stateAfterRefusal = server.StoredState(sizedId);
        server.Clock.Advance(TimeSpan.FromHours(24.1));
        var nextDay = (await UploadAsync(counted, 100), await UploadAsync(sized, LargeLog));

        var failed = (short)CustomErrorCode.UserFeedbackUploadFailed;
        Assert.Equal([.. Enumerable.Repeat((short)0, UserFeedbackUploadHandler.UploadsPerDay), failed], small);
        Assert.Equal([0, 0, failed], large);
        Assert.Equal(failed, beyond);
        Assert.Equal(refusedState, stateAfterRefusal);
        Assert.Equal(((short)0, (short)0), nextDay);
        // A new day frees the quota without deleting the earlier rows: the full count plus one
        // here, and 2 + 1 = 3 for the other account. Refused uploads leave no row.
        Assert.Equal(UserFeedbackUploadHandler.UploadsPerDay + 1L, FeedbackRows(server, countedId));
        Assert.Equal(3L, FeedbackRows(server, sizedId));
    }

    [Fact]
    public async Task Thirty_two_large_uploads_at_once_leave_the_servers_memory_bounded()
    {
        const int Uploads = 32;
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-uploads-").FullName;
        var (process, address) = await TestServerProcess.StartAsync(dataFolder);
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(2) };
            var clients = await Task.WhenAll(Enumerable.Range(0, Uploads).Select(async _ =>
            {
                var client = new WireClient(http, address);
                Assert.Equal(0, (await client.AuthenticateAsync(Guid.NewGuid().ToString(), "secret")).ReturnCode);
                return client;
            }));
            var log = new List<byte>(new byte[LargeLog]);
            // Process caches its figures, so without a Refresh before each reading the second
            // would repeat the first.
            process.Refresh();
            var before = process.PeakWorkingSet64;

            var answers = await Task.WhenAll(clients.Select(client =>
                client.SendAsync<UserFeedbackUploadRequest, UserFeedbackUploadResponse>(new UserFeedbackUploadRequest(log, "at once", null, null))));
            process.Refresh();
            // The peak working set never falls while the process runs, so one reading afterwards
            // covers the whole time of the uploads.
            var peak = process.PeakWorkingSet64;

            Assert.All(answers, answer => Assert.Equal((HttpStatusCode.OK, (short)0), (answer.Status, answer.ReturnCode)));
            // The uploads are read and run two at a time; all 32 held at once took the process to 0.8-1.3 GiB.
            const long Bound = 512L * 1024 * 1024;
            Assert.True(peak < Bound, $"The server's peak working set was {peak / (1024 * 1024)} MiB ({before / (1024 * 1024)} MiB before the uploads).");
        }
        finally
        {
            // The process goes first, since a running server could still hold files in the folder.
            await TestServerProcess.KillAsync(process);
            TestStores.DeleteFolder(dataFolder);
        }
    }

    /// <summary>
    /// Sends a log of the given number of zero bytes. A refused upload also answers with HTTP
    /// status OK, so the refusal shows in the return code alone.
    /// </summary>
    private static async Task<short> UploadAsync(WireClient client, int logBytes)
    {
        var answer = await client.SendAsync<UserFeedbackUploadRequest, UserFeedbackUploadResponse>(
            new UserFeedbackUploadRequest([.. new byte[logBytes]], "feedback", "tester", null));
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        return answer.ReturnCode;
    }

    private static long FeedbackRows(TestServer server, long accountId) =>
        Convert.ToInt64(TestStores.Scalar(server.DataFolder, "SELECT COUNT(*) FROM feedback WHERE account_id = @account", accountId));
}
