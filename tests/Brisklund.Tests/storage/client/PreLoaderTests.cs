/*
 * Checks the background preload, in which a StoragePreLoader runs one step for each grid type on
 * its own thread and on pool helpers, then decodes the rows a step returns, large grids in parts.
 * Some tests pass a step of their own to watch threads, versions and failures; others let the
 * loader read small grid classes through the static store. PreLoadThread starts a round, Finish
 * joins its thread, and results are checked after that. Events and countdowns force the overlaps a
 * test needs, and the nested lists and grids at the end supply the failures.
 */
using System.Collections;
using System.Collections.Concurrent;
using Common.Storage;
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.Client;

[Collection(StoreCollection.Name)]
public sealed class PreLoaderTests
{
    /// <summary>
    /// Plain marker classes, of which a step passed in needs only the identity and the name. They
    /// are no grids, which is why FirstGrid also serves as the class that the warm-up cannot make.
    /// </summary>
    private static readonly Type[] Grids = [typeof(FirstGrid), typeof(SecondGrid), typeof(FailingGrid), typeof(FourthGrid)];

    [Fact]
    public void Every_grid_is_preloaded_on_a_thread_at_the_stores_version_and_a_failing_grid_is_logged_while_the_others_load()
    {
        // The store is at 7 and the calling thread at 2, so a step that sees 7 shows that the
        // loader gives its threads the store's version and not the caller's.
        Wire(new MemoryPersistence(7), threadVersion: 2);
        var versions = new ConcurrentDictionary<Type, int>();
        using var checkedThread = new ManualResetEventSlim();
        var preLoader = new StoragePreLoader(Grids, grid =>
        {
            if (grid == typeof(FailingGrid))
            {
                throw new InvalidDataException("row 3 does not decode");
            }

            if (grid == typeof(FirstGrid))
            {
                // Keeps the round open until IsBackground has been read, because that property
                // throws on a thread that has ended.
                checkedThread.Wait();
            }

            versions[grid] = Store.Version;
        });
        using var capture = LogCapture.SerializerAndGame();

        preLoader.PreLoadThread();
        Assert.True(preLoader.PreLoadThreadInstance!.IsBackground);
        checkedThread.Set();
        Finish(preLoader);

        Assert.Equal(new Dictionary<Type, int> { [typeof(FirstGrid)] = 7, [typeof(SecondGrid)] = 7, [typeof(FourthGrid)] = 7 }, versions);
        var line = Assert.Single(capture.At(LogLevel.Error));
        Assert.StartsWith("StoragePreLoad: FailingGrid failed to preload: System.IO.InvalidDataException: row 3 does not decode", line, StringComparison.Ordinal);
        Assert.False(preLoader.PreLoading);
        // The preload sets versions on its own threads only; the caller keeps 2.
        Assert.Equal(2, Store.Version);
    }

    [Fact]
    public void Starts_while_a_preload_runs_start_no_second_thread_and_make_it_run_once_more()
    {
        Wire();
        var rounds = new ConcurrentDictionary<Type, int>();
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var preLoader = new StoragePreLoader(Grids, grid =>
        {
            // Counts the rounds of each grid. Only FirstGrid's step in the first round blocks, so
            // the repeated round runs through without another release.
            if (rounds.AddOrUpdate(grid, 1, (_, round) => round + 1) == 1 && grid == typeof(FirstGrid))
            {
                entered.Set();
                release.Wait();
            }
        });

        preLoader.PreLoadThread();
        var thread = preLoader.PreLoadThreadInstance;
        // From here on the first round is certainly under way, so the three starts below all fall
        // into it.
        entered.Wait();
        for (var start = 0; start < 3; start++)
        {
            preLoader.PreLoadThread();
        }

        Assert.True(preLoader.PreLoading);
        Assert.Same(thread, preLoader.PreLoadThreadInstance);
        release.Set();
        Finish(preLoader);

        // Three starts during a round fold into a single repeat: each grid has run twice, not four
        // times.
        Assert.All(Grids, grid => Assert.Equal(2, rounds[grid]));
        Assert.False(preLoader.PreLoading);

        // The former thread has ended, so this start makes a new one, which runs one round and
        // brings each count from 2 to 3.
        preLoader.PreLoadThread();
        Assert.NotSame(thread, preLoader.PreLoadThreadInstance);
        Finish(preLoader);
        Assert.All(Grids, grid => Assert.Equal(3, rounds[grid]));
    }

