/*
 * Runs one decode campaign per seed over a shared list of targets, prints each report, and ends
 * with exit code 1 if either had findings.
 */
using System.Diagnostics;
using System.Globalization;
using Brisklund.Testing.Core.Serializer.Fuzz;
using Common.Logic.ByteParser;
using Common.Logic.Utils;

// The test suite's decode campaign at a million inputs: half from the suite's fixed seed, half from a new one.
// Usage: dotnet run -c Release --project bench/Brisklund.FuzzBench [-- inputs [seed]]
var inputs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
// The report prints a randomly drawn seed, which can be given as the second argument to use it
// again.
var seeds = new[] { 20261227, args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Random.Shared.Next() };

CustomLibrary.Init();
Quenlor.Protocol.Serializer.Init(new BinaryProtocolSerializer());
// Built once, from the fixed seed alone, so both campaigns share one list.
var targets = DecodeTargets.Build(seeds[0]);
LoggedText.Install();
var clock = Stopwatch.StartNew();
var exitCode = 0;
foreach (var seed in seeds)
{
    // Integer division: 1,000,000 gives 500,000 a seed, while 7 gives 3 each and drops one.
    var report = new DecodeCampaign(targets, seed).Run(inputs / seeds.Length, stopAfterFindings: 100);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"seed {seed}: {report.Inputs} inputs over {targets.Count} targets, {report.Escapes} escapes, {report.Findings.Count} findings"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  slowest decode {report.SlowestMilliseconds:0.000} ms ({report.SlowestTarget})"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  worst allocation {report.WorstBudgetShare:0.000} of the budget ({report.WorstAllocationTarget}, {report.WorstBytesPerInputByte:0.0} bytes per input byte beside the result)"));
    foreach (var finding in report.Findings)
    {
        Console.WriteLine("  " + finding);
    }

    if (report.Findings.Count > 0)
    {
        // Kept rather than returned here, so the second seed still runs after findings under the
        // first.
        exitCode = 1;
    }
}
// The count asked for, not the sum of the reports' inputs.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{inputs} inputs in {clock.Elapsed.TotalSeconds:0.0} s"));
return exitCode;
