/*
 * Turns the benchmark summaries into lines comparing our serializer with the others. It first
 * collects mean time and allocation by method name, then pairs each "Ours" method with its
 * counterparts, so names must be unique across the benchmark classes.
 */
using System.Globalization;
using BenchmarkDotNet.Reports;

namespace Brisklund.Bench;

/// <summary>Our time and allocation against each other serializer's, per direction, the figures the README keeps.</summary>
internal static class RatioReport
{
    public static void Print(IEnumerable<Summary> summaries, TextWriter output)
    {
        // A repeated method name overwrites the earlier figure, which is why the large answers'
        // methods carry a Heroes or Sync suffix.
        var results = new Dictionary<string, (double Nanoseconds, long Bytes)>(StringComparer.Ordinal);
        foreach (var report in summaries.SelectMany(summary => summary.Reports))
        {
            // A benchmark that failed has no statistics and is left out.
            if (report.ResultStatistics is not { } statistics)
            {
                continue;
            }

            // -1 marks an allocation that was not measured; it is printed as it stands.
            var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? -1;
            results[report.BenchmarkCase.Descriptor.WorkloadMethod.Name] = (statistics.Mean, bytes);
        }
        output.WriteLine();
        output.WriteLine("Ratios (ours / other; below 1 means ours is faster or allocates less):");
        // Each of our benchmarks against the other serializers' of the same name after theirs: OursEncode against
        // MemoryPackEncode, OursDecodeHeroes against MemoryPackDecodeHeroes.
        foreach (var (name, ours) in results.OrderBy(result => result.Key, StringComparer.Ordinal))
        {
            if (!name.StartsWith("Ours", StringComparison.Ordinal))
            {
                continue;
            }

            var task = name["Ours".Length..];
            foreach (var other in new[] { "MessagePack", "MemoryPack" })
            {
                // A filtered run may lack the counterpart, so that line is skipped. With both
                // present, 500 ns against 1000 ns prints 0.50.
                if (!results.TryGetValue(other + task, out var theirs))
                {
                    continue;
                }

                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {task,-13} vs {other,-12} time {ours.Nanoseconds / theirs.Nanoseconds,5:0.00}  ({ours.Nanoseconds,10:0.0} ns / {theirs.Nanoseconds,10:0.0} ns)   allocated {ours.Bytes,8} B / {theirs.Bytes,8} B"));
            }
        }
        // ResultObjectsOnly lacks the "Ours" prefix, so the loop passes it over. It serves here as
        // the floor for decode allocation, printed only when both benchmarks ran.
        if (results.TryGetValue("OursDecode", out var decode) && results.TryGetValue(nameof(SerializerBenchmarks.ResultObjectsOnly), out var objects))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  Decode allocates {decode.Bytes} B; the result objects alone take {objects.Bytes} B."));
        }
    }
}
