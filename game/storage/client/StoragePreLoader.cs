using Quenlor.Logger;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage;

/// <summary>
/// Decodes every grid in the background, so that the game's later reads find them decoded: one
/// background thread runs a parallel loop with one step per grid class, each step on a thread whose
/// store version it sets first. A grid whose step fails is logged and decoded on first use instead;
/// the other grids still load.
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

    private readonly IReadOnlyList<Type> _grids;
    private readonly Action<Type> _preLoadGrid;
    private int _state;
    private volatile Thread? _preLoadThread;

    /// <summary>Preloads each grid class through the store: the grid, then all its rows in one batch, each decoded.</summary>
    public StoragePreLoader(IReadOnlyList<Type> grids)
        : this(grids, PreLoadGrid)
    {
    }

    /// <param name="grids">The grid classes to preload.</param>
    /// <param name="preLoadGrid">
    /// Fetches one grid through the store and decodes it with all its rows, on the calling thread,
    /// whose store version is set.
    /// </param>
    public StoragePreLoader(IReadOnlyList<Type> grids, Action<Type> preLoadGrid)
    {
        ArgumentNullException.ThrowIfNull(grids);
        ArgumentNullException.ThrowIfNull(preLoadGrid);
        _grids = grids;
        _preLoadGrid = preLoadGrid;
    }

    /// <summary>Set from the start of a preload until its last round has ended.</summary>
    public bool PreLoading => Volatile.Read(ref _state) != Idle;

    /// <summary>Fetches the grid through the store and decodes its own columns and every row.</summary>
    public static void PreLoadGrid(Type grid) => Store.GetGrid(grid).PreLoad();

    /// <summary>The last preload thread started.</summary>
    internal Thread? PreLoadThreadInstance => _preLoadThread;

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
                return;
            if (state == Idle)
            {
                if (Interlocked.CompareExchange(ref _state, Running, Idle) != Idle)
                    continue;
                Start();
                return;
            }
            if (Interlocked.CompareExchange(ref _state, RunAgain, Running) == Running)
                return;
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
                Volatile.Write(ref _state, Idle);
        }
    }

    /// <summary>Answers true when the preload is over, false when a start asked for another round meanwhile.</summary>
    private bool EndRound()
    {
        while (true)
        {
            if (Interlocked.CompareExchange(ref _state, Running, RunAgain) == RunAgain)
                return false;
            if (Interlocked.CompareExchange(ref _state, Idle, Running) == Running)
                return true;
        }
    }

    private void PreLoadAll()
    {
        Parallel.ForEach(_grids, PreLoadStep);
    }

    private void PreLoadStep(Type grid)
    {
        try
        {
            Store.Version = Store.Persistence.GetVersion();
            _preLoadGrid(grid);
        }
        catch (Exception exception)
        {
            Log.e(StepFailedMessage, grid.Name, exception);
        }
    }
}
