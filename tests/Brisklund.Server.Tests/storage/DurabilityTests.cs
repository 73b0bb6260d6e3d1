/*
 * Sends a steady stream of writes from one client to a server process, kills the process
 * mid-stream, and compares the account's stored counter with the number of answers received. A
 * background task sends and counts while the test body watches that count to choose the moment of
 * the kill; the count is the one variable they share, so both go through Interlocked and Volatile.
 * A second process then starts over the same folder, to show that the store opens again and takes
 * sign-ins.
 */
using System.Diagnostics;
using System.Net;
using Brisklund.Server.State;
using Brisklund.Server.Storage;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;

namespace Brisklund.Server.Tests.Storage;

/// <summary>The real executable, killed without warning in the middle of a stream of operations, then started again.</summary>
public sealed class DurabilityTests
{
    [Fact]
    public async Task A_killed_server_restarts_with_every_operation_wholly_applied_or_not_at_all()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-kill-").FullName;
        try
        {
            using var http = new HttpClient();
            var (first, address) = await TestServerProcess.StartAsync(dataFolder);
            var client = new WireClient(http, address);
            var accountId = (await client.AuthenticateAsync(Guid.NewGuid().ToString(), "secret")).Response!.UserId;
            var confirmed = 0;
            var stream = Task.Run(async () =>
            {
                while (true)
                {
                    var answer = await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
                    if (answer.Status != HttpStatusCode.OK)
                    {
                        return;
                    }

                    // Counted only once the OK answer has arrived, so the count cannot run ahead
                    // of what the server confirmed.
                    Interlocked.Increment(ref confirmed);
                }
            });
            while (Volatile.Read(ref confirmed) < 50)
            {
                await Task.Delay(5);
            }

            await TestServerProcess.KillAsync(first);
            // The loop must end by a broken connection, not by an error status. Awaiting it here
            // also means that no increment can follow the final read of the count below.
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => stream);
            var answered = Volatile.Read(ref confirmed);

            var (second, secondAddress) = await TestServerProcess.StartAsync(dataFolder);
            try
            {
                using (var store = TestStores.Open(dataFolder))
                {
                    var record = AccountRunner.Decode(store.LoadAccount(accountId)!.State);
                    // Every answered operation is there; at most the one in flight when the process died is there without its answer.
                    Assert.InRange(record.Counter, answered, answered + 1);
                }
                var again = new WireClient(http, secondAddress);
                var signIn = await again.AuthenticateAsync(Guid.NewGuid().ToString(), "secret");
                Assert.Equal(0, signIn.ReturnCode);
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
