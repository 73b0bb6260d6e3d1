using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Brisklund.App;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Raylib.Hosting;

// The start of the game to its first drawn battle frame, in two ways. The cold start, from the process's start, with
// its phases timed: each run is a process of its own over a new data folder (a first start: a new credential, new
// settings, a new server database), so nothing is warm but the operating system's file cache. And the command a
// newcomer types, "dotnet run --project app" on a tree already built, timed from the command to the line the app
// prints once it has drawn its first battle frame, over a new data folder each run; "dotnet run --no-build" beside
// it gives what the build's check costs. Run under a display:
//     xvfb-run -a dotnet run -c Release --project bench/Brisklund.StartBench [-- [RUNS] [--cold-only | --dotnet-run-only]]
// "--trace" runs one cold start and prints its frames, one line each. A child run ("--child FOLDER") prints one line
// of figures: per phase its milliseconds, the methods the runtime compiled in it and their compilation milliseconds.
const string ChildFlag = "--child";
const string TraceFlag = "--trace";
// The scene load's own steps, within its phase: the last two are the battle scene's objects made and its first draw.
string[] sceneSteps = ["\"Loading\" in place of the start scene", "the unload", "the forced collection", "the end-of-frame wait", "the battle scene's load", "the rest: the battle's first frame drawn, the frame before the load"];
string[] phases = ["process start", "engine and window", "start scene and store", "server start, left to wait", "sign-in and sync", "scene load to first battle frame"];

if (args.Length >= 2 && args[0] == ChildFlag)
{
    using var compiled = args.Contains(TraceFlag) ? new CompiledMethods() : null;
    var figures = RunOnce(args[1], args.Contains(TraceFlag) ? Console.Out : null, compiled);
    Console.WriteLine(string.Join(' ', figures.Select(ms => ms.ToString("F1", CultureInfo.InvariantCulture))));
    return 0;
}

var runs = args.FirstOrDefault(arg => arg.All(char.IsAsciiDigit)) is { } count ? int.Parse(count, CultureInfo.InvariantCulture) : 7;
if (args.Contains(TraceFlag))
{
    // One cold start, frame by frame.
    var folder = Directory.CreateTempSubdirectory("brisklund-startbench-").FullName;
    try
    {
        RunChild(folder, trace: true);
    }
    finally
    {
        Directory.Delete(folder, recursive: true);
    }

    return 0;
}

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

    Console.WriteLine($"Cold start to the first drawn battle frame, {runs} runs, load average {load} to {LoadAverage()}:");
    Console.WriteLine();
    Console.WriteLine("| phase | median ms | fastest | slowest | methods compiled at run time, median | their compilation, median ms |");
    Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
    for (var i = 0; i < phases.Length; i++)
    {
        var ms = results.Select(r => r[i]).ToArray();
        Console.WriteLine($"| {phases[i]} | {Median(ms):F0} | {ms.Min():F0} | {ms.Max():F0} | {Median(results.Select(r => r[phases.Length + i])):F0} | {Median(results.Select(r => r[2 * phases.Length + i])):F0} |");
    }

    for (var i = 0; i < sceneSteps.Length; i++)
    {
        var ms = results.Select(r => r[3 * phases.Length + i]).ToArray();
        Console.WriteLine($"| &nbsp;&nbsp;of it: {sceneSteps[i]} | {Median(ms):F0} | {ms.Min():F0} | {ms.Max():F0} | | |");
    }

    var totals = results.Select(r => r.Take(phases.Length).Sum()).ToArray();
    Console.WriteLine($"| **total** | **{Median(totals):F0}** | {totals.Min():F0} | {totals.Max():F0} | {Median(results.Select(r => r.Skip(phases.Length).Take(phases.Length).Sum())):F0} | {Median(results.Select(r => r.Skip(2 * phases.Length).Take(phases.Length).Sum())):F0} |");
    Console.WriteLine();
}

static double[] RunChild(string folder, bool trace = false)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    if (!Environment.ProcessPath!.EndsWith("Brisklund.StartBench", StringComparison.Ordinal))
    {
        start.ArgumentList.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
    }

    start.ArgumentList.Add(ChildFlag);
    start.ArgumentList.Add(folder);
    if (trace)
    {
        start.ArgumentList.Add(TraceFlag);
        // Each operation the server serves, with its milliseconds.
        start.Environment["Logging__LogLevel__Brisklund"] = "Debug";
    }

    using var process = Process.Start(start)!;
    var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    process.WaitForExit();
    if (process.ExitCode != 0 || lines.Length == 0)
    {
        throw new InvalidOperationException($"A run ended with {process.ExitCode}.");
    }

    if (trace)
    {
        foreach (var line in lines[..^1])
        {
            Console.WriteLine(line);
        }
    }

    return [.. lines[^1].Split(' ').Select(value => double.Parse(value, CultureInfo.InvariantCulture))];
}

