using System.Collections.Concurrent;
using Brisklund.Server.Hosting;
using Brisklund.Server.State;
using Brisklund.Server.Storage;
using Brisklund.Testing.Server;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brisklund.Server.Tests.Support;

/// <summary>
/// A game server on a free loopback port over a SQLite file in a folder of its own, with a clock the test
/// moves, rate limits no test meets unless it sets its own, and every log line it writes kept for the test to
/// read, the server's own debug lines included.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly GameServer _server;
    private readonly bool _ownsFolder;

    private TestServer(GameServer server, string dataFolder, AdjustableClock clock, ConcurrentQueue<string> lines, bool ownsFolder)
    {
        _server = server;
        DataFolder = dataFolder;
        Clock = clock;
        LogLines = lines;
        _ownsFolder = ownsFolder;
        Address = new Uri(server.Addresses.First(address => address.StartsWith("http://127.0.0.1", StringComparison.Ordinal)) + "/");
        Http = new HttpClient();
    }

    public string DataFolder { get; }

    public AdjustableClock Clock { get; }

    public ConcurrentQueue<string> LogLines { get; }

    public Uri Address { get; }

    public HttpClient Http { get; }

    public IGameStore Store => _server.Services.GetRequiredService<IGameStore>();

    public IServiceProvider Services => _server.Services;

    /// <param name="dataFolder">An existing data folder to serve again; a new one, deleted at the end, when none.</param>
    /// <param name="configurationFile">The data set to serve; the fixture's when none is given.</param>
    public static async Task<TestServer> StartAsync(string? dataFolder = null, AdjustableClock? clock = null, TimeSpan? tokenLifetime = null, bool testClock = true,
        TimeSpan? advertisementCooldown = null, string? configurationFile = null, TimeSpan? killCredit = null, RateLimits? rates = null)
    {
        var ownsFolder = dataFolder is null;
        dataFolder ??= Directory.CreateTempSubdirectory("brisklund-server-").FullName;
        clock ??= new AdjustableClock();
        var lines = new ConcurrentQueue<string>();
        var settings = new ServerSettings
        {
            DataFolder = dataFolder,
            ConfigurationFile = configurationFile ?? FixtureConfiguration.Path,
            Urls = ["http://127.0.0.1:0"],
            TestClock = testClock,
            TokenLifetime = tokenLifetime ?? TimeSpan.FromHours(24),
            AdvertisementCooldown = advertisementCooldown ?? ServerSettings.DefaultAdvertisementCooldown,
            KillCredit = killCredit ?? ServerSettings.DefaultKillCredit,
            PostgresConnection = TestStores.ConnectionFor(dataFolder),
            Rates = rates ?? Unlimited,
        };
        var server = GameServer.Create(settings, clock, logging => logging.AddProvider(new LineLogger(lines)).AddFilter("Brisklund", LogLevel.Debug));
        await server.StartAsync();
        return new TestServer(server, dataFolder, clock, lines, ownsFolder);
    }

    /// <summary>Rates far above what any test sends.</summary>
    public static RateLimits Unlimited { get; } = new() { NewAccountsPerMinute = RaisedRates.Limit, SignInsPerMinute = RaisedRates.Limit, OperationsPerSecond = RaisedRates.Limit };

    public WireClient Client() => new(Http, Address);

    /// <inheritdoc cref="GameServer.WarmUpAsync"/>
    public Task<IReadOnlyList<WarmUpExchange>> WarmUpAsync() => _server.WarmUpAsync();

    /// <summary>
    /// Tells the server, as the advertisement service does, that <paramref name="loginId"/>'s player watched an
    /// advertisement of <paramref name="type"/> to its end; a new id for each notice unless one is given.
    /// </summary>
    public async Task<System.Net.HttpStatusCode> NoticeAsync(string loginId, string type, string? id = null, Brisklund.Signing.ReceiptSigner? signer = null)
    {
        signer ??= Services.GetRequiredService<Brisklund.Server.Accounts.ReceiptKey>();
        using var answer = await Http.PostAsync(new Uri(Address, signer.NoticeRequest(id ?? Guid.NewGuid().ToString("N"), loginId + "_" + type)), null);
        return answer.StatusCode;
    }

    /// <summary>A client signed in as a new account with a random secret, and a random login id unless one is given.</summary>
    public async Task<(WireClient Client, long AccountId)> SignedInAsync(string? loginId = null)
    {
        var (client, accountId, _) = await SignedInWithLoginAsync(loginId);
        return (client, accountId);
    }

    /// <summary>A new account signed in, with the login id it signed in with.</summary>
    public async Task<(WireClient Client, long AccountId, string LoginId)> SignedInWithLoginAsync(string? loginId = null)
    {
        loginId ??= Guid.NewGuid().ToString();
        var client = Client();
        var answer = await client.AuthenticateAsync(loginId, Convert.ToBase64String(Guid.NewGuid().ToByteArray()));
        Assert.Equal(0, answer.ReturnCode);
        return (client, answer.Response!.UserId, loginId);
    }

    /// <summary>The account's stored state bytes, as the store holds them now.</summary>
    public byte[] StoredState(long accountId) => Store.LoadAccount(accountId)!.State;

    public AccountRecord Record(long accountId) => AccountRunner.Decode(StoredState(accountId));

    /// <summary>Changes an account's stored state directly, to set up what a test needs.</summary>
    public void Rewrite(long accountId, Action<AccountRecord> change)
    {
        var stored = Store.LoadAccount(accountId)!;
        var record = AccountRunner.Decode(stored.State);
        change(record);
        Assert.True(Store.SaveAccount(accountId, stored.Revision, Quenlor.Protocol.Serializer.Serialize(record)));
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _server.StopAsync();
        await _server.DisposeAsync();
        if (_ownsFolder)
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }

    private sealed class LineLogger(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception) + (exception is null ? string.Empty : " " + exception));

        public void Dispose()
        {
        }
    }
}
