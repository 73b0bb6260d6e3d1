using System.Diagnostics;
using System.Globalization;
using Brisklund.StoreBench;

// The start of the configuration store, cold (each in a fresh process, as at game start) and warm (again in one
// process), for the generated built-in store, for the empty one and for a large one the data builder makes:
//   dotnet run -c Release --project bench/Brisklund.StoreBench [-- <cold runs> <warm runs>]
// A child run is the same program with "--cold <store> [store file]"; it prints its one measure.
// "--steps <store> [store file] [warm]" takes one start apart step by step (StoreSteps), cold or after a first start
// in the same process; "--write-large <file>" writes the large store's bytes to a file, for the steps of the large store.
if (args is ["--cold", var coldStore, .. var file])
{
    if (Environment.GetEnvironmentVariable(StoreRun.PoolRunning) is not null)
    {
        StoreRun.StartPool();
    }

    Console.WriteLine(StoreRun.Run(file is [var path] ? File.ReadAllBytes(path) : StoreRun.BuiltIn(coldStore)).ToLine());
    return 0;
}

if (args is ["--write-large", var largePath])
{
    File.WriteAllBytes(largePath, LargeStore.Build());
    return 0;
}

if (args is ["--types", var typesStore, .. var typesFile])
{
    StoreTypes.Run(typesFile is [var path] ? File.ReadAllBytes(path) : StoreRun.BuiltIn(typesStore), Console.Out, 40);
    return 0;
}

if (args is ["--steps", var stepsStore, .. var stepsRest])
{
    var warmSteps = stepsRest.Contains("warm");
    var stepsFile = stepsRest.Where(arg => arg != "warm").ToArray();
    StoreSteps.Run(stepsFile is [var path] ? File.ReadAllBytes(path) : StoreRun.BuiltIn(stepsStore), warmSteps, Console.Out);
    return 0;
}

const string NoPgo = "DOTNET_TieredPGO=0";
var coldRuns = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 15;
var warmRuns = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{Environment.Version}, {Environment.ProcessorCount} cores, {coldRuns} cold runs, {warmRuns} warm runs; medians"));
Console.WriteLine();
// Built once, before any run: its file is what a cold run loads as the built-in store.
var large = LargeStore.Build();
var largeFile = Path.Combine(Path.GetTempPath(), "brisklund-storebench-large-" + Guid.NewGuid().ToString("N") + ".bytes");
File.WriteAllBytes(largeFile, large);
var largeItems = Quenlor.ByteParser.DataTypes.DataTypeExt.ToDataType<Common.Storage.BinaryStorageDTO>(large).KeyValues!.Count;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The large store: {large.Length:N0} bytes, {largeItems:N0} items, {LargeStore.TapLevels:N0} tap levels."));
Console.WriteLine();
Console.WriteLine("| store | start | load ms (codecs) | preload ms | total ms | methods compiled (ms) | processor ms | allocated | cores |");
Console.WriteLine("| --- | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
var poolRunning = StoreRun.PoolRunning + "=1";
// The sign-in and the sync take some 150 - 300 ms of a cold start before the game's first preload starts.
var preLoadLater = StoreRun.PreLoadAfter + "=200";
foreach (var (store, setting) in new[] { (StoreRun.Generated, ""), (StoreRun.Generated, NoPgo), (StoreRun.Generated, poolRunning), (StoreRun.Generated, preLoadLater), (StoreRun.Empty, ""), (StoreRun.Large, "") })
{
    var cold = Enumerable.Range(0, coldRuns).Select(_ => Cold(store, setting, store == StoreRun.Large ? largeFile : null)).ToList();
    Row(store, setting.Length == 0 ? "cold" : setting == poolRunning ? "cold, pool running" : setting == preLoadLater ? "cold, preload 200 ms after the load" : $"cold, {setting}", cold);
}

// Warm: the first start pays the first-use costs; the later ones load and preload again with a new cache. The thread
// pool runs, as in the game, whose preloads start once a server answer has come in.
StoreRun.StartPool();
var generated = StoreRun.BuiltIn(StoreRun.Generated);
StoreRun.Run(generated);
Row(StoreRun.Generated, "warm", [.. Enumerable.Range(0, warmRuns).Select(_ => StoreRun.Run(generated))]);
StoreRun.Run(large);
Row(StoreRun.Large, "warm", [.. Enumerable.Range(0, warmRuns).Select(_ => StoreRun.Run(large))]);
File.Delete(largeFile);
return 0;

// The runtime's profile-guided tiering instruments the first calls of every method; at a cold start that is extra work.
static Measure Cold(string store, string setting, string? file)
{
    var self = Environment.ProcessPath!;
    string[] arguments = file is null ? ["--cold", store] : ["--cold", store, file];
    var start = Path.GetFileNameWithoutExtension(self) == "dotnet"
        ? new ProcessStartInfo(self, [typeof(StoreRun).Assembly.Location, .. arguments])
        : new ProcessStartInfo(self, arguments);
    start.RedirectStandardOutput = true;
    if (setting.Length > 0)
    {
        start.Environment[setting.Split('=')[0]] = setting.Split('=')[1];
    }

    using var child = Process.Start(start)!;
    var line = child.StandardOutput.ReadToEnd().Trim();
    child.WaitForExit();
    if (child.ExitCode != 0)
    {
        throw new InvalidOperationException($"A cold run failed: {line}");
    }

    return Measure.Parse(line);
}

static void Row(string store, string start, IReadOnlyList<Measure> runs)
{
    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {store} | {start} | {Median(runs.Select(r => r.LoadMs)):0.0} ({Median(runs.Select(r => r.RegisterMs)):0.0}) | {Median(runs.Select(r => r.PreloadMs)):0.0} | {Median(runs.Select(r => r.TotalMs)):0.0} | {Median(runs.Select(r => (double)r.Compiled)):0} ({Median(runs.Select(r => r.CompileMs)):0}) | {Median(runs.Select(r => r.CpuMs)):0} | {Median(runs.Select(r => (double)r.AllocatedBytes)) / 1024 / 1024:0.00} MiB | {Median(runs.Select(r => r.Cores)):0.0} |"));
}
