using Quenlor.Logger;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage;

/// <summary>
/// Decodes every grid in the background, so that the game's later reads find them decoded: one
/// background thread and a few helpers beside it (pool threads once the process runs the pool) take one step per
/// grid class each, each step on a thread whose store version it sets first. The rows of a large grid are decoded in parts
/// that every thread of the round takes, so one large grid does not keep one thread at work while the others wait: a
/// thread done with the grids stays while a grid step runs, for the parts it may still share out.
/// A grid or a part whose step fails is logged and decoded on first use instead; the other grids still load.
/// </summary>
/// <remarks>
/// A start while a preload runs starts no second thread; the running one goes over every grid once
/// more when it ends, so grids that a sync changed behind its back are decoded again. However many
/// starts come meanwhile, it runs once more.
/// </remarks>
public sealed class StoragePreLoader
{
    private const int Idle = 0;
    private const int Running = 1;
    private const int RunAgain = 2;
    private const string StepFailedMessage = "StoragePreLoad: {0} failed to preload: {1}";
    private const string RunFailedMessage = "StoragePreLoad: the preload failed: {0}";
    private const string PartFailedMessage = "StoragePreLoad: rows {1} to {2} of {0} failed to preload: {3}";
    private const string WarmUpFailedMessage = "StoragePreLoad: {0} was not made ahead: {1}";

    /// <summary>
    /// The rows of one part of a grid's row decoding: a grid with more rows is decoded by every thread of the round,
    /// in parts of this many. A part costs a lock and a hand-over between threads, a row some microseconds.
    /// </summary>
    internal const int PartRows = 256;

    /// <summary>
    /// The most threads a round runs on, its own thread with it. A cold preload is mostly the runtime's first use of the
    /// grid and codec classes (their types loaded, their precompiled code bound), which threads share out only in part
    /// since they meet on the runtime's locks: past a few threads a round ends no sooner and keeps more cores busy.
    /// </summary>
    internal const int MostThreads = 6;

    private const string HelperName = "Storage preload helper";

    private readonly IReadOnlyList<Type> _grids;
    // Decodes one grid's own columns and loads its rows, and gives the rows whose columns are still to be decoded;
    // the round's sharing of work in ranges goes with it, for a large grid's batch load.
    private readonly Func<Type, Action<int, Action<int, int>>, IReadOnlyList<BaseStorageItem>?> _preLoadGrid;
    private int _state;
    private volatile Thread? _preLoadThread;

    /// <summary>Preloads each grid class through the store: the grid, then all its rows in one batch, each decoded.</summary>
    public StoragePreLoader(IReadOnlyList<Type> grids)
    {
        ArgumentNullException.ThrowIfNull(grids);
        _grids = grids;
        _preLoadGrid = static (grid, share) => Store.GetGrid(grid).PreLoadRows(share);
    }

    /// <param name="grids">The grid classes to preload.</param>
    /// <param name="preLoadGrid">
    /// Fetches one grid through the store and decodes it with all its rows, on the calling thread,
    /// whose store version is set.
    /// </param>
    public StoragePreLoader(IReadOnlyList<Type> grids, Action<Type> preLoadGrid)
        : this(grids, WholeGrid(preLoadGrid))
    {
    }

    /// <param name="grids">The grid classes to preload.</param>
    /// <param name="preLoadGridRows">
    /// Fetches one grid through the store, decodes its own columns and loads its rows, on the calling thread, whose
    /// store version is set; gives the rows whose columns are still to be decoded, which the round's threads decode.
    /// </param>
    public StoragePreLoader(IReadOnlyList<Type> grids, Func<Type, IReadOnlyList<BaseStorageItem>?> preLoadGridRows)
    {
        ArgumentNullException.ThrowIfNull(grids);
        ArgumentNullException.ThrowIfNull(preLoadGridRows);
        _grids = grids;
        _preLoadGrid = (grid, _) => preLoadGridRows(grid);
    }

    private static Func<Type, IReadOnlyList<BaseStorageItem>?> WholeGrid(Action<Type> preLoadGrid)
    {
        ArgumentNullException.ThrowIfNull(preLoadGrid);
        return grid =>
        {
            preLoadGrid(grid);
            return null;
        };
    }

    /// <summary>Set from the start of a preload until its last round has ended.</summary>
    public bool PreLoading => Volatile.Read(ref _state) != Idle;