    [Fact]
    public void A_round_takes_its_steps_on_its_own_thread_and_background_helpers_up_to_a_few_at_once()
    {
        Wire(new MemoryPersistence(7), threadVersion: 2);
        // The round's own thread is included in this count, so the helpers are one fewer.
        var threads = Math.Min(Environment.ProcessorCount, StoragePreLoader.MostThreads);
        // A thread that waits holds one step, so with three steps for each possible thread there
        // is always one left for a helper that starts late.
        var grids = Enumerable.Repeat(typeof(FirstGrid), 3 * StoragePreLoader.MostThreads).ToArray();
        var ran = new ConcurrentDictionary<Thread, (bool Background, bool Pooled, int Version)>();
        var allAtWork = true;
        using var atWork = new CountdownEvent(threads);
        var preLoader = new StoragePreLoader(grids, _ =>
        {
            // Each thread's first step waits for the others' first steps: they can all be at work only if the round has
            // started them all while the earlier ones waited. A thread beyond them would find the count at zero.
            var thread = Thread.CurrentThread;
            // True only for a thread's first step; its later steps return at once and leave the
            // countdown alone.
            if (ran.TryAdd(thread, (thread.IsBackground, thread.IsThreadPoolThread, Store.Version)))
            {
                atWork.Signal();
                // The time limit turns a missing helper into a failed assertion instead of a test
                // that hangs.
                allAtWork &= atWork.Wait(TimeSpan.FromSeconds(30));
            }
        });

        preLoader.PreLoadThread();
        Finish(preLoader);

        Assert.True(allAtWork, "The round's threads were not at work at once.");
        Assert.Equal(threads, ran.Count);
        Assert.Contains(preLoader.PreLoadThreadInstance!, ran.Keys);
        // The test process runs the thread pool already, so the helpers are its threads.
        Assert.True(ThreadPool.ThreadCount > 0);
        // The tuple reads background, pooled, version: the round's own thread is a background
        // thread outside the pool, and the helpers differ from it only in being pool threads.
        Assert.Equal((true, false, 7), ran[preLoader.PreLoadThreadInstance!]);
        Assert.All(ran.Where(pair => pair.Key != preLoader.PreLoadThreadInstance), pair => Assert.Equal((true, true, 7), pair.Value));
        Assert.False(preLoader.PreLoading);
    }

    [Fact]
    public void A_preload_that_fails_outside_its_steps_is_logged_and_leaves_the_way_open_for_the_next()
    {
        Wire();
        var loaded = 0;
        // The list throws when it is first enumerated, which is outside every grid's step, so the
        // expected line names the preload as a whole and no grid.
        var preLoader = new StoragePreLoader(new GridsThatFailOnce(Grids), _ => Interlocked.Increment(ref loaded));
        using var capture = LogCapture.SerializerAndGame();

        preLoader.PreLoadThread();
        Finish(preLoader);

        Assert.False(preLoader.PreLoading);
        var line = Assert.Single(capture.At(LogLevel.Error));
        Assert.StartsWith("StoragePreLoad: the preload failed: System.InvalidOperationException: the grid list is not ready", line, StringComparison.Ordinal);

        preLoader.PreLoadThread();
        Finish(preLoader);

        // Four steps in all: the failed start ran none, and the second ran each grid once.
        Assert.Equal(Grids.Length, loaded);
    }

    [Fact]
    public void The_games_preload_decodes_every_grid_of_the_game_with_all_its_rows()
    {
        var (_, cache) = Wire(GridFixtureStore.Shared);
        using var capture = LogCapture.SerializerAndGame();

        StoragePreLoad.PreLoadThread();
        Finish(StoragePreLoad.PreLoader);

        Assert.DoesNotContain(capture.At(LogLevel.Error), line => line.StartsWith("StoragePreLoad", StringComparison.Ordinal));
        Assert.False(StoragePreLoad.PreLoading);
        Assert.All(StorageHelper.Types, type =>
        {
            var grid = Assert.IsAssignableFrom<GridStorageItem>(cache.Items[GridKeyCache.GetGridSKFromCache(type).Key]);
            // Having the grid in the cache is not enough, as its rows are items with keys of their
            // own. Keys for which IsRowless holds are left out of the check.
            Assert.All(GridFixtureStore.RowKeys(grid).Where(key => !GridFixtureStore.IsRowless(grid, key)), key => Assert.True(cache.Items.ContainsKey(key.Key)));
        });
    }

