using System.Globalization;
using BenchmarkDotNet.Reports;

namespace Brisklund.Bench;

/// <summary>Our time and allocation against each other serializer's, per direction, the figures the README keeps.</summary>
internal static class RatioReport
{
    public static void Print(IEnumerable<Summary> summaries, TextWriter output)
    {
        var results = new Dictionary<string, (double Nanoseconds, long Bytes)>(StringComparer.Ordinal);
        foreach (var report in summaries.SelectMany(summary => summary.Reports))
        {
            if (report.ResultStatistics is not { } statistics)
                continue;
            var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? -1;
            results[report.BenchmarkCase.Descriptor.WorkloadMethod.Name] = (statistics.Mean, bytes);
        }
        output.WriteLine();
        output.WriteLine("Ratios (ours / other; below 1 means ours is faster or allocates less):");
        foreach (var direction in new[] { SerializerBenchmarks.Encode, SerializerBenchmarks.Decode })
        {
            if (!results.TryGetValue("Ours" + direction, out var ours))
                continue;
            foreach (var other in new[] { "MessagePack", "MemoryPack" })
            {
                if (!results.TryGetValue(other + direction, out var theirs))
                    continue;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {direction,-7} vs {other,-12} time {ours.Nanoseconds / theirs.Nanoseconds,5:0.00}  ({ours.Nanoseconds,8:0.0} ns / {theirs.Nanoseconds,8:0.0} ns)   allocated {ours.Bytes,5} B / {theirs.Bytes,5} B"));
            }
        }
        if (results.TryGetValue("OursDecode", out var decode) && results.TryGetValue(nameof(SerializerBenchmarks.ResultObjectsOnly), out var objects))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  Decode allocates {decode.Bytes} B; the result objects alone take {objects.Bytes} B."));
        }
    }
}
