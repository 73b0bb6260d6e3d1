/*
 * Races 16 threads for the same property tables to show that each one is built once and then
 * shared. Each thread asks for every pair of record type and attribute in its own shuffled order.
 * The update callback counts the builds, and the tables handed out are collected by identity.
 * Assertions run after the threads have ended, on the test's own thread, because an exception
 * escaping a worker thread would end the process.
 */
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Reflection;

public class TypeExtStressTests
{
    [AttributeUsage(AttributeTargets.Property)]
    public sealed class RedAttribute : Attribute;

    [AttributeUsage(AttributeTargets.Property)]
    public sealed class GreenAttribute : Attribute;

    [AttributeUsage(AttributeTargets.Property)]
    public sealed class BlueAttribute : Attribute;

    // One record type per type argument, so the stress builds entries no other test has touched.
    public class StressRecord<TTag>
    {
        [Red, Blue] public int A { get; set; }
        [Green] public TTag? B { get; set; }
        [Red] public string? C { get; set; }
        [Green, Blue] public long D { get; set; }
        [Red] public bool E { get; set; }
    }

    /// <summary>
    /// Twenty type arguments give twenty distinct record types, and with three attributes each the
    /// race covers 60 tables.
    /// </summary>
    private static readonly Type[] Tags =
    [
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long),
        typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(string), typeof(bool),
        typeof(Guid), typeof(DateTime), typeof(TimeSpan), typeof(object), typeof(Uri), typeof(Version),
    ];

    [Fact]
    public void Racing_threads_build_every_entry_once_and_all_get_the_same_table()
    {
        var records = Tags.Select(tag => typeof(StressRecord<>).MakeGenericType(tag)).ToArray();
        var builds = new ConcurrentDictionary<(Type Record, Type Kind), int>();
        var seen = new ConcurrentDictionary<(Type Record, Type Kind), ConcurrentBag<object>>();
        const int Threads = 16;
        // Releases the threads only when all 16 have signalled, so its count must equal the number
        // of threads started; with fewer, they would wait forever.
        using var start = new Barrier(Threads);

        // Makes the update callback for one table. GetCachedProperties should run it only in the
        // call that builds the entry, so the number of runs is the number of builds. The list is
        // returned unchanged, which keeps the member order checked at the end.
        Func<List<CachedProperty<T>>, IEnumerable<CachedProperty<T>>> Counting<T>(Type record) where T : Attribute =>
            list =>
            {
                builds.AddOrUpdate((record, typeof(T)), 1, (_, n) => n + 1);
                // Stretches the build so that other threads are likely to ask for the same entry
                // while it is still under way.
                Thread.SpinWait(2000);
                return list;
            };

        void Ask<T>(Type record) where T : Attribute
        {
            var table = record.GetCachedProperties(Counting<T>(record));
            // ImmutableArray is a struct, and boxing it would give a new object each time. The
            // array behind it is stored instead, so that tables can be compared by reference.
            seen.GetOrAdd((record, typeof(T)), _ => []).Add(ImmutableCollectionsMarshal.AsArray(table)!);
        }

        var workers = Enumerable.Range(0, Threads).Select(seed => new Thread(() =>
        {
            // The seed is the thread's number, so the orders differ between threads but repeat
            // between runs. Shuffling happens before the barrier and takes no time out of the
            // race.
            var order = new Random(seed);
            var requests = records.SelectMany(r => new[] { (r, 0), (r, 1), (r, 2) }).OrderBy(_ => order.Next()).ToArray();
            start.SignalAndWait();
            foreach (var (record, kind) in requests)
            {
                switch (kind)
                {
                    case 0: Ask<RedAttribute>(record); break;
                    case 1: Ask<GreenAttribute>(record); break;
                    default: Ask<BlueAttribute>(record); break;
                }
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // The count of keys, 20 * 3 = 60, shows that no table was skipped; the next line shows
        // that none was built twice.
        Assert.Equal(records.Length * 3, builds.Count);
        Assert.All(builds.Values, count => Assert.Equal(1, count));
        Assert.All(seen.Values, tables =>
        {
            // Each of the 16 threads must have received a table, and all of them the same array.
            Assert.Equal(Threads, tables.Count);
            Assert.Single(tables.Distinct(ReferenceEqualityComparer.Instance));
        });
        // Asks again after the race, now without a callback, to check that the cached tables hold
        // the right members in declaration order.
        foreach (var record in records)
        {
            Assert.Equal(["A", "C", "E"], record.GetCachedProperties<RedAttribute>().Select(p => p.PropertyName));
            Assert.Equal(["B", "D"], record.GetCachedProperties<GreenAttribute>().Select(p => p.PropertyName));
            Assert.Equal(["A", "D"], record.GetCachedProperties<BlueAttribute>().Select(p => p.PropertyName));
        }
    }
}