    /// <summary>Fetches the grid through the store and decodes its own columns and every row.</summary>
    public static void PreLoadGrid(Type grid) => Store.GetGrid(grid).PreLoad();

    /// <summary>The last preload thread started.</summary>
    internal Thread? PreLoadThreadInstance => _preLoadThread;

    /// <summary>
    /// Makes, on a background thread of its own, what a first preload would otherwise make first on its way: every grid
    /// class (one throw-away grid object each, whose class and bases the runtime then loads) and the column codecs of
    /// it and of its row class, which the registry makes and keeps for the process. Nothing of the store is read or
    /// cached. The game starts it when its store is wired, long before the first sync answer starts the preload.
    /// </summary>
    /// <remarks>
    /// A grid that cannot be made here is passed over with a debug line: its preload meets the same fault and reports it.
    /// Without the game's codecs registered there is nothing to make, since a column looked up now would keep a wrong codec.
    /// </remarks>
    public void WarmUpInBackground() => StartWarmUp();

    /// <summary>The same, giving the thread.</summary>
    internal Thread StartWarmUp()
    {
        var thread = new Thread(WarmUp) { IsBackground = true, Name = "Storage warm-up" };
        thread.Start();
        return thread;
    }

    private void WarmUp()
    {
        if (!Common.Logic.ByteParser.CustomLibrary.IsInitialized)
        {
            return;
        }

        foreach (var grid in _grids)
        {
            try
            {
                var gridObject = (GridStorageItem)GeneratedItemClasses.CreateInstance(grid);
                _ = DataTypeStorageTypeCache.Instance.Get(grid);
                _ = DataTypeStorageTypeCache.Instance.Get(gridObject.ValueType);
            }
            catch (Exception exception)
            {
                Log.d(WarmUpFailedMessage, grid.Name, exception);
            }
        }
    }

    /// <summary>
    /// Starts the preload on a new background thread and returns at once; while one runs, asks it to
    /// run once more instead.
    /// </summary>
    public void PreLoadThread()
    {
        while (true)
        {
            var state = Volatile.Read(ref _state);
            if (state == RunAgain)
            {
                return;
            }

            if (state == Idle)
            {
                if (Interlocked.CompareExchange(ref _state, Running, Idle) != Idle)
                {
                    continue;
                }

                Start();
                return;
            }
            if (Interlocked.CompareExchange(ref _state, RunAgain, Running) == Running)
            {
                return;
            }
        }
    }

