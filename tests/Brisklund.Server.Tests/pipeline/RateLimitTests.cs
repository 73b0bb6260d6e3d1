/*
 * Drives each rate limit past its rate and checks that the surplus gets 429 while a neighbouring
 * login or account is still served. Every test starts a server with very low rates taken from
 * Small, and raises the new-account rate where that limit would get in the way. The stored
 * accounts or the request counter are then read as well, to show that refused requests left
 * nothing behind.
 */
using System.Net;
using Brisklund.Server.Hosting;
using Brisklund.Server.Tests.Support;
using Common.Base.Types.DTO;

namespace Brisklund.Server.Tests.Pipeline;

/// <summary>Each rate limit answers 429 past its rate, for the one client address, login or account it counts, and for no other.</summary>
public sealed class RateLimitTests
{
    /// <summary>
    /// Low enough that a handful of requests passes each limit, and all different, so that a count
    /// matching the wrong limit stands out.
    /// </summary>
    private static readonly RateLimits Small = new() { NewAccountsPerMinute = 3, SignInsPerMinute = 4, OperationsPerSecond = 5 };

    [Fact]
    public async Task New_accounts_from_one_address_past_the_rate_answer_429_and_sign_ins_of_existing_logins_go_on()
    {
        await using var server = await TestServer.StartAsync(rates: Small);
        var existing = Guid.NewGuid().ToString();
        Assert.Equal(0, (await server.Client().AuthenticateAsync(existing, "secret")).ReturnCode);

        // The existing login already used one of the 3 new accounts allowed, so of these 6
        // attempts 2 succeed and 4 get 429.
        var created = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => server.Client().AuthenticateAsync(Guid.NewGuid().ToString(), "secret")));
        var again = await server.Client().AuthenticateAsync(existing, "secret");

        Assert.Equal(Small.NewAccountsPerMinute - 1, created.Count(answer => answer.Status == HttpStatusCode.OK && answer.ReturnCode == 0));
        Assert.All(created.Where(answer => answer.Status != HttpStatusCode.OK), answer => Assert.Equal(HttpStatusCode.TooManyRequests, answer.Status));
        Assert.Equal((HttpStatusCode.OK, (short)0), (again.Status, again.ReturnCode));
        // Three accounts are the existing one plus the two created, so the refused attempts stored
        // none.
        Assert.Equal((long)Small.NewAccountsPerMinute, Convert.ToInt64(TestStores.Scalar(server.DataFolder, "SELECT COUNT(*) FROM accounts WHERE id <> @account", -1)));
    }

    [Fact]
    public async Task Sign_ins_of_one_login_past_the_rate_answer_429_and_other_logins_go_on()
    {
        await using var server = await TestServer.StartAsync(rates: Small with { NewAccountsPerMinute = 100 });
        var login = Guid.NewGuid().ToString();

        var answers = new List<HttpStatusCode>();
        // Sent one after another, 4 + 2 = 6 times, so the order of the answers is known: four OK,
        // then two 429. The first one creates the account and counts as a sign-in too.
        for (var i = 0; i < Small.SignInsPerMinute + 2; i++)
        {
            answers.Add((await server.Client().AuthenticateAsync(login, "secret")).Status);
        }

        var other = await server.Client().AuthenticateAsync(Guid.NewGuid().ToString(), "secret");

        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, Small.SignInsPerMinute), HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], answers);
        Assert.Equal((HttpStatusCode.OK, (short)0), (other.Status, other.ReturnCode));
    }

    [Fact]
    public async Task Operations_of_one_account_past_the_rate_answer_429_change_nothing_and_other_accounts_go_on()
    {
        await using var server = await TestServer.StartAsync(rates: Small with { NewAccountsPerMinute = 100 });
        var (busy, busyId) = await server.SignedInAsync();
        var (calm, _) = await server.SignedInAsync();

        // Sends 3 * 5 = 15 requests at once, well past the 10 that the assertion below lets
        // through at most.
        var burst = await Task.WhenAll(Enumerable.Range(0, 3 * Small.OperationsPerSecond).Select(_ =>
            busy.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest())));
        var calmAnswer = await calm.SendAsync<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest());
        var counter = server.Record(busyId).Counter;
        // Waits in real time so that the account's allowance fills again; the request after it
        // shows that the refusal does not last.
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        var later = await busy.SendAsync<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest());

        var served = burst.Count(answer => answer.Status == HttpStatusCode.OK);
        // The bucket holds one second's rate and fills again while the burst runs, so a little more than it may pass.
        Assert.InRange(served, Small.OperationsPerSecond, 2 * Small.OperationsPerSecond);
        Assert.All(burst.Where(answer => answer.Status != HttpStatusCode.OK), answer => Assert.Equal(HttpStatusCode.TooManyRequests, answer.Status));
        // The stored counter equals the number of requests served, so a refused one did not raise
        // it.
        Assert.Equal(served, counter);
        Assert.Equal(HttpStatusCode.OK, calmAnswer.Status);
        Assert.Equal(HttpStatusCode.OK, later.Status);
    }
}
