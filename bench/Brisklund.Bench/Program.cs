using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Brisklund.Bench;

// In process: the generated projects of the default toolchain would inherit the solution's build rules.
// Fixed counts keep a run of the hero's seven benchmarks to about two minutes and of the large answers' eight to three.
if (args is ["--shapes", ..])
{
    // The list shapes and large answers timed in turn within each round: --shapes [runs] [rounds] [texts, separated
    // by |, one of which a shape's name holds, to time only those].
    var runs = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5;
    var rounds = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 15;
    ShapeRounds.Run(runs, rounds, Console.Out, args.Length > 3 ? args[3] : null);
    return;
}

var config = DefaultConfig.Instance
    .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(8).WithIterationCount(20))
    .AddDiagnoser(MemoryDiagnoser.Default);
var summaries = BenchmarkSwitcher.FromTypes([typeof(SerializerBenchmarks), typeof(LargeAnswerBenchmarks)]).Run(args, config);
RatioReport.Print(summaries, Console.Out);
