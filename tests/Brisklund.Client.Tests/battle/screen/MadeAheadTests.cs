using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Support;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Client.Tests.Battle.Screen;

/// <summary>What an install makes ahead on a worker: made once for each beginning, taken once, on the caller's store view.</summary>
public sealed class MadeAheadTests
{
    [Theory]
    [InlineData("begun, then taken twice", true, 2, new[] { true, false })]
    [InlineData("never begun, taken twice", false, 2, new[] { false, false })]
    [InlineData("begun, taken once", true, 1, new[] { true })]
    public void Each_beginning_is_made_once_on_a_worker_and_a_take_without_one_makes_it_on_the_calling_thread(string what, bool begin, int takes, bool[] madeOnAWorker)
    {
        using var run = new ShellHost();
        var caller = Environment.CurrentManagedThreadId;
        var made = new List<(int Thread, int Version, string? Language)>();
        var ahead = new MadeAhead<object>(() =>
        {
            lock (made)
            {
                made.Add((Environment.CurrentManagedThreadId, Store.Version, Store.Language));
            }

            return new object();
        });
        var (version, language) = (Store.Version, Store.Language);
        Store.Version = 7;
        Store.Language = "FR";
        try
        {
            if (begin)
            {
                ahead.Begin();
                // A take that finds the making not yet begun makes it itself (the task runs inline): here the worker
                // is given the time to.
                Assert.True(SpinWait.SpinUntil(() => { lock (made) { return made.Count == 1; } }, TimeSpan.FromSeconds(10)));
            }

            var taken = Enumerable.Range(0, takes).Select(_ => ahead.Take()).ToArray();

            Assert.Equal(taken.Length, taken.Distinct().Count());
            Assert.Equal(madeOnAWorker, made.Select(m => m.Thread != caller).ToArray());
            // The worker reads the store as the thread that began it does.
            Assert.All(made, m => Assert.Equal((7, "FR"), (m.Version, m.Language)));
            Assert.True(made.Count == takes, what);
        }
        finally
        {
            (Store.Version, Store.Language) = (version, language);
        }
    }

    [Fact]
    public void A_making_that_fails_on_the_worker_fails_its_take_and_the_next_take_makes_anew()
    {
        using var run = new ShellHost();
        var calls = 0;
        var ahead = new MadeAhead<string>(() => Interlocked.Increment(ref calls) == 1 ? throw new InvalidDataException("a damaged grid") : "made");

        ahead.Begin();

        Assert.Equal("a damaged grid", Assert.Throws<InvalidDataException>(ahead.Take).Message);
        Assert.Equal("made", ahead.Take());
        Assert.Equal(2, calls);
    }

    [Fact]
    public void What_one_run_began_is_not_taken_by_another()
    {
        var calls = 0;
        var ahead = new MadeAhead<object>(() => Interlocked.Increment(ref calls));
        object first;
        using (var run = new ShellHost())
        {
            ahead.Begin();
        }

        using (var run = new ShellHost())
        {
            first = ahead.Take();
        }

        // The later run made its own, on its own thread; the earlier run's making was let go with it.
        SpinWait.SpinUntil(() => Volatile.Read(ref calls) == 2, TimeSpan.FromSeconds(10));
        Assert.Equal(2, calls);
        Assert.IsType<int>(first);
    }
}
