using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Common.Storage;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.StoreBench;

/// <summary>
/// One start taken apart, cold or warm (after a first start in the same process): the load as <see cref="StoreRun"/> does it, then the first thread's start, the thread
/// pool's first work item, and every grid's preload on one thread step by step (the grid object fetched and made, its
/// own columns decoded, its rows loaded in their batch, the rows' columns decoded), each with its wall time and the
/// methods the runtime compiled meanwhile. Run in a fresh process, as at game start:
///   Brisklund.StoreBench --steps generated|empty|large [store file] [warm]
/// </summary>
internal static class StoreSteps
{
    private const int GridSteps = 4;
    private static readonly string[] GridStepNames = ["grid object", "own columns", "rows' batch", "rows' columns"];

    public static void Run(byte[] builtIn, bool warm, TextWriter output)
    {
        if (warm)
        {
            StoreRun.Run(builtIn);
        }

        var platform = new StoreRun.BuiltInOnly(builtIn);
        var compiled = JitInfo.GetCompiledMethodCount();
        var clock = Stopwatch.StartNew();
        StoreRun.Load(platform);
        var lines = new List<string> { Line("load (codecs registered, store read and wired)", clock.Elapsed.TotalMilliseconds, compiled) };

        // The first thread of the process beside the main one: from its start to its first instruction.
        clock.Restart();
        compiled = JitInfo.GetCompiledMethodCount();
        var ran = new ManualResetEventSlim();
        double threadMs = 0;
        var thread = new Thread(() =>
        {
            threadMs = clock.Elapsed.TotalMilliseconds;
            ran.Set();
        })
        { IsBackground = true };
        thread.Start();
        ran.Wait();
        lines.Add(Line("first thread started", threadMs, compiled));

        // The pool's first work item: the pool's own start and its first thread.
        clock.Restart();
        compiled = JitInfo.GetCompiledMethodCount();
        double poolMs = 0;
        var pooled = new ManualResetEventSlim();
        ThreadPool.QueueUserWorkItem(_ =>
        {
            poolMs = clock.Elapsed.TotalMilliseconds;
            pooled.Set();
        });
        pooled.Wait();
        lines.Add(Line("thread pool's first work item", poolMs, compiled));

        var grids = StorageHelper.Types;
        var times = new double[grids.Count, GridSteps];
        var compiles = new long[grids.Count, GridSteps];
        var rowCounts = new int[grids.Count];
        Store.Version = Store.Persistence.GetVersion();
        clock.Restart();
        var allCompiled = JitInfo.GetCompiledMethodCount();
        var collections = Collections();
        var paused = GC.GetTotalPauseDuration();
        for (var index = 0; index < grids.Count; index++)
        {
            var step = Stopwatch.StartNew();
            var before = JitInfo.GetCompiledMethodCount();
            void Lap(int part)
            {
                StepEvents.Log.Step(grids[index].Name + " " + GridStepNames[part]);
                var now = JitInfo.GetCompiledMethodCount();
                times[index, part] = step.Elapsed.TotalMilliseconds;
                compiles[index, part] = now - before;
                before = now;
                step.Restart();
            }

            var grid = Store.GetGrid(grids[index]);
            Lap(0);
            _ = grid.Data;
            Lap(1);
            var rows = grid.PreLoadRows();
            Lap(2);
            foreach (var row in rows)
            {
                _ = row.Data;
            }
            Lap(3);
            rowCounts[index] = rows.Count;
        }
        var gridsMs = clock.Elapsed.TotalMilliseconds;

        for (var part = 0; part < GridSteps; part++)
        {
            double sum = 0;
            long count = 0;
            for (var index = 0; index < grids.Count; index++)
            {
                sum += times[index, part];
                count += compiles[index, part];
            }
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"| every grid: {GridStepNames[part]} | {sum:0.00} | {count} |"));
        }
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"| {grids.Count} grids on one thread | {gridsMs:0.00} | {JitInfo.GetCompiledMethodCount() - allCompiled} |"));
        var collected = Collections();
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"| within it: the collector's pauses, {collected.Gen0 - collections.Gen0} / {collected.Gen1 - collections.Gen1} / {collected.Gen2 - collections.Gen2} collections of generation 0 / 1 / 2 | {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.00} | |"));

        output.WriteLine("| step | ms | methods compiled |");
        output.WriteLine("| --- | ---: | ---: |");
        foreach (var line in lines)
        {
            output.WriteLine(line);
        }

        output.WriteLine();
        output.WriteLine("| grid | rows | " + string.Join(" | ", GridStepNames.Select(name => name + " ms (compiled)")) + " |");
        output.WriteLine("| --- | ---: |" + string.Concat(Enumerable.Repeat(" ---: |", GridSteps)));
        var order = Enumerable.Range(0, grids.Count).OrderByDescending(index => Enumerable.Range(0, GridSteps).Sum(part => times[index, part]));
        foreach (var index in order)
        {
            var cells = Enumerable.Range(0, GridSteps).Select(part => string.Create(CultureInfo.InvariantCulture, $"{times[index, part]:0.000} ({compiles[index, part]})"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {grids[index].Name} | {rowCounts[index]} | {string.Join(" | ", cells)} |"));
        }
    }

    private static (int Gen0, int Gen1, int Gen2) Collections() => (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    private static string Line(string step, double ms, long compiledBefore) =>
        string.Create(CultureInfo.InvariantCulture, $"| {step} | {ms:0.00} | {JitInfo.GetCompiledMethodCount() - compiledBefore} |");
}

[System.Diagnostics.Tracing.EventSource(Name = "Brisklund-Steps")]
internal sealed class StepEvents : System.Diagnostics.Tracing.EventSource
{
    public static readonly StepEvents Log = new();

    [System.Diagnostics.Tracing.Event(1)]
    public void Step(string name) => WriteEvent(1, name);
}
