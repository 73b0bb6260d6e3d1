/*
 * Runs sign-in end to end: each test starts a server of its own, signs in or sends requests
 * through its HTTP client, and checks return codes, account ids, tokens or HTTP statuses. What an
 * answer cannot show is checked further in, by counting rows through TestStores.Scalar, by calling
 * the server's store directly, or by reading the log lines and raw data files. The account counts
 * rely on the server starting with no accounts of its own in the count. Tests about expiry or
 * clock shift advance an adjustable clock instead of waiting, so the order of sign-ins, advances
 * and later requests decides what they prove.
 */
using System.Data.Common;
using System.Net;
using System.Security.Cryptography;
using Brisklund.Server.Accounts;
using Brisklund.Server.Storage;
using Brisklund.Server.Tests.Support;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;

namespace Brisklund.Server.Tests.Accounts;

public sealed class SignInTests
{
    [Fact]
    public async Task A_LoginId_keeps_the_secret_of_its_first_SignIn()
    {
        await using var server = await TestServer.StartAsync();
        var loginId = Guid.NewGuid().ToString();
        // This call must come first: it creates the account and fixes secret-one as its secret,
        // and the calls after it are judged against that.
        var first = await server.Client().AuthenticateAsync(loginId, "secret-one");
        var again = await server.Client().AuthenticateAsync(loginId, "secret-one");
        var otherSecret = await server.Client().AuthenticateAsync(loginId, "secret-two");
        // The same secret under a fresh login must reach a different account, so a secret alone
        // never identifies one.
        var otherLogin = await server.Client().AuthenticateAsync(Guid.NewGuid().ToString(), "secret-one");

        Assert.Equal((0, (byte)UserAuthStateType.NewUser), (first.ReturnCode, first.Response!.AuthState));
        // The second sign-in is told apart by its state, Normal instead of NewUser, while the user
        // id stays the same. The access token is new each time.
        Assert.Equal((0, (byte)UserAuthStateType.Normal, first.Response.UserId), (again.ReturnCode, again.Response!.AuthState, again.Response.UserId));
        Assert.NotEqual(first.Response.AccessToken, again.Response.AccessToken);
        Assert.Equal((short)CustomErrorCode.AuthenticateFailed, otherSecret.ReturnCode);
        Assert.Null(otherSecret.Response);
        Assert.NotEqual(first.Response.UserId, otherLogin.Response!.UserId);
    }

