using System.Diagnostics;
using System.Globalization;
using Brisklund.LoadBench;
using Brisklund.Server.Hosting;
using Common.Base.Types.DTO;

// Starts a game server on a free loopback port over a fresh data folder, then runs 50 clients side by side:
// each signs in, runs the start-up sync and 1,000 reads. Bounded in count, and in time by a deadline.
var configuration = args.Length >= 2 && args[0] == "--configuration"
    ? args[1]
    : Path.Combine(AppContext.BaseDirectory, "Storage", "Beta.bytes");
const int clients = 50;
const int readsPerClient = 1_000;
var deadline = TimeSpan.FromMinutes(5);

var dataFolder = Directory.CreateTempSubdirectory("brisklund-load-").FullName;
var settings = new ServerSettings { DataFolder = dataFolder, ConfigurationFile = configuration, Urls = ["http://127.0.0.1:0"] };
await using var server = GameServer.Create(settings, logging: _ => { });
await server.StartAsync();
var address = new Uri(server.Addresses.First() + "/");

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { Timeout = TimeSpan.FromSeconds(30) };
using var cancel = new CancellationTokenSource(deadline);
var latencies = new List<double>[clients];
var errors = 0;
var total = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, clients).Select(async index =>
{
    var own = latencies[index] = new List<double>(readsPerClient + 16);
    var client = new WireClient(http, address);
    async Task Timed<TRequest, TResponse>(TRequest request)
        where TRequest : Quenlor.Protocol.Http.BaseHttpRequest
        where TResponse : Quenlor.Protocol.Http.BaseHttpResponse
    {
        cancel.Token.ThrowIfCancellationRequested();
        var started = Stopwatch.GetTimestamp();
        var answer = await client.SendAsync<TRequest, TResponse>(request);
        own.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        if (answer.Status != System.Net.HttpStatusCode.OK || answer.ReturnCode != 0)
            Interlocked.Increment(ref errors);
    }

    await Timed<SyncStorageRequest, SyncStorageResponse>(new SyncStorageRequest(0));
    var signIn = await client.AuthenticateAsync(Guid.NewGuid().ToString(), Convert.ToBase64String(Guid.NewGuid().ToByteArray()));
    if (signIn.ReturnCode != 0)
        Interlocked.Increment(ref errors);
    await Timed<UserInfoRequest, UserInfoResponse>(new UserInfoRequest(Guid.NewGuid().ToString(), 32, 0, null));
    await Timed<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest());
    await Timed<UserCountableItemsRequest, UserCountableItemsResponse>(new UserCountableItemsRequest());
    await Timed<GameModeListRequest, GameModeListResponse>(new GameModeListRequest());
    await Timed<PotionsRequest, PotionsResponse>(new PotionsRequest());
    await Timed<GetArtifactsRequest, GetArtifactsResponse>(new GetArtifactsRequest());
    await Timed<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
    await Timed<QuestListRequest, QuestListResponse>(new QuestListRequest());
    for (var i = 0; i < readsPerClient; i++)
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
total.Stop();
await server.StopAsync();

var all = latencies.SelectMany(list => list).Order().ToArray();
double Percentile(double p) => all[Math.Min(all.Length - 1, (int)Math.Ceiling(p * all.Length) - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{clients} clients, {all.Length} requests in {total.Elapsed.TotalSeconds:F2} s: {all.Length / total.Elapsed.TotalSeconds:F0} requests/s, p50 {Percentile(0.50):F2} ms, p99 {Percentile(0.99):F2} ms, {errors} errors"));
Directory.Delete(dataFolder, recursive: true);
return errors == 0 ? 0 : 1;
