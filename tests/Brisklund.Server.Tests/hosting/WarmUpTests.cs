using System.Net;
using Brisklund.Server.Hosting;
using Brisklund.Server.Operations;
using Brisklund.Server.Pipeline;
using Brisklund.Server.Tests.Support;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Microsoft.Extensions.DependencyInjection;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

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

        var exchanges = await server.WarmUpAsync();
        await server.WarmUpAsync();

        // Every operation's path ran to its answer or its refusal, and the store's statements ran.
        Assert.DoesNotContain(server.LogLines, line => line.Contains("warm-up", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(server.LogLines, line => line.Contains("Operation ", StringComparison.Ordinal));
        Assert.All(Tables, table => Assert.Equal(0L, Convert.ToInt64(TestStores.Scalar(server.DataFolder, $"SELECT COUNT(*) FROM {table} WHERE @account = @account", 0))));

        // The sign-in and the sync went through the pipeline first, then one request of each other route, all answered.
        Assert.Equal([CustomOperationCode.Authenticate, CustomOperationCode.SyncStorage], exchanges.Take(2).Select(exchange => exchange.Code));
        var catalog = server.Services.GetRequiredService<OperationCatalog>();
        Assert.Equal(Enum.GetValues<OperationRoute>().Order(), exchanges.Select(exchange => Route(catalog, exchange.Code)).Order());
        Assert.All(exchanges, exchange => Assert.Equal((HttpStatusCode.OK, true), (exchange.Status, exchange.Answer.Length > 0)));
        Assert.All(exchanges.Take(2), exchange => Assert.Equal(0, Serializer.Deserialize<CustomHttpOperationResponse>(exchange.Answer).ReturnCode));

        var client = server.Client();
        // The warm-up's sync was answered what a client's same sync is; a client's request with no session is still refused.
        var sync = await client.SendAsync<SyncStorageRequest, SyncStorageResponse>(CodecWarmUp.Sample<SyncStorageRequest>());
        Assert.Equal(sync.Body, exchanges[1].Answer);
        client.Token = "0123456789abcdef";
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.SendAsync<UserInfoRequest, UserInfoResponse>(new UserInfoRequest(Guid.NewGuid().ToString(), 32, 0, null))).Status);
        client.Token = null;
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

    /// <summary>
    /// Only the very socket the warm-up holds is taken for its requests: the same port on another loopback address,
    /// another port, an address off the machine, or the socket after it was let go are clients, checked as any.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", 0, true, true)]
    [InlineData("::1", 0, true, true)]
    [InlineData("127.0.0.2", 0, true, false)]
    [InlineData("127.0.0.1", 1, true, false)]
    [InlineData("10.1.2.3", 0, true, false)]
    [InlineData("127.0.0.1", 0, false, false)]
    public void A_request_is_the_warm_ups_only_from_the_socket_it_holds(string address, int portOffset, bool stillHeld, bool isWarmUp)
    {
        var callers = new WarmUpCallers(TimeProvider.System);
        var held = new IPEndPoint(IPAddress.Parse(address).AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? IPAddress.IPv6Loopback : IPAddress.Loopback, 40001);
        callers.Hold(held);
        // Another warm-up socket held at the same time is no other's either.
        callers.Hold(new IPEndPoint(IPAddress.Loopback, 40003));
        if (!stillHeld)
        {
            callers.Release(held);
        }

        Assert.Equal(isWarmUp, callers.Holds(IPAddress.Parse(address), held.Port + portOffset));
        Assert.False(callers.Holds(null, held.Port));
    }

    private static OperationRoute Route(OperationCatalog catalog, CustomOperationCode code) =>
        catalog.TryGet((byte)code, out var operation) ? operation.Route : throw new InvalidOperationException($"No operation {code}.");
}
