using System.Diagnostics;
using System.Globalization;
using Common.Logic.ByteParser;
using MemoryPack;
using MessagePack;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Bench;

/// <summary>
/// The list shapes and the large answers, each serializer's encode and decode timed in turn within every round, so a
/// ratio is taken between figures measured seconds apart under the same load rather than minutes apart. Each timed
/// batch comes after an untimed one of the same calls, and the first of a round after another serializer's turn of
/// the same shape (<see cref="Turn"/>). A run is a number of rounds; its figure is the median over them, and the table
/// gives the median of the runs with their range.
/// </summary>
internal static class ShapeRounds
{
    private const string Ours = "ours";
    private const string MemoryPackName = "MemoryPack";
    private const string MessagePackName = "MessagePack";
    private static readonly string[] Serializers = [Ours, MemoryPackName, MessagePackName];
    private static readonly int[] Sizes = [10, 1_000, 100_000];
    private static readonly TimeSpan Batch = TimeSpan.FromMilliseconds(8);

    // Keeps every result reachable, so no measured call is dropped as unused.
    private static object? _sink;

    private sealed record Case(string Name, Func<object>[] Operations)
    {
        public int Repeats { get; set; } = 1;

        /// <summary>The most one call of any of the serializers allocated while calibrating.</summary>
        public long MostBytes { get; set; }
    }

    /// <param name="only">Where given, only the shapes whose names hold one of its texts, separated by |.</param>
    public static void Run(int runs, int rounds, TextWriter output, string? only = null)
    {
        CustomLibrary.Init();
        var cases = Cases().Where(item => only is null || only.Split('|').Any(part => item.Name.Contains(part, StringComparison.Ordinal))).ToList();
        foreach (var item in cases)
        {
            Calibrate(item);
        }
        // Per case and serializer: each run's median time and allocation; per case: each run's median ratios.
        var times = cases.ToDictionary(item => item.Name, _ => Serializers.Select(_ => new List<double>()).ToArray());
        var bytes = cases.ToDictionary(item => item.Name, _ => new long[Serializers.Length]);
        var ratios = cases.ToDictionary(item => item.Name, _ => new[] { new List<double>(), new List<double>() });
        for (var run = 0; run < runs; run++)
        {
            var roundTimes = cases.ToDictionary(item => item.Name, _ => Serializers.Select(_ => new List<double>()).ToArray());
            var roundRatios = cases.ToDictionary(item => item.Name, _ => new[] { new List<double>(), new List<double>() });
            for (var round = 0; round < rounds; round++)
            {
                foreach (var item in cases)
                {
                    var perOperation = new double[Serializers.Length];
                    // The turn of the serializer that goes last this round, untimed, so the first timed turn too comes
                    // after another serializer's turn of the same shape rather than after another shape.
                    Turn(item, (round + Serializers.Length - 1) % Serializers.Length);
                    // The order turns each round, so no serializer always runs right after another's garbage.
                    for (var step = 0; step < Serializers.Length; step++)
                    {
                        var index = (step + round) % Serializers.Length;
                        // An untimed turn of its own first: the timed batch then finds the heap, the memory the
                        // collector holds and the caches as the same calls left them, not as whatever ran before.
                        Turn(item, index);
                        (perOperation[index], bytes[item.Name][index]) = Turn(item, index);
                        roundTimes[item.Name][index].Add(perOperation[index]);
                    }
                    roundRatios[item.Name][0].Add(perOperation[0] / perOperation[1]);
                    roundRatios[item.Name][1].Add(perOperation[0] / perOperation[2]);
                }
            }
            foreach (var item in cases)
            {
                for (var index = 0; index < Serializers.Length; index++)
                {
                    times[item.Name][index].Add(Median(roundTimes[item.Name][index]));
                }
                ratios[item.Name][0].Add(Median(roundRatios[item.Name][0]));
                ratios[item.Name][1].Add(Median(roundRatios[item.Name][1]));
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run + 1} of {runs} done"));
        }
        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Median of {runs} runs of {rounds} rounds (range over the runs); ratios are ours / other, below 1 means ours is faster:"));
        output.WriteLine();
        output.WriteLine("| shape | ours | MemoryPack | MessagePack | ours / MemoryPack | ours / MessagePack |");
        output.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
        foreach (var item in cases)
        {
            var cells = Enumerable.Range(0, Serializers.Length)
                .Select(index => $"{Nanoseconds(Median(times[item.Name][index]))}, {bytes[item.Name][index]:N0} B");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {item.Name} | {string.Join(" | ", cells)} | {Ratio(ratios[item.Name][0])} | {Ratio(ratios[item.Name][1])} |"));
        }
    }

