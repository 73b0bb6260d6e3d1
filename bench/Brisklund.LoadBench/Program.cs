using System.Diagnostics;
using System.Globalization;
using System.Net;
using Brisklund.LoadBench;
using Brisklund.Server.Configuration;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Storage.Grids;

// The server's load run: separately started server processes on loopback, and wire clients in this process over many
// accounts, each connection sending one request after another, the framework's floor (a 404 of the same server), a
// read and three writes, at several connection counts; bounded in count and time. See bench/README.md.
var options = LoadOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}

// The game's codecs and its data set, for the wire client's records and to name a wave monster, which the server
// takes as a kill on every wave.
Common.Logic.ByteParser.CustomLibrary.Init();
Quenlor.Protocol.Serializer.Init(new Common.Logic.Utils.BinaryProtocolSerializer());
var rules = GameConfiguration.Load(options.Configuration);
rules.Install();
rules.Enter();
var monster = EnvironmentConfigGSI.Instance.Get(1).MonsterWeight[0].MonsterId;

var dataFolder = Directory.CreateTempSubdirectory("brisklund-load-").FullName;
var processes = new List<Process>();
var addresses = new List<Uri>();
using var control = new HttpClient { Timeout = TimeSpan.FromMinutes(1) };
try
{
    for (var i = 0; i < options.Processes; i++)
    {
        // The shipped log level, on the test clock, with a kill credit and a token lifetime that the clock's jumps below
        // leave whole, and rate limits no bench meets: it measures what a server carries, not its limits.
        List<string> arguments =
        [
            "--data", dataFolder, "--configuration", options.Configuration, "--urls", "http://127.0.0.1:0", "--test-clock",
            "--kill-credit-seconds", LoadOptions.KillCredit.ToString(CultureInfo.InvariantCulture), "--token-hours", "1000000", .. RaisedRates.Arguments,
        ];
        if (options.Postgres is { } postgres)
        {
            arguments.AddRange(["--postgres", postgres]);
        }

        var (process, address) = await ServerProcess.StartAsync(options.Server, arguments);
        processes.Add(process);
        addresses.Add(address);
    }

    var store = options.Postgres is null ? "SQLite" : "PostgreSQL";
    var setup = $"{store}, {options.Processes} process{(options.Processes == 1 ? string.Empty : "es")}";
    Console.WriteLine($"{setup}: signing in {options.Accounts} accounts; load average {LoadAverage()}");
    var accounts = await SignInAsync(options.Accounts, addresses);
    if (options.WrkFolder is { } wrkFolder)
    {
        await AdvanceAsync(control, addresses);
        WrkFiles.Write(wrkFolder, addresses, accounts, monster);
        Console.WriteLine($"Wrote the requests for wrk to {wrkFolder}; serving until standard input ends.");
        await Console.In.ReadToEndAsync();
        return 0;
    }

    var failed = false;
    Console.WriteLine();
    Console.WriteLine("| setup | connections | request | requests/s | p50 ms | p99 ms | of the floor | refused | failed | load |");
    Console.WriteLine("| --- | ---: | --- | ---: | ---: | ---: | ---: | ---: | ---: | --- |");
    for (var run = 0; run < options.Runs; run++)
    {
        foreach (var connections in options.Connections)
        {
            double? floor = null;
            foreach (var kind in options.Kinds)
            {
                if (kind == Kind.BossDie)
                {
                    // Each account banks the whole kill credit again, so that no kill of the run is refused for its pace.
                    await AdvanceAsync(control, addresses);
                }

                var result = await Measure.RunAsync(kind, connections, accounts, monster, options.Warmup, options.Duration);
                floor = kind == Kind.Floor ? result.PerSecond : floor;
                failed |= result.Failed > 0;
                var ratio = floor is { } f && kind != Kind.Floor ? (result.PerSecond / f).ToString("P0", CultureInfo.InvariantCulture) : string.Empty;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {setup} | {connections} | {kind} | {result.PerSecond:N0} | {result.P50:F2} | {result.P99:F2} | {ratio} | {result.Refused} | {result.Failed} | {LoadAverage()} |"));
            }
        }
    }
    return failed ? 1 : 0;
}
finally
{
    foreach (var process in processes)
    {
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }

    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(dataFolder, recursive: true);
}

// New accounts, each signed in once, spread over the processes; a few dozen sign in at a time.
static async Task<IReadOnlyList<BenchAccount>> SignInAsync(int count, IReadOnlyList<Uri> addresses)
{
    using var http = new HttpClient();
    using var turns = new SemaphoreSlim(32);
    return await Task.WhenAll(Enumerable.Range(0, count).Select(async index =>
    {
        await turns.WaitAsync();
        try
        {
            var address = addresses[index % addresses.Count];
            var client = new WireClient(http, address);
            var signIn = await client.AuthenticateAsync(Guid.NewGuid().ToString(), Convert.ToBase64String(Guid.NewGuid().ToByteArray()));
            if (signIn.ReturnCode != 0 || client.Token is null)
            {
                throw new InvalidOperationException($"Sign-in {index} answered {signIn.Status}, {signIn.ReturnCode}.");
            }

            return new BenchAccount(address, client.Token);
        }
        finally
        {
            turns.Release();
        }
    }));
}

// Moves every process's test clock on by the kill credit, which each account then has whole to kill in.
static async Task AdvanceAsync(HttpClient http, IReadOnlyList<Uri> addresses)
{
    foreach (var address in addresses)
    {
        var seconds = LoadOptions.KillCredit.ToString(CultureInfo.InvariantCulture);
        using var answer = await http.PostAsync(new Uri(address, $"{Brisklund.Server.Hosting.GameServer.ClockPattern}?seconds={seconds}"), null);
        if (answer.StatusCode != HttpStatusCode.OK && answer.StatusCode != HttpStatusCode.NoContent)
        {
            throw new InvalidOperationException($"The test clock answered {answer.StatusCode}.");
        }
    }
}

static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(1)) : "?";
