using System.Diagnostics;
using System.Globalization;
using Brisklund.App;
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Raylib.Hosting;
using Brisklund.Engine.Scenes;

// The cold start of the game, from the process's start to the first drawn frame of the battle, with its phases
// timed. Each run is a process of its own over a new data folder (a first start: a new credential, new settings,
// a new server database), so nothing is warm but the operating system's file cache. Run under a display:
//     xvfb-run -a dotnet run -c Release --project bench/Brisklund.StartBench [-- RUNS]
// A child run ("--child FOLDER") prints one line of phase times in milliseconds.
const string ChildFlag = "--child";
string[] phases = ["process start", "engine and window", "start scene and store", "server start, left to wait", "sign-in and sync", "scene load to first battle frame"];

if (args.Length == 2 && args[0] == ChildFlag)
{
    Console.WriteLine(string.Join(' ', RunOnce(args[1]).Select(ms => ms.ToString("F1", CultureInfo.InvariantCulture))));
    return 0;
}

var runs = args.Length == 1 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
var results = new List<double[]>();
for (var run = 0; run < runs; run++)
{
    var folder = Directory.CreateTempSubdirectory("brisklund-startbench-").FullName;
    try
    {
        results.Add(RunChild(folder));
    }
    finally
    {
        Directory.Delete(folder, recursive: true);
    }
}

Console.WriteLine($"Cold start to the first drawn battle frame, median of {runs} runs (ms):");
Console.WriteLine();
Console.WriteLine("| phase | median ms |");
Console.WriteLine("| --- | ---: |");
for (var i = 0; i < phases.Length; i++)
    Console.WriteLine($"| {phases[i]} | {Median(results.Select(r => r[i])):F0} |");
Console.WriteLine($"| **total** | **{Median(results.Select(r => r.Sum())):F0}** |");
return 0;

static double[] RunChild(string folder)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    if (!Environment.ProcessPath!.EndsWith("Brisklund.StartBench", StringComparison.Ordinal))
        start.ArgumentList.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
    start.ArgumentList.Add(ChildFlag);
    start.ArgumentList.Add(folder);
    using var process = Process.Start(start)!;
    var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    process.WaitForExit();
    if (process.ExitCode != 0 || lines.Length == 0)
        throw new InvalidOperationException($"A run ended with {process.ExitCode}.");
    return [.. lines[^1].Split(' ').Select(value => double.Parse(value, CultureInfo.InvariantCulture))];
}

static double[] RunOnce(string folder)
{
    var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    var clock = Stopwatch.StartNew();
    double Lap()
    {
        var ms = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        return ms;
    }

    // As the app does: the server's process first, then the window and the start scene beside its start.
    using var launch = GameLaunch.Begin(folder);
    using var host = new WindowHost(new WindowHostOptions { Title = "Brisklund start bench", PersistentDataPath = folder, Sound = false, RandomSeed = 1 });
    var engine = Lap();
    GameLaunch.Prepare(host.Runtime);
    GameLaunch.LoadStartScene(host.Runtime);
    var scene = Lap();
    launch.AwaitServer();
    var server = Lap();
    StepUntil(host, () => InitScene.Running?.Sequence is { _callbackCount: InitSyncSequence.TotalRequests });
    var sync = Lap();
    StepUntil(host, () => SceneCatalogue.BattleScenes.Keys.Any(id => SceneDirector.ActiveScene.Name == id.ToString()) && SingleMissionScene.Instance is not null);
    // The frame the battle scene started in has been drawn.
    var battle = Lap();
    return [sinceStart, engine, scene, server, sync, battle];
}

static void StepUntil(WindowHost host, Func<bool> condition)
{
    var deadline = Stopwatch.StartNew();
    while (!condition())
    {
        if (!host.Step() || deadline.Elapsed > TimeSpan.FromSeconds(60))
            throw new TimeoutException("The start-up did not get there.");
    }
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}
