using System.Diagnostics;
using System.Globalization;
using Brisklund.App;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Raylib.Hosting;

// The start of the game to its first drawn battle frame, in two ways. The cold start, from the process's start, with
// its phases timed: each run is a process of its own over a new data folder (a first start: a new credential, new
// settings, a new server database), so nothing is warm but the operating system's file cache. And the command a
// newcomer types, "dotnet run --project app" on a tree already built, timed from the command to the line the app
// prints once it has drawn its first battle frame, over a new data folder each run; "dotnet run --no-build" beside
// it gives what the build's check costs. Run under a display:
//     xvfb-run -a dotnet run -c Release --project bench/Brisklund.StartBench [-- [RUNS] [--cold-only | --dotnet-run-only]]
// A child run ("--child FOLDER") prints one line of phase times in milliseconds.
const string ChildFlag = "--child";
string[] phases = ["process start", "engine and window", "start scene and store", "server start, left to wait", "sign-in and sync", "scene load to first battle frame"];

if (args.Length == 2 && args[0] == ChildFlag)
{
    Console.WriteLine(string.Join(' ', RunOnce(args[1]).Select(ms => ms.ToString("F1", CultureInfo.InvariantCulture))));
    return 0;
}

var runs = args.FirstOrDefault(arg => arg.All(char.IsAsciiDigit)) is { } count ? int.Parse(count, CultureInfo.InvariantCulture) : 7;
if (!args.Contains("--dotnet-run-only"))
{
    ColdStart(runs);
}

if (!args.Contains("--cold-only"))
{
    DotnetRun(runs);
}

return 0;

void ColdStart(int runs)
{
    var load = LoadAverage();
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

    Console.WriteLine($"Cold start to the first drawn battle frame, median of {runs} runs (ms), load average {load} to {LoadAverage()}:");
    Console.WriteLine();
    Console.WriteLine("| phase | median ms |");
    Console.WriteLine("| --- | ---: |");
    for (var i = 0; i < phases.Length; i++)
    {
        Console.WriteLine($"| {phases[i]} | {Median(results.Select(r => r[i])):F0} |");
    }

    Console.WriteLine($"| **total** | **{Median(results.Select(r => r.Sum())):F0}** |");
    Console.WriteLine();
}

static double[] RunChild(string folder)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    if (!Environment.ProcessPath!.EndsWith("Brisklund.StartBench", StringComparison.Ordinal))
    {
        start.ArgumentList.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
    }

    start.ArgumentList.Add(ChildFlag);
    start.ArgumentList.Add(folder);
    using var process = Process.Start(start)!;
    var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    process.WaitForExit();
    if (process.ExitCode != 0 || lines.Length == 0)
    {
        throw new InvalidOperationException($"A run ended with {process.ExitCode}.");
    }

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
    launch.Start(host.Runtime);
    var scene = Lap();
    // The start-up draws its loading screen and signs in once the server listens.
    StepUntil(host, () => launch.State != ServerLaunchState.Starting);
    if (launch.State != ServerLaunchState.Listening)
    {
        throw new InvalidOperationException($"The game server did not start: {launch.Failure}");
    }

    var server = Lap();
    StepUntil(host, () => InitScene.Running?.Sequence is { CallbackCount: InitSyncSequence.TotalRequests });
    var sync = Lap();
    StepUntil(host, () => GameLaunch.InBattle);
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
        {
            throw new TimeoutException("The start-up did not get there.");
        }
    }
}

// "dotnet run --project app" as a newcomer types it, on a tree the first command below has built, and with
// "--no-build", each timed from the command to the app's line for its first drawn battle frame; the app is then
// asked to close as a window's close does.
void DotnetRun(int runs)
{
    var root = new DirectoryInfo(AppContext.BaseDirectory);
    while (root is not null && !File.Exists(Path.Combine(root.FullName, "Brisklund.slnx")))
    {
        root = root.Parent;
    }

    if (root is null)
    {
        throw new InvalidOperationException("The bench runs from inside the repository.");
    }

    using (var build = Process.Start(new ProcessStartInfo("dotnet", ["build", "app"]) { WorkingDirectory = root.FullName, RedirectStandardOutput = true, UseShellExecute = false })!)
    {
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            throw new InvalidOperationException("dotnet build app failed.");
        }
    }

    Console.WriteLine($"`dotnet run --project app` on a built tree, to the first drawn battle frame, {runs} runs (ms):");
    Console.WriteLine();
    Console.WriteLine("| command | median ms | fastest | slowest | load average |");
    Console.WriteLine("| --- | ---: | ---: | ---: | --- |");
    foreach (var (name, arguments) in new[] { ("`dotnet run --project app`", new[] { "run", "--project", "app" }), ("`dotnet run --no-build --project app`", new[] { "run", "--no-build", "--project", "app" }) })
    {
        var load = LoadAverage();
        var times = Enumerable.Range(0, runs).Select(_ => RunCommand(root.FullName, arguments)).ToArray();
        Console.WriteLine($"| {name} | {Median(times):F0} | {times.Min():F0} | {times.Max():F0} | {load} to {LoadAverage()} |");
    }
}

static double RunCommand(string root, string[] arguments)
{
    var home = Directory.CreateTempSubdirectory("brisklund-startbench-run-").FullName;
    try
    {
        var start = new ProcessStartInfo("dotnet", arguments) { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A newcomer's data folder: the engine's persistent data folder is under the configuration home.
        start.Environment["XDG_CONFIG_HOME"] = home;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // The game's log is read and dropped, so the app never blocks on a full pipe.
        _ = process.StandardError.ReadToEndAsync();
        try
        {
            using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            while (process.StandardOutput.ReadLineAsync(deadline.Token).AsTask().GetAwaiter().GetResult() is { } line)
            {
                if (!line.StartsWith(AppOptions.FirstBattleFrameLine, StringComparison.Ordinal))
                {
                    continue;
                }

                var elapsed = clock.Elapsed.TotalMilliseconds;
                // The line ends with the app's own process, which "dotnet run" started: it closes on SIGTERM.
                var app = int.Parse(line[(line.LastIndexOf(' ') + 1)..].TrimEnd(')', '.'), CultureInfo.InvariantCulture);
                ProcessSignals.Terminate(app);
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                return elapsed;
            }
            throw new InvalidOperationException($"dotnet {string.Join(' ', arguments)} ended before its first battle frame.");
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }
    finally
    {
        Directory.Delete(home, recursive: true);
    }
}

static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}