    private void Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Storage preload" };
        _preLoadThread = thread;
        try
        {
            thread.Start();
        }
        catch
        {
            Volatile.Write(ref _state, Idle);
            throw;
        }
    }

    private void Run()
    {
        var ended = false;
        try
        {
            do
            {
                try
                {
                    PreLoadAll();
                }
                catch (Exception exception)
                {
                    Log.e(RunFailedMessage, exception);
                }
            }
            while (!EndRound());
            ended = true;
        }
        finally
        {
            // Only a round cut short by something no catch holds comes here still set.
            if (!ended)
            {
                Volatile.Write(ref _state, Idle);
            }
        }
    }

    /// <summary>Answers true when the preload is over, false when a start asked for another round meanwhile.</summary>
    private bool EndRound()
    {
        while (true)
        {
            if (Interlocked.CompareExchange(ref _state, Running, RunAgain) == RunAgain)
            {
                return false;
            }

            if (Interlocked.CompareExchange(ref _state, Idle, Running) == Running)
            {
                return true;
            }
        }
    }

    /// <summary>
    /// One round: the grids are taken in list order by the preload thread and by helper threads, up to one per further
    /// core and <see cref="MostThreads"/> in all, each taking the next grid not yet taken, and the round ends when
    /// every step has ended.
    /// </summary>
    /// <remarks>
    /// A parallel loop of the task library would do the same, but its first use in a process costs tens of
    /// milliseconds of its own set-up (its event source among them), a large share of a cold preload. The thread
    /// pool's first use costs some milliseconds too, on the thread that queues the first work: its queues, its
    /// semaphore and gate thread are made there, and each worker it adds is started from there; so a preload in a
    /// process that has not started the pool runs its helpers on threads of its own.
    /// </remarks>
    private void PreLoadAll()
    {
        var grids = new List<Type>(_grids.Count);
        foreach (var grid in _grids)
        {
            grids.Add(grid);
        }

        using var round = new Round(this, grids, Math.Min(Math.Min(grids.Count, Environment.ProcessorCount), MostThreads) - 1);
        round.WorkAndWait();
    }

    /// <summary>One grid's step; the rows whose columns are left to decode, or null.</summary>
    private IReadOnlyList<BaseStorageItem>? PreLoadStep(Type grid, Action<int, Action<int, int>> share)
    {
        try
        {
            Store.Version = Store.Persistence.GetVersion();
            return _preLoadGrid(grid, share);
        }
        catch (Exception exception)
        {
            Log.e(StepFailedMessage, grid.Name, exception);
            return null;
        }
    }

    /// <summary>A piece of work that any thread of the round may take.</summary>
    private abstract class Part
    {
        public abstract void Run();
    }

    private static void PreLoadPart(RowPart part)
    {
        try
        {
            Store.Version = Store.Persistence.GetVersion();
            for (var row = part.From; row < part.To; row++)
            {
                _ = part.Rows[row].Data;
            }
        }
        catch (Exception exception)
        {
            Log.e(PartFailedMessage, part.Grid.Name, part.From, part.To - 1, exception);
        }
    }

    /// <summary>Rows <see cref="From"/> up to <see cref="To"/> of one grid, whose columns are to be decoded.</summary>
    private sealed class RowPart(Type grid, IReadOnlyList<BaseStorageItem> rows, int from, int to) : Part
    {
        public Type Grid { get; } = grid;

        public IReadOnlyList<BaseStorageItem> Rows { get; } = rows;

        public int From { get; } = from;

        public int To { get; } = to;

        public override void Run() => PreLoadPart(this);
    }

    /// <summary>
    /// The ranges of one piece of shared work: each is run once, by whichever thread takes it, and the thread that
    /// shared them waits for the last; the first failure is kept for that thread.
    /// </summary>
    private sealed class SharedRanges(Action<int, int> body, int ranges, int version)
    {
        private readonly CountdownEvent _left = new(ranges);
        private Exception? _failure;

        public bool Done => _left.IsSet;

        public void Run(int from, int to)
        {
            try
            {
                // Each range is read at the store version the sharing thread reads with.
                Store.Version = version;
                body(from, to);
            }
            catch (Exception exception)
            {
                Interlocked.CompareExchange(ref _failure, exception, null);
            }
            finally
            {
                _left.Signal();
            }
        }

        public void WaitAndThrow()
        {
            _left.Wait();
            _left.Dispose();
            if (_failure is { } failure)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            }
        }
    }

    /// <summary>One range of a piece of shared work.</summary>
    private sealed class RangePart(SharedRanges ranges, int from, int to) : Part
    {
        public override void Run() => ranges.Run(from, to);
    }

    /// <summary>The steps of one round, shared by the threads that take them.</summary>
    /// <param name="helpers">How many helpers the round starts beside its own thread.</param>
    private sealed class Round(StoragePreLoader preLoader, List<Type> grids, int helpers) : IDisposable
    {
        private readonly ManualResetEventSlim _ended = new();
        // The row parts not yet taken, and the grid steps running, which may still share out parts: under one
        // monitor, on which a thread that found no grid left waits for parts. A list whose code every start has ready.
        private readonly List<Part> _parts = [];
        private readonly object _partsGate = new();
        private int _stepping;
        private int _next = -1;
        // The threads still at work: the round's own thread and every helper started.
        private int _working = 1;
        private int _helpersToStart = helpers;

        /// <summary>Takes steps until none is left, then waits for the helpers' last steps.</summary>
        public void WorkAndWait()
        {
            StartHelper();
            Work();
            Leave();
            _ended.Wait();
        }

        public void Dispose() => _ended.Dispose();

        // Every step catches its own failure, so a thread leaves only when no step is left. Row parts go first, so
        // a large grid's rows are shared out before the next grid is taken. A thread that finds no grid left stays
        // while another thread's grid step runs, since that step may still share out its rows, and takes its parts;
        // without that the threads done with the other grids would be gone when a large grid's rows come.
        private void Work()
        {
            while (true)
            {
                if (TakePart() is { } part)
                {
                    part.Run();
                    continue;
                }

                BeginStep();
                var step = Interlocked.Increment(ref _next);
                if (step >= grids.Count)
                {
                    if (EndStepAndWaitForParts())
                    {
                        continue;
                    }

                    return;
                }

                var grid = grids[step];
                IReadOnlyList<BaseStorageItem>? rows = null;
                try
                {
                    rows = preLoader.PreLoadStep(grid, Share);
                }
                finally
                {
                    EndStep(grid, rows);
                }
                if (rows is not null)
                {
                    PreLoadPart(new RowPart(grid, rows, 0, Math.Min(rows.Count, PartRows)));
                }
            }
        }

        private void BeginStep()
        {
            lock (_partsGate)
            {
                _stepping++;
            }
        }

        /// <summary>Ends a grid step, sharing out its rows past the first part.</summary>
        private void EndStep(Type grid, IReadOnlyList<BaseStorageItem>? rows)
        {
            lock (_partsGate)
            {
                for (var from = PartRows; from < (rows?.Count ?? 0); from += PartRows)
                {
                    _parts.Add(new RowPart(grid, rows!, from, Math.Min(rows!.Count, from + PartRows)));
                }

                _stepping--;
                Monitor.PulseAll(_partsGate);
            }
        }

        /// <summary>
        /// Ends a step that found no grid left and waits while other grid steps run and no part is there; answers
        /// whether a part is there to take.
        /// </summary>
        private bool EndStepAndWaitForParts()
        {
            lock (_partsGate)
            {
                _stepping--;
                Monitor.PulseAll(_partsGate);
                while (_parts.Count == 0 && _stepping > 0)
                {
                    Monitor.Wait(_partsGate);
                }

                return _parts.Count != 0;
            }
        }

        /// <summary>
        /// Runs <paramref name="body"/> over the ranges of <see cref="PartRows"/> positions that make up
        /// <paramref name="count"/>, on the calling thread, which is in a grid step, and on every thread of the round
        /// that takes one, and returns once all have run; a range that fails fails the whole, on the calling thread.
        /// </summary>
        private void Share(int count, Action<int, int> body)
        {
            var ranges = new SharedRanges(body, (count + PartRows - 1) / PartRows, Store.Version);
            lock (_partsGate)
            {
                for (var from = PartRows; from < count; from += PartRows)
                {
                    _parts.Add(new RangePart(ranges, from, Math.Min(count, from + PartRows)));
                }

                Monitor.PulseAll(_partsGate);
            }
            ranges.Run(0, Math.Min(count, PartRows));
            // Parts go last in first out, so the ones just shared come first; a part of other work taken meanwhile
            // only helps the round along.
            while (!ranges.Done && TakePart() is { } part)
            {
                part.Run();
            }
            ranges.WaitAndThrow();
        }

        private Part? TakePart()
        {
            lock (_partsGate)
            {
                if (_parts.Count == 0)
                {
                    return null;
                }

                var part = _parts[^1];
                _parts.RemoveAt(_parts.Count - 1);
                return part;
            }
        }

        /// <summary>
        /// Starts the next helper, if one is still to start: on the thread pool once the process has started it, else
        /// on a background thread of the round's own. Each thread starts at most one, the round's own thread the first
        /// and each helper the next as it begins, so no thread waits for more than one start (a thread's start returns
        /// once the new thread runs) before it takes steps. A helper that cannot be started is not
        /// started, nor the ones after it; the threads already at work take its steps.
        /// </summary>
        /// <remarks>
        /// A helper counts as at work before it starts, so the round cannot end while a thread that may still start
        /// one is at work.
        /// </remarks>
        private void StartHelper()
        {
            if (Interlocked.Decrement(ref _helpersToStart) < 0)
            {
                return;
            }

            Interlocked.Increment(ref _working);
            try
            {
                // A pool that runs already has its threads at hand; a pool not yet started would put its own start on
                // this thread's way, a thread of the round's own only the thread's start.
                if (ThreadPool.ThreadCount > 0)
                {
                    ThreadPool.QueueUserWorkItem(static round => round.HelperWork(), this, preferLocal: false);
                }
                else
                {
                    new Thread(static round => ((Round)round!).HelperWork()) { IsBackground = true, Name = HelperName }.Start(this);
                }
            }
            catch (Exception exception) when (exception is ThreadStartException or OutOfMemoryException or NotSupportedException)
            {
                Volatile.Write(ref _helpersToStart, 0);
                Leave();
            }
        }

        private void HelperWork()
        {
            try
            {
                StartHelper();
                Work();
            }
            finally
            {
                Leave();
            }
        }

        private void Leave()
        {
            if (Interlocked.Decrement(ref _working) == 0)
            {
                _ended.Set();
            }
        }
    }
}
