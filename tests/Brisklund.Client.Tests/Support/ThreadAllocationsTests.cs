using System.Runtime;
using Brisklund.Testing.Memory;

namespace Brisklund.Client.Tests.Support;

public sealed class ThreadAllocationsTests
{
    private static long s_sum;

    [Fact]
    public void Work_that_allocates_nothing_counts_nothing_while_other_threads_set_off_background_collections()
    {
        // Without the measure's region, some of these counts come out at a few kilobytes: a background collection
        // under way adds the unused rest of the measuring thread's allocation area to its count.
        using var stop = new CancellationTokenSource();
        var churn = new Thread(() => Churn(stop.Token)) { IsBackground = true, Name = "Allocation churn" };
        churn.Start();
        var counts = new List<long>();
        try
        {
            for (var i = 0; i < 100; i++)
            {
                counts.Add(ThreadAllocations.Measure(Spin));
            }
        }
        finally
        {
            stop.Cancel();
            churn.Join();
        }

        Assert.All(counts, count => Assert.Equal(0, count));
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(1000, 40)]
    // More than the region's room: every count is in doubt, and the smallest still holds all of it.
    [InlineData(70, 1024 * 1024)]
    public void Work_that_allocates_is_counted_in_full(int arrays, int bytes)
    {
        var kept = new byte[arrays][];

        var allocated = ThreadAllocations.Measure(() =>
        {
            for (var i = 0; i < arrays; i++)
            {
                kept[i] = new byte[bytes];
            }
        });

        Assert.InRange(allocated, (long)arrays * bytes, (long)arrays * (bytes + 64));
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void A_failing_work_ends_the_region_and_its_failure_comes_out()
    {
        var failure = Assert.Throws<InvalidOperationException>(() => ThreadAllocations.Measure(() => throw new InvalidOperationException("broken work")));

        Assert.Equal("broken work", failure.Message);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.Equal(0, ThreadAllocations.Measure(Spin));
    }

    private static void Spin()
    {
        var sum = 0L;
        for (var i = 0; i < 4_000_000; i++)
        {
            sum += i ^ (sum >> 3);
        }

        s_sum = sum;
    }

    // Allocations that partly survive, and background collections of every generation asked for now and then, as
    // the other tests of a busy process cause them.
    private static void Churn(CancellationToken stop)
    {
        var young = new List<byte[]>();
        var old = new List<List<byte[]>>();
        for (var round = 0; !stop.IsCancellationRequested; round++)
        {
            for (var i = 0; i < 20_000; i++)
            {
                young.Add(new byte[100]);
                if (young.Count > 5000)
                {
                    old.Add(young);
                    young = [];
                }
            }

            if (old.Count > 40)
            {
                old.RemoveRange(0, 20);
            }

            if (round % 10 == 0)
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            }
        }
    }
}
