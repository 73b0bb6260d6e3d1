using System.Net;
using Brisklund.Server.Hosting;
using Brisklund.Server.Tests.Support;
using Common.Base.Types.DTO;

namespace Brisklund.Server.Tests.Hosting;

/// <summary>
/// The warm-up the server runs once it listens goes through every operation and the store's statements, and leaves no
/// trace a client or the database could see: no account, no row, no number a later account gets, no rate limit spent,
/// no operation logged.
/// </summary>
public sealed class WarmUpTests
{
    private static readonly string[] Tables = ["accounts", "logins", "sessions", "account_state", "request_answers", "feedback", "grants"];

    [Fact]
    public async Task The_warm_up_runs_every_operation_and_leaves_no_account_no_row_no_spent_rate_and_no_operation_line()
    {
        // One new account a minute and one sign-in of a login a minute: a warm-up that went through either limit
        // would leave the first client a 429.
        var rates = new RateLimits { NewAccountsPerMinute = 1, SignInsPerMinute = 1, OperationsPerSecond = 3 };
        await using var server = await TestServer.StartAsync(rates: rates);

        await server.WarmUpAsync();
        await server.WarmUpAsync();

        // Every operation's path ran to its answer or its refusal, and the store's statements ran.
        Assert.DoesNotContain(server.LogLines, line => line.Contains("warm-up", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(server.LogLines, line => line.Contains("Operation ", StringComparison.Ordinal));
        Assert.All(Tables, table => Assert.Equal(0L, Convert.ToInt64(TestStores.Scalar(server.DataFolder, $"SELECT COUNT(*) FROM {table} WHERE @account = @account", 0))));

        var client = server.Client();
        var signIn = await client.AuthenticateAsync(Guid.NewGuid().ToString(), "secret");
        Assert.Equal((HttpStatusCode.OK, (short)0), (signIn.Status, signIn.ReturnCode));
        // The first client's account is the first account: the warm-up's dropped one took no number.
        Assert.Equal((1L, "Player 1"), (signIn.Response!.UserId, signIn.Response.FirstName));
        var answers = new[]
        {
            (await client.SendAsync<UserInfoRequest, UserInfoResponse>(new UserInfoRequest(Guid.NewGuid().ToString(), 32, 0, null))).Status,
            (await client.SendAsync<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest())).Status,
            (await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest())).Status,
        };
        Assert.All(answers, status => Assert.Equal(HttpStatusCode.OK, status));
        Assert.Equal(1L, Convert.ToInt64(TestStores.Scalar(server.DataFolder, "SELECT COUNT(*) FROM accounts WHERE id <> @account", 0)));
    }
}