    [Fact]
    public async Task First_SignIns_of_one_LoginId_at_once_make_one_account()
    {
        await using var server = await TestServer.StartAsync();
        var loginId = Guid.NewGuid().ToString();

        // WhenAll enumerates the lazy Select, which starts all sixteen sign-ins before any is
        // awaited, so they race to create the same login. Those that lose the race must still
        // succeed and return the winner's user id.
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => server.Client().AuthenticateAsync(loginId, "secret")));

        Assert.All(answers, answer => Assert.Equal(0, answer.ReturnCode));
        Assert.Single(answers.Select(answer => answer.Response!.UserId).Distinct());
        Assert.Equal(1L, Convert.ToInt64(TestStores.Scalar(server.DataFolder, "SELECT COUNT(*) FROM accounts WHERE id <> @account", -1)));
    }

    [Fact]
    public async Task A_first_SignIn_s_account_and_session_are_written_together_or_not_at_all()
    {
        await using var server = await TestServer.StartAsync();
        var store = server.Store;
        var now = DateTimeOffset.UtcNow;
        // Gives each attempt a session of one hour from the same instant, so that only the token
        // hash differs between calls.
        NewSession Session(byte[] tokenHash) => new(tokenHash, now + TimeSpan.FromHours(1), AccountService.KeptTokens);
        // The store is called directly here, so 32 random bytes can take the place of a token's
        // hash; no client ever holds a matching token.
        var taken = RandomNumberGenerator.GetBytes(32);
        var login = Guid.NewGuid().ToString();

        // The returned account must be the one that FindSession gives for the hash, which shows
        // that both the account and its session were written.
        var account = store.CreateAccount(login, [1], now, _ => [2], Session(taken));
        Assert.NotNull(account);
        Assert.Equal(account, store.FindSession(taken, now));

        // The same token for another login's first session: the session cannot be written, and the account goes with it.
        var other = Guid.NewGuid().ToString();
        Assert.ThrowsAny<DbException>(() => store.CreateAccount(other, [1], now, _ => [2], Session(taken)));
        // The failure came from the session, yet the login must be unknown afterwards. An account
        // left behind here would mean the two writes are not one transaction. The next check shows
        // that the first owner kept its session.
        Assert.Null(store.FindLogin(other));
        Assert.Equal(account, store.FindSession(taken, now));

        // A login that has its account already: none, and no session for it either.
        var unused = RandomNumberGenerator.GetBytes(32);
        Assert.Null(store.CreateAccount(login, [1], now, _ => [2], Session(unused)));
        Assert.Null(store.FindSession(unused, now));
        // Three calls to CreateAccount, one success: the failed session and the repeated login
        // must both leave the count at one.
        Assert.Equal(1L, Convert.ToInt64(TestStores.Scalar(server.DataFolder, "SELECT COUNT(*) FROM accounts WHERE id <> @account", -1)));
    }

    /// <summary>
    /// The cases are a NUL inside the login, a line break inside the secret and an empty login.
    /// Each gets the same return code as a wrong secret, and the count of zero shows that the
    /// refusal left no account behind.
    /// </summary>
    [Theory]
    [InlineData("login\0id", "secret")]
    [InlineData("login-id", "sec\nret")]
    [InlineData("", "secret")]
    public async Task A_malformed_credential_is_refused_and_makes_no_account(string loginId, string secret)
    {
        await using var server = await TestServer.StartAsync();

        var answer = await server.Client().AuthenticateAsync(loginId, secret);

        Assert.Equal((short)CustomErrorCode.AuthenticateFailed, answer.ReturnCode);
        Assert.Equal(0L, Convert.ToInt64(TestStores.Scalar(server.DataFolder, "SELECT COUNT(*) FROM accounts WHERE id <> @account", -1)));
    }

    [Fact]
    public async Task Each_token_reaches_only_its_own_account_and_none_after_its_expiry()
    {
        await using var server = await TestServer.StartAsync(tokenLifetime: TimeSpan.FromHours(1));
        var (one, oneId) = await server.SignedInAsync();
        var (two, twoId) = await server.SignedInAsync();

        var oneInfo = await one.SendAsync<UserInfoRequest, UserInfoResponse>(new UserInfoRequest("s", 32, 0, null));
        var twoInfo = await two.SendAsync<UserInfoRequest, UserInfoResponse>(new UserInfoRequest("s", 32, 0, null));
        // 61 minutes is one minute past the one-hour lifetime. The request after it repeats the
        // first one with the same client and token, so only the time can explain the 401.
        server.Clock.Advance(TimeSpan.FromMinutes(61));
        var expired = await one.SendAsync<UserInfoRequest, UserInfoResponse>(new UserInfoRequest("s", 32, 0, null));

        Assert.Equal((oneId, twoId), (oneInfo.Response!.Id, twoInfo.Response!.Id));
        Assert.Equal(HttpStatusCode.Unauthorized, expired.Status);
    }

    [Fact]
    public async Task A_new_SignIn_keeps_only_the_newest_tokens_of_its_login_and_expired_sessions_are_purged()
    {
        await using var server = await TestServer.StartAsync(tokenLifetime: TimeSpan.FromHours(1));
        // This session is made before the clock moves, so it has expired when the other login
        // signs in. Its own account never signs in again, so a purge limited to the login signing
        // in would leave its row.
        var (stale, staleId) = await server.SignedInAsync();
        server.Clock.Advance(TimeSpan.FromMinutes(61));
        var loginId = Guid.NewGuid().ToString();
        var tokens = new List<string>();
        // Three times the kept number guarantees that tokens are dropped: if KeptTokens were 5,
        // fifteen sign-ins would leave the first ten refused and the last five accepted.
        for (var i = 0; i < 3 * Brisklund.Server.Accounts.AccountService.KeptTokens; i++)
        {
            tokens.Add((await server.Client().AuthenticateAsync(loginId, "secret")).Response!.AccessToken!);
        }

        var statuses = new List<HttpStatusCode>();
        foreach (var token in tokens)
        {
            var client = server.Client();
            client.Token = token;
            statuses.Add((await client.SendAsync<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest())).Status);
        }

        var kept = Brisklund.Server.Accounts.AccountService.KeptTokens;
        // The statuses follow the order of the sign-ins, so comparing whole sequences proves that
        // the newest tokens survive, and not merely the right number of them.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.Unauthorized, tokens.Count - kept).Concat(Enumerable.Repeat(HttpStatusCode.OK, kept)), statuses);
        Assert.Equal(HttpStatusCode.Unauthorized, (await stale.SendAsync<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest())).Status);
        // The expired session of an account that never signed in again is gone from the store, not only refused.
        Assert.Equal(0L, Convert.ToInt64(TestStores.Scalar(server.DataFolder, "SELECT COUNT(*) FROM sessions WHERE account_id = @account", staleId)));
    }

    /// <summary>
    /// Covers no token, an empty one, an unknown one, and text that begins with another
    /// authentication scheme. Each must end in a plain 401 rather than a server error.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not-a-token")]
    [InlineData("Basic abc")]
    public async Task A_missing_or_unknown_token_answers_401(string? token)
    {
        await using var server = await TestServer.StartAsync();
        var client = server.Client();
        client.Token = token;

        var answer = await client.SendAsync<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest());

        Assert.Equal(HttpStatusCode.Unauthorized, answer.Status);
    }

    [Fact]
    public async Task The_clock_shift_is_the_servers_now_minus_the_clients_time()
    {
        var clock = new Brisklund.Server.Hosting.AdjustableClock();
        // Only the server's clock moves ahead; the request below takes its time from the real
        // clock, so the two differ by three days.
        clock.Advance(TimeSpan.FromDays(3));
        await using var server = await TestServer.StartAsync(clock: clock);
        // Ticks divided by TicksPerMillisecond gives milliseconds since the year 1, not since the
        // Unix epoch.
        var request = new AuthenticateRequest(0, "device", Guid.NewGuid().ToString(), "secret", DateTime.UtcNow.Ticks / TimeSpan.TicksPerMillisecond, 0);

        var answer = await server.Client().SendAsync<AuthenticateRequest, AuthenticateResponse>(request);

        var expected = TimeSpan.FromDays(3).TotalMilliseconds;
        // The answer's ClientTime carries the difference, here about 259,200,000 ms. The five
        // seconds either way absorb the time that passes between building the request and serving
        // it.
        Assert.InRange(answer.Response!.ClientTime, expected - 5_000, expected + 5_000);
        // No token lifetime was given to StartAsync, so this also pins the default of 24 hours,
        // 86,400 seconds.
        Assert.Equal((3600 * 24, "Bearer"), (answer.Response.ExpiresSeconds, answer.Response.TokenType));
    }

    [Fact]
    public async Task No_secret_or_token_reaches_the_log_or_the_store_in_the_clear()
    {
        // Sixteen random bytes in Base64 make a text that will not turn up in a log or data file
        // by chance, so any match is a real leak.
        var secret = Convert.ToBase64String(Guid.NewGuid().ToByteArray());
        string token;
        string dataFolder;
        // The test supplies the folder so that it outlives the server: the files are read only
        // after the block has disposed of it, and the test deletes the folder itself.
        await using (var server = await TestServer.StartAsync(dataFolder: Directory.CreateTempSubdirectory("brisklund-server-").FullName))
        {
            dataFolder = server.DataFolder;
            var client = server.Client();
            token = (await client.AuthenticateAsync(Guid.NewGuid().ToString(), secret)).Response!.AccessToken!;
            for (var i = 0; i < 10; i++)
            {
                await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
            }

            var text = string.Join("\n", server.LogLines);
            // Proves that operations were logged at all; without it the two checks below would
            // also pass on an empty log.
            Assert.Contains("Operation 110", text, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
            Assert.DoesNotContain(token, text, StringComparison.Ordinal);
        }

        // Latin-1 maps every byte to one character, so binary files can be searched for ASCII text
        // without any byte being lost in decoding.
        var stored = string.Join("\n", Directory.GetFiles(dataFolder).Select(file => System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(file))));
        // The contents are already in memory, so deleting before the checks leaves no folder
        // behind when one of them fails.
        Directory.Delete(dataFolder, recursive: true);
        Assert.DoesNotContain(secret, stored, StringComparison.Ordinal);
        Assert.DoesNotContain(token, stored, StringComparison.Ordinal);
    }
}
