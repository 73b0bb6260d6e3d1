using System.Diagnostics;
using System.Globalization;
using Brisklund.Server.Hosting;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;

// The server's load run, loopback only and bounded in count and time: 50 clients side by side, each signing in,
// running the start-up sync and 1,000 reads. Without options it runs one server in this process over a fresh
// SQLite file; with "--postgres CONNECTION" it starts two server processes over that database and spreads the
// clients over both. "--configuration FILE" serves another data set.
string? configuration = null;
string? postgres = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--configuration":
            configuration = args[i + 1];
            break;
        case "--postgres":
            postgres = args[i + 1];
            break;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'.");
            return 2;
    }
}
configuration ??= Path.Combine(AppContext.BaseDirectory, "Storage", "Beta.bytes");
const int Clients = 50;
const int ReadsPerClient = 1_000;
var deadline = TimeSpan.FromMinutes(5);

var dataFolder = Directory.CreateTempSubdirectory("brisklund-load-").FullName;
GameServer? embedded = null;
var processes = new List<Process>();
// The bench measures what a server carries, not its rate limits, which one address signing in fifty clients at once
// would meet at once.
var benchRates = new RateLimits { NewAccountsPerMinute = RaisedRates.Limit, SignInsPerMinute = RaisedRates.Limit, OperationsPerSecond = RaisedRates.Limit };
var addresses = new List<Uri>();
if (postgres is null)
{
    var settings = new ServerSettings { DataFolder = dataFolder, ConfigurationFile = configuration, Urls = ["http://127.0.0.1:0"], Rates = benchRates };
    embedded = GameServer.Create(settings, logging: _ => { });
    await embedded.StartAsync();
    addresses.Add(new Uri(embedded.Addresses.First() + "/"));
}
else
{
    var server = Path.Combine(AppContext.BaseDirectory, "Brisklund.Server.dll");
    for (var i = 0; i < 2; i++)
    {
        var (process, address) = await ServerProcess.StartAsync(server,
            ["--data", dataFolder, "--configuration", configuration, "--urls", "http://127.0.0.1:0", "--postgres", postgres, .. RaisedRates.Arguments], quiet: true);
        processes.Add(process);
        addresses.Add(address);
    }
    // The wire clients of this process need the game's codecs, which an embedded server would have set up.
    Common.Logic.ByteParser.CustomLibrary.Init();
    Quenlor.Protocol.Serializer.Init(new Common.Logic.Utils.BinaryProtocolSerializer());
}

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { Timeout = TimeSpan.FromSeconds(30) };
using var cancel = new CancellationTokenSource(deadline);
var latencies = new List<double>[Clients];
var errors = 0;
var total = Stopwatch.StartNew();
try
{
    await Task.WhenAll(Enumerable.Range(0, Clients).Select(async index =>
    {
        var own = latencies[index] = new List<double>(ReadsPerClient + 16);
        var client = new WireClient(http, addresses[index % addresses.Count]);
        async Task Timed<TRequest, TResponse>(TRequest request)
            where TRequest : Quenlor.Protocol.Http.BaseHttpRequest
            where TResponse : Quenlor.Protocol.Http.BaseHttpResponse
        {
            cancel.Token.ThrowIfCancellationRequested();
            var started = Stopwatch.GetTimestamp();
            var answer = await client.SendAsync<TRequest, TResponse>(request);
            own.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (answer.Status != System.Net.HttpStatusCode.OK || answer.ReturnCode != 0)
            {
                Interlocked.Increment(ref errors);
            }
        }

        await Timed<SyncStorageRequest, SyncStorageResponse>(new SyncStorageRequest(0));
        var signIn = await client.AuthenticateAsync(Guid.NewGuid().ToString(), Convert.ToBase64String(Guid.NewGuid().ToByteArray()));
        if (signIn.ReturnCode != 0)
        {
            Interlocked.Increment(ref errors);
        }

        await Timed<UserInfoRequest, UserInfoResponse>(new UserInfoRequest(Guid.NewGuid().ToString(), 32, 0, null));
        await Timed<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest());
        await Timed<UserCountableItemsRequest, UserCountableItemsResponse>(new UserCountableItemsRequest());
        await Timed<GameModeListRequest, GameModeListResponse>(new GameModeListRequest());
        await Timed<PotionsRequest, PotionsResponse>(new PotionsRequest());
        await Timed<GetArtifactsRequest, GetArtifactsResponse>(new GetArtifactsRequest());
        await Timed<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
        await Timed<QuestListRequest, QuestListResponse>(new QuestListRequest());
        for (var i = 0; i < ReadsPerClient; i++)
        {
            switch (i % 4)
            {
                case 0: await Timed<UserCountableItemsRequest, UserCountableItemsResponse>(new UserCountableItemsRequest()); break;
                case 1: await Timed<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest()); break;
                case 2: await Timed<GameModeListRequest, GameModeListResponse>(new GameModeListRequest()); break;
                default: await Timed<PotionsRequest, PotionsResponse>(new PotionsRequest()); break;
            }
        }
    }));
}
finally
{
    total.Stop();
    if (embedded is not null)
    {
        await embedded.DisposeAsync();
    }

    foreach (var process in processes)
    {
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }
    Directory.Delete(dataFolder, recursive: true);
}

var all = latencies.SelectMany(list => list).Order().ToArray();
double Percentile(double p) => all[Math.Min(all.Length - 1, (int)Math.Ceiling(p * all.Length) - 1)];
var store = postgres is null ? "1 process on SQLite" : "2 processes on PostgreSQL";
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{store}: {Clients} clients, {all.Length} requests in {total.Elapsed.TotalSeconds:F2} s: {all.Length / total.Elapsed.TotalSeconds:F0} requests/s, p50 {Percentile(0.50):F2} ms, p99 {Percentile(0.99):F2} ms, {errors} errors"));
return errors == 0 ? 0 : 1;