    private static IEnumerable<Case> Cases()
    {
        foreach (var size in Sizes)
        {
            var (ours, memoryPack, messagePack) = (ShapeSamples.Structs(size), ShapeSamples.MemoryPackStructs(size), ShapeSamples.MessagePackStructs(size));
            var encoded = (DataTypeExt.ToBytes(ours), MemoryPackSerializer.Serialize(memoryPack), MessagePackSerializer.Serialize(messagePack));
            var expected = ShapeSamples.Describe(ours);
            Check(expected, ShapeSamples.Describe(DataTypeExt.ToDataType<StructListRecord>(encoded.Item1)));
            Check(expected, ShapeSamples.Describe(MemoryPackSerializer.Deserialize<MemoryPackStructList>(encoded.Item2)!));
            Check(expected, ShapeSamples.Describe(MessagePackSerializer.Deserialize<MessagePackStructList>(encoded.Item3)));
            yield return new Case($"{size:N0} structs, encode",
                [() => DataTypeExt.ToBytes(ours), () => MemoryPackSerializer.Serialize(memoryPack), () => MessagePackSerializer.Serialize(messagePack)]);
            yield return new Case($"{size:N0} structs, decode",
                [() => DataTypeExt.ToDataType<StructListRecord>(encoded.Item1), () => MemoryPackSerializer.Deserialize<MemoryPackStructList>(encoded.Item2)!, () => MessagePackSerializer.Deserialize<MessagePackStructList>(encoded.Item3)]);
        }
        foreach (var size in Sizes)
        {
            var (ours, memoryPack, messagePack) = (ShapeSamples.Objects(size), ShapeSamples.MemoryPackObjects(size), ShapeSamples.MessagePackObjects(size));
            var encoded = (DataTypeExt.ToBytes(ours), MemoryPackSerializer.Serialize(memoryPack), MessagePackSerializer.Serialize(messagePack));
            var expected = ShapeSamples.Describe(ours);
            Check(expected, ShapeSamples.Describe(DataTypeExt.ToDataType<ObjectListRecord>(encoded.Item1)));
            Check(expected, ShapeSamples.Describe(MemoryPackSerializer.Deserialize<MemoryPackObjectList>(encoded.Item2)!));
            Check(expected, ShapeSamples.Describe(MessagePackSerializer.Deserialize<MessagePackObjectList>(encoded.Item3)));
            yield return new Case($"{size:N0} objects, encode",
                [() => DataTypeExt.ToBytes(ours), () => MemoryPackSerializer.Serialize(memoryPack), () => MessagePackSerializer.Serialize(messagePack)]);
            yield return new Case($"{size:N0} objects, decode",
                [() => DataTypeExt.ToDataType<ObjectListRecord>(encoded.Item1), () => MemoryPackSerializer.Deserialize<MemoryPackObjectList>(encoded.Item2)!, () => MessagePackSerializer.Deserialize<MessagePackObjectList>(encoded.Item3)]);
        }
        {
            var (ours, memoryPack, messagePack) = (LargeAnswers.Heroes(), LargeAnswers.MemoryPackHeroes(), LargeAnswers.MessagePackHeroes());
            var encoded = (DataTypeExt.ToBytes(ours), MemoryPackSerializer.Serialize(memoryPack), MessagePackSerializer.Serialize(messagePack));
            yield return new Case("50 heroes, encode",
                [() => DataTypeExt.ToBytes(ours), () => MemoryPackSerializer.Serialize(memoryPack), () => MessagePackSerializer.Serialize(messagePack)]);
            yield return new Case("50 heroes, decode",
                [() => DataTypeExt.ToDataType<Common.Base.Types.DTO.UserHeroesResponse>(encoded.Item1), () => MemoryPackSerializer.Deserialize<MemoryPackUserHeroes>(encoded.Item2)!, () => MessagePackSerializer.Deserialize<MessagePackUserHeroes>(encoded.Item3)]);
        }
        {
            var (ours, memoryPack, messagePack) = (LargeAnswers.Sync(), LargeAnswers.MemoryPackSync(), LargeAnswers.MessagePackSync());
            var encoded = (DataTypeExt.ToBytes(ours), MemoryPackSerializer.Serialize(memoryPack), MessagePackSerializer.Serialize(messagePack));
            yield return new Case("data set, encode",
                [() => DataTypeExt.ToBytes(ours), () => MemoryPackSerializer.Serialize(memoryPack), () => MessagePackSerializer.Serialize(messagePack)]);
            yield return new Case("data set, decode",
                [() => DataTypeExt.ToDataType<Common.Base.Types.DTO.SyncStorageResponse>(encoded.Item1), () => MemoryPackSerializer.Deserialize<MemoryPackSyncStorage>(encoded.Item2)!, () => MessagePackSerializer.Deserialize<MessagePackSyncStorage>(encoded.Item3)]);
        }
    }