// One cold start in this process: each phase's milliseconds, then each phase's methods compiled at run time (those
// ReadyToRun did not cover, on every thread of the process), then their compilation milliseconds. With a trace
// writer, one line a frame: the time since the process started, the frame's milliseconds, the active scene, the
// start-up answers in, and the methods compiled so far.
static double[] RunOnce(string folder, TextWriter? trace = null, CompiledMethods? compiled = null)
{
    var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    var clock = Stopwatch.StartNew();
    var sinceRun = Stopwatch.StartNew();
    var times = new List<double> { sinceStart };
    // What the runtime compiled before the bench's first line is the process start's.
    var methods = new List<double> { JitInfo.GetCompiledMethodCount() };
    var compiling = new List<double> { JitInfo.GetCompilationTime().TotalMilliseconds };
    void Lap()
    {
        times.Add(clock.Elapsed.TotalMilliseconds);
        clock.Restart();
        methods.Add(JitInfo.GetCompiledMethodCount() - methods.Sum());
        compiling.Add(JitInfo.GetCompilationTime().TotalMilliseconds - compiling.Sum());
        compiled?.EndPhase(trace!, times.Count - 1);
    }

    // As the app does: the server's process first, then the window and the start scene beside its start. A traced
    // run has the server log every operation it serves, with its milliseconds, into a file printed at the end.
    var serverLog = Path.Combine(folder, "server-trace.log");
    using var launch = GameLaunch.Begin(folder, serverArguments: trace is null ? null : ["--log-file", serverLog]);
    using var host = new WindowHost(new WindowHostOptions { Title = "Brisklund start bench", PersistentDataPath = folder, Sound = false, RandomSeed = 1 });
    Lap();
    launch.Start(host.Runtime);
    Lap();
    var frames = new FrameTrace(trace, sinceStart, sinceRun);
    if (trace is not null)
    {
        // The frame's layout and drawing begin: what comes before is the frame's update, what comes after its draw.
        host.Runtime.Frame.AddSystem(Brisklund.Engine.Hosting.FrameStage.Layout, frames.DrawBegins);
    }

    // The start-up draws its loading screen and signs in once the server listens.
    StepUntil(host, frames, () => launch.State != ServerLaunchState.Starting);
    if (launch.State != ServerLaunchState.Listening)
    {
        throw new InvalidOperationException($"The game server did not start: {launch.Failure}");
    }

    Lap();
    StepUntil(host, frames, () => InitScene.Running?.Sequence is { CallbackCount: InitSyncSequence.TotalRequests });
    Lap();
    // With BRISKLUND_STARTBENCH_PICTURE=FILE the first battle frame is read back before it is shown and kept as a PNG,
    // so two builds' first frames can be set side by side; the reading adds to the phase, so a timed run keeps none.
    var picture = Environment.GetEnvironmentVariable("BRISKLUND_STARTBENCH_PICTURE") is { Length: > 0 } file ? file : null;
    StepUntil(host, frames, () => GameLaunch.InBattle, picture is null ? null : () =>
    {
        if (GameLaunch.InBattle)
        {
            host.Graphics.ReadScreen().SavePng(picture);
        }
    });
    // The frame the battle scene started in has been drawn.
    Lap();
    // The scene load's steps, as the loader timed them; what is left of the phase is the battle's first frame.
    var load = SceneLoader.LastLoad ?? throw new InvalidOperationException("The battle scene was loaded without the loader.");
    double[] steps = [load.LoadingScene, load.Unload, load.Collection, load.EndOfFrame, load.SceneLoad];
    if (trace is not null)
    {
        // The battle's next frames beside its first: what the first draw costs over a steady one.
        var more = 0;
        StepUntil(host, frames, () => more++ == 3);
        trace.WriteLine($"the scene load's steps (ms): {string.Join(", ", steps.Select(ms => ms.ToString("F1", CultureInfo.InvariantCulture)))}");
        trace.WriteLine($"process started at {Process.GetCurrentProcess().StartTime.ToUniversalTime():HH:mm:ss.fff}; the server's log:");
        using var lines = new StreamReader(new FileStream(serverLog, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        trace.WriteLine(lines.ReadToEnd());
    }

    return [.. times, .. methods, .. compiling, .. steps, times[^1] - steps.Sum()];
}

static void StepUntil(WindowHost host, FrameTrace frames, Func<bool> condition, Action? beforeShown = null)
{
    var deadline = Stopwatch.StartNew();
    while (!condition())
    {
        if (!host.Step(beforeShown) || deadline.Elapsed > TimeSpan.FromSeconds(60))
        {
            throw new TimeoutException("The start-up did not get there.");
        }

        frames.Frame();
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

// One line a frame of a traced run, written after the frame: what the start-up has reached by its end.
internal sealed class FrameTrace(TextWriter? writer, double processStartMs, Stopwatch sinceRun)
{
    private double _last = sinceRun.Elapsed.TotalMilliseconds;
    private double _drawBegan;
    private int _frame;

    public void DrawBegins() => _drawBegan = sinceRun.Elapsed.TotalMilliseconds;

    public void Frame()
    {
        if (writer is null)
        {
            return;
        }

        var now = sinceRun.Elapsed.TotalMilliseconds;
        if (_frame == 0)
        {
            writer.WriteLine("frame | ms since process start | frame ms | of it before the draw | scene | answers in | methods compiled so far | pool threads / work items waiting | UTC");
        }

        var scene = Brisklund.Engine.Scenes.SceneDirector.ActiveScene.Name;
        var answers = InitScene.Running?.Sequence?.CallbackCount ?? 0;
        writer.WriteLine(FormattableString.Invariant($"{_frame++} | {processStartMs + now:F1} | {now - _last:F1} | {_drawBegan - _last:F1} | {scene} | {answers} | {JitInfo.GetCompiledMethodCount()} | {ThreadPool.ThreadCount} / {ThreadPool.PendingWorkItemCount} | {DateTime.UtcNow:HH:mm:ss.fff}"));
        _last = now;
    }
}

// The methods the runtime compiles, by the runtime's own events, for a traced run: per phase, how many at each
// tier, and the first compilation (not a later tier's) of each, by namespace, so what ReadyToRun missed can be found.
internal sealed class CompiledMethods : System.Diagnostics.Tracing.EventListener
{
    private const System.Diagnostics.Tracing.EventKeywords JitKeyword = (System.Diagnostics.Tracing.EventKeywords)0x10;
    private readonly List<(string Tier, string Name, string Thread)> _phase = [];

    public void EndPhase(TextWriter writer, int phase)
    {
        (string Tier, string Name, string Thread)[] methods;
        lock (_phase)
        {
            methods = [.. _phase];
            _phase.Clear();
        }

        writer.WriteLine($"phase {phase}: {methods.Length} methods compiled, {methods.Count(m => m.Thread == "main")} of them on the main thread; by tier: " +
            string.Join(", ", methods.GroupBy(m => m.Tier).Select(g => $"{g.Key} {g.Count()}")));
        foreach (var group in methods.Where(m => m.Tier is "MinOptJitted" or "OptimizedTier1OSR" or "QuickJitted" or "Optimized" or "Unknown").GroupBy(m => m.Name.Split('|')[0]).OrderByDescending(g => g.Count()).Take(25))
        {
            writer.WriteLine($"    {group.Count(),4} {group.Key}");
        }

        if (Environment.GetEnvironmentVariable("BRISKLUND_STARTBENCH_METHODS") is { Length: > 0 } file)
        {
            File.AppendAllLines(file, methods.Select(m => $"{phase} {m.Tier} {m.Thread} {m.Name}"));
        }
    }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, JitKeyword);
        }
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs data)
    {
        // MethodLoadVerbose: the method's namespace (its type), name, signature and, from its flags, its tier.
        if (data.EventName != "MethodLoadVerbose_V2" && data.EventName != "MethodLoadVerbose_V1" && data.EventName != "MethodLoadVerbose")
        {
            return;
        }

        var names = data.PayloadNames!;
        string Get(string name) => names.IndexOf(name) is var i and >= 0 ? data.Payload![i]?.ToString() ?? "" : "";
        var flags = uint.TryParse(Get("MethodFlags"), out var f) ? f : 0;
        var tier = ((flags >> 7) & 0x7) switch
        {
            1 => "MinOptJitted",
            2 => "Optimized",
            3 => "QuickJitted",
            4 => "OptimizedTier1",
            5 => "OptimizedTier1OSR",
            6 => "InstrumentedTier",
            7 => "InstrumentedTier1",
            _ => "Unknown",
        };
        // The main thread's native id is the process's own on Linux: its methods are those the frames wait for.
        var thread = data.OSThreadId == Environment.ProcessId ? "main" : "worker";
        lock (_phase)
        {
            _phase.Add((tier, Get("MethodNamespace") + "|" + Get("MethodName"), thread));
        }
    }
}