    [Fact]
    public void A_grid_whose_preload_fails_is_logged_and_the_other_grids_still_load_their_rows()
    {
        // A row's number is the grid byte with the row key shifted up by eight bits, so row 2 adds
        // 0x200. The grid's own value, 2 here, is its row count, and its rows are keyed from 1.
        var (_, cache) = Wire(new MemoryPersistence()
            .With(ByteStaticGrid.Key, [2])
            .With(ByteStaticGrid.Key | (1 << 8), LevelRow.Stored(10, "a"))
            .With(ByteStaticGrid.Key | (2 << 8), LevelRow.Stored(20, "b"))
            .With(BrokenGrid.Key, [1]));
        // Without a step passed in, the loader reads the grids through the static store, which is
        // why this test needs real grid classes and stored bytes.
        var preLoader = new StoragePreLoader([typeof(BrokenGrid), typeof(ByteStaticGrid)]);
        using var capture = LogCapture.SerializerAndGame();

        preLoader.PreLoadThread();
        Finish(preLoader);

        var line = Assert.Single(capture.At(LogLevel.Error), line => line.StartsWith("StoragePreLoad", StringComparison.Ordinal));
        Assert.StartsWith("StoragePreLoad: BrokenGrid failed to preload: System.IO.InvalidDataException: no first key", line, StringComparison.Ordinal);
        var rows = Assert.IsType<ByteStaticGrid>(cache.Items[ByteStaticGrid.Key]).Values;
        Assert.Equal([10, 20], rows.Values.Select(row => row.Level));
        Assert.True(cache.Items.ContainsKey(ByteStaticGrid.Key | (2 << 8)));
    }

    [Fact]
    public void A_large_grids_rows_are_shared_out_in_parts_each_row_decoded_once_and_a_failing_part_is_logged_while_the_rest_load()
    {
        Wire(new MemoryPersistence(7), threadVersion: 2);
        // Ten parts and seven rows more; the row at 300 cannot be reached, so the second part stops there.
        var large = Rows((10 * StoragePreLoader.PartRows) + 7);
        // One list is shorter than a part and the next fills exactly one, so both sides of the
        // size limit are covered beside the large grid.
        var small = Rows(3);
        var exact = Rows(StoragePreLoader.PartRows);
        var versions = new ConcurrentBag<int>();
        var preLoader = new StoragePreLoader(Grids, grid =>
        {
            versions.Add(Store.Version);
            // What a step returns is the list of rows still to be decoded; null, as for
            // FailingGrid here, means that there are none.
            return grid == typeof(FirstGrid) ? new RowsFailingAt(large, 300)
                : grid == typeof(SecondGrid) ? small
                : grid == typeof(FourthGrid) ? exact
                : null;
        });
        using var capture = LogCapture.SerializerAndGame();

        preLoader.PreLoadThread();
        Finish(preLoader);

        var line = Assert.Single(capture.At(LogLevel.Error));
        Assert.StartsWith($"StoragePreLoad: rows {StoragePreLoader.PartRows} to {(2 * StoragePreLoader.PartRows) - 1} of FirstGrid failed to preload: System.IO.InvalidDataException: row 300", line, StringComparison.Ordinal);
        // Must be collected before Level is read below, because reading a row decodes it and would
        // hide what the preload left out.
        var undecoded = Enumerable.Range(0, large.Length).Where(row => !large[row].IsDecoded).ToList();
        // A part is decoded in row order: its rows before 300 are done, the rest of that part is
        // given up, and the parts after it are not affected.
        Assert.Equal(Enumerable.Range(300, (2 * StoragePreLoader.PartRows) - 300), undecoded);
        Assert.All(small.Concat(exact), row => Assert.True(row.IsDecoded));
        // Four grids give four entries: sharing out the parts calls no step again.
        Assert.Equal([7, 7, 7, 7], versions);
        Assert.Equal(2, Store.Version);
        // What the preload decoded is what a read decodes.
        Assert.Equal(Enumerable.Range(0, large.Length), large.Select(row => row.Level));
    }