    /// <summary>
    /// One serializer's batch of a shape, from a collected heap: the large lists' decodes leave megabytes of objects,
    /// and a collection left pending from one turn would fall inside the next one's calls, billed to whichever
    /// serializer happened to come after. A batch alone is not fair yet: the collector gives the memory of a turn back
    /// to the system as it sees fit, so a batch that allocates more than the turn before it pays the system's first
    /// touch of every page it takes again (some 400 page faults, a millisecond or two of an 8 ms batch, on the turn of
    /// the 1,000 objects that came after a smaller shape), and it finds the caches holding the other serializer's code
    /// and data. Both fell on whichever serializer ran first in a round or after one that allocates less, and moved a
    /// round's ratio by up to a third, so each timed batch comes after an untimed one of the same calls.
    /// </summary>
    private static (double Nanoseconds, long Bytes) Turn(Case item, int index)
    {
        _sink = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return MeasureUncollected(item.Operations[index], item.Repeats, item.MostBytes);
    }

    /// <summary>Warms every operation past the runtime's tiering and sets the repeats that fill one batch.</summary>
    private static void Calibrate(Case item)
    {
        var clock = Stopwatch.StartNew();
        var calls = 0L;
        while (clock.Elapsed < TimeSpan.FromMilliseconds(400) || calls < 200)
        {
            foreach (var operation in item.Operations)
            {
                _sink = operation();
            }
            calls++;
        }
        var slowest = item.Operations.Max(operation => Measure(operation, 1).Nanoseconds);
        item.MostBytes = item.Operations.Max(operation => Measure(operation, 1).Bytes);
        item.Repeats = (int)Math.Clamp(Batch.TotalNanoseconds / Math.Max(slowest, 1), 1, 1_000_000);
    }

    /// <summary>
    /// A batch of calls that each allocate a megabyte or more timed with no collection inside it, where its
    /// allocations fit the room the collector will set aside: such a call's whole result is still live when a
    /// collection falls into it, so the collection promotes megabytes, and which serializer's call it falls into swings
    /// with the order and the collector's own tuning. Smaller calls are timed as they come, their collections finding
    /// little alive and their room reused while it is still in the caches, as in a running game; timing them with no
    /// collection would have every call write fresh memory instead.
    /// </summary>
    private static (double Nanoseconds, long Bytes) MeasureUncollected(Func<object> operation, int repeats, long mostBytes)
    {
        var room = (mostBytes * repeats) + (mostBytes * repeats / 4) + (1L << 20);
        var uncollected = false;
        if (mostBytes >= UncollectedFrom && room <= NoCollectionRoom)
        {
            try
            {
                uncollected = GC.TryStartNoGCRegion(room);
            }
            catch (ArgumentOutOfRangeException)
            {
                uncollected = false;
            }
        }
        try
        {
            return Measure(operation, repeats);
        }
        finally
        {
            if (uncollected && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }

    // The least one call allocates for its batch to be timed with no collection.
    private const long UncollectedFrom = 1L << 20;

    // The most a batch may allocate for it to be timed with no collection.
    private const long NoCollectionRoom = 192L << 20;

    private static (double Nanoseconds, long Bytes) Measure(Func<object> operation, int repeats)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var repeat = 0; repeat < repeats; repeat++)
        {
            _sink = operation();
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalNanoseconds / repeats, (GC.GetAllocatedBytesForCurrentThread() - allocated) / repeats);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Nanoseconds(double value) => value >= 10_000
        ? string.Create(CultureInfo.InvariantCulture, $"{value / 1000:N1} µs")
        : string.Create(CultureInfo.InvariantCulture, $"{value:N0} ns");

    private static string Ratio(List<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median(values):0.00} ({values.Min():0.00}-{values.Max():0.00})");

    private static void Check(string expected, string decoded)
    {
        if (!string.Equals(expected, decoded, StringComparison.Ordinal))
        {
            throw new InvalidOperationException("A serializer does not read back a list shape.");
        }
    }
}
