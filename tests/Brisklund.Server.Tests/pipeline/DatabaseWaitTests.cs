using System.Net;
using Brisklund.Server.Storage;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;

namespace Brisklund.Server.Tests.Pipeline;

/// <summary>
/// A write that waits on the database, held by a transaction of the test's own (the account's row lock on
/// PostgreSQL, the file's write lock on SQLite): the server gives up well before its client would, and commits
/// nothing for a client that has gone.
/// </summary>
public sealed class DatabaseWaitTests
{
    [Fact]
    public async Task A_write_whose_client_gave_up_while_it_waited_is_not_committed_once_the_database_lets_it_go_on()
    {
        await using var server = await TestServer.StartAsync();
        var (signedIn, accountId) = await server.SignedInAsync();
        var before = server.StoredState(accountId);
        using var impatient = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var client = new WireClient(impatient, server.Address) { Token = signedIn.Token };

        using (TestStores.HoldAccount(server.DataFolder, accountId))
        {
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "given-up"));
            // The server still waits on the lock, well within its wait, when the lock goes.
            await Task.Delay(TimeSpan.FromMilliseconds(500));
        }

        Assert.True(SpinWait.SpinUntil(() => server.LogLines.Any(line => line.Contains("abandoned by its client", StringComparison.Ordinal)), TimeSpan.FromSeconds(20)));
        Assert.Equal(before, server.StoredState(accountId));
        Assert.Equal(0L, Convert.ToInt64(TestStores.Scalar(server.DataFolder, "SELECT COUNT(*) FROM request_answers WHERE account_id = @account", accountId)));
    }

    [Fact]
    public async Task A_write_that_waits_past_the_database_wait_answers_503_within_the_clients_time_out_and_applies_nothing()
    {
        await using var server = await TestServer.StartAsync();
        var (signedIn, accountId) = await server.SignedInAsync();
        var before = server.StoredState(accountId);
        // The game's own client gives up after 30 s; the server must have answered before then.
        using var game = new HttpClient { Timeout = TimeSpan.FromSeconds(30) - SqlGameStore.DatabaseWait };
        var client = new WireClient(game, server.Address) { Token = signedIn.Token };

        WireAnswer<UpgradeTapResponse> answer;
        using (TestStores.HoldAccount(server.DataFolder, accountId))
        {
            answer = await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "waited");
        }

        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.Status);
        Assert.Equal(before, server.StoredState(accountId));
        // Once the lock is gone the same request goes through, as the client's resend would.
        Assert.Equal(0, (await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "waited")).ReturnCode);
    }
}