    [Fact]
    public void Threads_done_with_the_other_grids_stay_for_the_parts_of_a_large_grid_whose_rows_come_after_them()
    {
        Wire(new MemoryPersistence(7), threadVersion: 2);
        // One signal for each grid except the large one.
        using var othersDone = new CountdownEvent(Grids.Length - 1);
        using var helped = new ManualResetEventSlim();
        Thread? owner = null;
        var others = new ConcurrentBag<Thread>();
        var helpedInTime = false;
        var large = new WatchedRows(Rows(4 * StoragePreLoader.PartRows), row =>
        {
            // The first part ends before PartRows, so a read from there on by a thread other than
            // the owner means that a helper has taken a part.
            if (row >= StoragePreLoader.PartRows && Thread.CurrentThread != owner)
            {
                helped.Set();
            }

            // The grid's own thread waits in its first part for another thread to take one of the others.
            if (row == 0)
            {
                helpedInTime = helped.Wait(TimeSpan.FromSeconds(20));
            }
        });
        var preLoader = new StoragePreLoader(Grids, grid =>
        {
            if (grid != typeof(FirstGrid))
            {
                // The thread is added before the signal, so the owner, once the countdown lets it
                // through, finds it in the bag.
                others.Add(Thread.CurrentThread);
                othersDone.Signal();
                return null;
            }

            // The large grid's rows come only once every other grid's step is over and the threads that took them
            // have either gone or wait.
            owner = Thread.CurrentThread;
            Assert.True(othersDone.Wait(TimeSpan.FromSeconds(20)));
            // The owner may itself have taken one of the other grids before, hence the first case.
            // The remaining threads must have ended or be waiting, so none is merely still on its
            // way out of a step.
            Assert.True(SpinWait.SpinUntil(
                () => others.All(other => other == owner || !other.IsAlive || other.ThreadState.HasFlag(ThreadState.WaitSleepJoin)),
                TimeSpan.FromSeconds(20)));
            return large;
        });

        preLoader.PreLoadThread();
        Finish(preLoader);

        Assert.True(helpedInTime, "No other thread took a part of the large grid.");
        Assert.All(large.Rows, row => Assert.True(row.IsDecoded));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_large_grids_batch_load_makes_its_rows_on_several_threads_and_keeps_the_batchs_order_and_rows(bool keysApart)
    {
        // Row keys are shorts here, so the twelve parts together have to stay within 32767 rows.
        const short RowCount = 12 * StoragePreLoader.PartRows;
        const short Unversioned = 9;
        // The grid's own value is its row count, two bytes wide because the row key is a short.
        var persistence = new MemoryPersistence(7).With(MadeGrid.Key, BitConverter.GetBytes(RowCount));
        // With the flag set, LoadKey must be called at least RowCount - 2 times: row 5 is already
        // cached and row 9 has version 0, so neither needs a load. Without it the count must stay
        // below that.
        persistence.LoadsKeysApart = keysApart;
        for (short row = 1; row <= RowCount; row++)
        {
            // Row n holds n * 3 as a four-byte int, so row 5 reads as 15.
            persistence.With(MadeGrid.Key | ((long)row << 8), BitConverter.GetBytes(row * 3));
        }
        // A key the persistence gives no version is not read: its row is the default one, put after the decoded ones.
        persistence.KeyVersions[MadeGrid.Key | ((long)Unversioned << 8)] = 0;

        var (_, cache) = Wire(persistence, threadVersion: 7);
        var grid = Store.GetGrid<MadeGrid>();
        var early = grid.Get(5);
        var preLoader = new StoragePreLoader([typeof(MadeGrid), typeof(ByteStaticGrid), typeof(ShortStaticGrid), typeof(UShortStaticGrid)]);

        // Watching starts only after row 5 was made; otherwise this thread would count as the
        // first maker and wait out the 20 seconds in the constructor.
        MadeRow.Watch();
        preLoader.PreLoadThread();
        Finish(preLoader);

        Assert.True(MadeRow.MadeOnAnotherThreadInTime, "No other thread made a row of the large grid.");
        // The row read before comes first, as it was cached, then the others in key order, each the one cached.
        short[] order = [5, .. Enumerable.Range(1, RowCount).Where(row => row is not (5 or Unversioned)).Select(row => (short)row), Unversioned];
        Assert.Equal(order, grid.Values.Keys);
        Assert.Same(early, grid.Values[5]);
        Assert.All(grid.Values, pair =>
        {
            // Bytes for 27 are stored under row 9, but its key version of 0 leaves it with the
            // default value 0.
            Assert.Equal(pair.Key == Unversioned ? 0 : pair.Key * 3, pair.Value.Value);
            Assert.Same(pair.Value, cache.Items[MadeGrid.Key | ((long)pair.Key << 8)]);
        });
        // Taken apart, the large grid's keys are read one by one, on the threads that make its rows.
        Assert.Equal(keysApart, persistence.Calls.Count(call => call == "LoadKey") >= RowCount - 2);
    }

    [Fact]
    public void The_warm_up_makes_each_grid_class_once_ahead_reads_nothing_of_the_store_and_passes_over_what_it_cannot_make()
    {
        var (persistence, cache) = Wire(new MemoryPersistence().With(CountedGrid.Key, [3]));
        var preLoader = new StoragePreLoader([typeof(FirstGrid), typeof(CountedGrid), typeof(BrokenGrid)]);
        using var capture = LogCapture.SerializerAndGame();
        // The counter is static and outlives a test, so the check below compares with the value
        // before the warm-up.
        var made = CountedGrid.Made;

        preLoader.StartWarmUp().Join();

        Assert.Equal(made + 1, CountedGrid.Made);
        Assert.Empty(persistence.Calls);
        Assert.Empty(cache.Items);
        // A class that is no grid is passed over with a debug line; the grid whose key set fails is made all the same,
        // since nothing here reads its keys.
        var line = Assert.Single(capture.At(LogLevel.Debug), line => line.StartsWith("StoragePreLoad", StringComparison.Ordinal));
        Assert.StartsWith("StoragePreLoad: FirstGrid was not made ahead: System.InvalidCastException", line, StringComparison.Ordinal);
        Assert.Empty(capture.At(LogLevel.Error));

        // The preload after it reads the grid as ever.
        preLoader.PreLoadThread();
        Finish(preLoader);
        // The stored value 3 is the row count, which the warm-up had left unread.
        Assert.Equal(3, Assert.IsType<CountedGrid>(cache.Items[CountedGrid.Key]).Count);
    }

    /// <summary>
    /// Makes rows that hold their bytes but are not decoded yet, with the position as the level, so
    /// a test can tell afterwards which of them the preload reached and whether they are in order.
    /// </summary>
    private static LevelRow[] Rows(int count) =>
        [.. Enumerable.Range(0, count).Select(level =>
        {
            var row = new LevelRow();
            Assert.True(row.Init(LevelRow.Stored(level, "r")));
            return row;
        })];

    private sealed class MadeGrid : ShortStaticGSI<MadeRow>
    {
        /// <summary>
        /// The test grids use 0xED, 0xEE and 0xEF, each its own byte, because a grid's byte is part
        /// of each of its rows' keys.
        /// </summary>
        public const byte Key = 0xEE;

        public override byte GridKey => Key;
    }

    /// <summary>A row that, while watched, holds the first thread that makes one until another thread makes one too.</summary>
    private sealed class MadeRow : GridRowStorageItem
    {
        private static readonly ManualResetEventSlim MadeElsewhere = new();
        /// <summary>
        /// The managed id of the first thread that made a row, or 0 while there is none; managed
        /// ids are never 0.
        /// </summary>
        private static int _firstMaker;
        private static volatile bool _watched;

        public MadeRow()
        {
            if (!_watched)
            {
                return;
            }

            var thread = Environment.CurrentManagedThreadId;
            // CompareExchange returns the value from before. It is 0 for the one thread that has
            // just entered its id, which then waits; any other thread gets that id back, not its
            // own, and sets the event. After the wait _watched is false, so later rows skip all
            // this.
            var first = Interlocked.CompareExchange(ref _firstMaker, thread, 0);
            if (first == 0)
            {
                MadeOnAnotherThreadInTime = MadeElsewhere.Wait(TimeSpan.FromSeconds(20));
                _watched = false;
            }
            else if (first != thread)
            {
                MadeElsewhere.Set();
            }
        }

        /// <summary>
        /// Stays false when the 20 seconds run out before another thread has made a row.
        /// </summary>
        public static bool MadeOnAnotherThreadInTime { get; private set; }

        [Data("Value", 0)]
        public int Value => Get<int>(0);

        /// <summary>
        /// Clears what an earlier run left behind, as the theory runs twice. _watched must be set
        /// last, because from then on constructors on any thread use the other fields.
        /// </summary>
        public static void Watch()
        {
            MadeElsewhere.Reset();
            _firstMaker = 0;
            MadeOnAnotherThreadInTime = false;
            _watched = true;
        }
    }

    /// <summary>Rows that tell of each read by position.</summary>
    private sealed class WatchedRows(LevelRow[] rows, Action<int> onRead) : IReadOnlyList<BaseStorageItem>
    {
        /// <summary>
        /// Gives the final assertions the rows without going through the indexer, so onRead is not
        /// called again.
        /// </summary>
        public LevelRow[] Rows => rows;

        public int Count => rows.Length;

        /// <summary>
        /// The callback runs before the row is handed out and on the reading thread, so it can hold
        /// that thread there. Enumerating the list does not reach it.
        /// </summary>
        public BaseStorageItem this[int index]
        {
            get
            {
                onRead(index);
                return rows[index];
            }
        }

        public IEnumerator<BaseStorageItem> GetEnumerator() => ((IEnumerable<BaseStorageItem>)rows).GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>Rows of which one cannot be reached: its part's decoding fails there.</summary>
    private sealed class RowsFailingAt(LevelRow[] rows, int failing) : IReadOnlyList<BaseStorageItem>
    {
        public int Count => rows.Length;

        /// <summary>
        /// Count still includes the failing row, so the parts are cut as if all rows could be
        /// reached, and the exception comes in the middle of one.
        /// </summary>
        public BaseStorageItem this[int index] => index == failing ? throw new InvalidDataException($"row {index}") : rows[index];

        public IEnumerator<BaseStorageItem> GetEnumerator() => ((IEnumerable<BaseStorageItem>)rows).GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>Waits for the preload with every round it was asked for; the bound only keeps a broken preload from holding the run.</summary>
    internal static void Finish(StoragePreLoader preLoader) =>
        Assert.True(preLoader.PreLoadThreadInstance!.Join(TimeSpan.FromMinutes(2)), "The preload did not end.");

    private sealed class GridsThatFailOnce(IReadOnlyList<Type> grids) : IReadOnlyList<Type>
    {
        private int _walks;

        public int Count => grids.Count;

        public Type this[int index] => grids[index];

        /// <summary>
        /// Only the first enumeration fails; Count and the indexer pass straight through to the
        /// list.
        /// </summary>
        public IEnumerator<Type> GetEnumerator() =>
            Interlocked.Increment(ref _walks) == 1 ? throw new InvalidOperationException("the grid list is not ready") : grids.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>A grid whose key set cannot be made, so its preload fails.</summary>
    private sealed class BrokenGrid : ByteStaticGSI<LevelRow>
    {
        public const byte Key = 0xEF;

        public override byte GridKey => Key;

        /// <summary>
        /// Throws when the keys are asked for and not in the constructor, so the warm-up can still
        /// make the grid while its preload fails.
        /// </summary>
        public override int FirstKey => throw new InvalidDataException("no first key");
    }

    /// <summary>A grid that counts the objects made of it.</summary>
    private sealed class CountedGrid : ByteStaticGSI<LevelRow>
    {
        public const byte Key = 0xED;
        private static int _made;

        /// <summary>
        /// Interlocked, since a loader may make grids on several threads.
        /// </summary>
        public CountedGrid() => Interlocked.Increment(ref _made);

        public static int Made => Volatile.Read(ref _made);

        public override byte GridKey => Key;
    }

    private sealed class FirstGrid;

    private sealed class SecondGrid;

    /// <summary>
    /// The first test expects this class name inside the log line, so a rename must change that
    /// text as well.
    /// </summary>
    private sealed class FailingGrid;

    private sealed class FourthGrid;
}
