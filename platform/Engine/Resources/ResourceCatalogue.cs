using Brisklund.Engine.Async;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Resources;

/// <summary>
/// Everything loadable by path: fixed data, and factories run on first load. What a factory made is handed out
/// again on later loads, so a loaded material or template keeps its identity; <see cref="UnloadUnused"/> lets go
/// of what nobody holds any more, and a later load makes it anew. Paths compare without regard to case. A factory
/// that makes no engine object and reads nothing of the run (<see cref="RegisterMadeAnywhere"/>) starts, for an
/// asynchronous load, on the catalogue's own threads at once, so it is made while the frame goes on.
/// </summary>
public sealed class ResourceCatalogue
{
    /// <summary>
    /// The most threads the catalogue makes resources ahead on: a few, so that a batch of loads (every clip the
    /// start-up asks for) is made side by side, and the cores the frame, the network and the other start-up work
    /// need are left to them.
    /// </summary>
    internal static readonly int MakerThreads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.OrdinalIgnoreCase);
    private readonly Lock _lock = new();
    private readonly LogConsole _log;
    private readonly Func<int> _currentFrame;
    private readonly AsyncOperationQueue _operations;
    private readonly Queue<Making> _toMake = new();
    private int _makers;

    internal ResourceCatalogue(LogConsole log, AsyncOperationQueue operations, Func<int> currentFrame)
    {
        _log = log;
        _operations = operations;
        _currentFrame = currentFrame;
    }

    public void Register<T>(string path, T asset)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        Add(path, new Entry { Fixed = asset });
    }

    public void Register<T>(string path, Func<T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        Add(path, new Entry { Factory = factory });
    }

    /// <summary>
    /// Registers a factory that makes no engine object and reads nothing of the run, only its own inputs (a sound
    /// synthesised from its recipe, say), so it may run on any thread. An asynchronous load starts it at once on
    /// the catalogue's threads and still completes on the next frame, as every load does: there (or at a load that
    /// wants the resource at once) a making that has not begun is made on the loading thread, and one under way is
    /// waited for. Either way it is made once.
    /// </summary>
    public void RegisterMadeAnywhere<T>(string path, Func<T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        Add(path, new Entry { Factory = factory, MadeAnywhere = true });
    }

    /// <summary>Registers a template under a path; the template takes the path's last name.</summary>
    public Template RegisterTemplate(string path, Action<SceneObject> build)
    {
        CheckPath(path);
        var template = new Template(ResourcePath.LastName(path), build);
        Register(path, template);
        return template;
    }

    public bool Contains(string path)
    {
        lock (_lock)
        {
            return ResourcePath.IsValid(path) && _entries.ContainsKey(path);
        }
    }

    /// <summary>
    /// The resource at the path as a T, or none when nothing is there or it is of another type. A path of the
    /// wrong shape also gives none, with a warning.
    /// </summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (!ResourcePath.IsValid(path))
        {
            _log.Warning($"Resource path refused: '{ResourcePath.Printable(path)}'.");
            return null;
        }

        Entry? entry;
        Making? making;
        lock (_lock)
        {
            if (!_entries.TryGetValue(path, out entry))
            {
                return null;
            }

            making = entry.Making;
            if (making is null)
            {
                return Resolve(path, entry) as T;
            }
        }

        // A making queued ahead is taken over here if it has not begun, else waited for, outside the lock, so the
        // catalogue's threads go on with the rest of the queue meanwhile.
        object? made;
        try
        {
            made = making.Result();
        }
        catch (Exception failure)
        {
            _log.Error($"The resource at '{path}' could not be made: {failure.Message}");
            made = null;
        }

        lock (_lock)
        {
            if (ReferenceEquals(entry.Making, making))
            {
                entry.Making = null;
                entry.Made = made;
                entry.Kept = null;
            }

            return entry.Made as T;
        }
    }

    /// <summary>Loads on a later frame; the operation's asset is what <see cref="Load{T}"/> would give then.</summary>
    public ResourceLoadOperation<T> LoadAsync<T>(string path)
        where T : class
    {
        var operation = new ResourceLoadOperation<T>(this, path);
        MakeAhead(path);
        _operations.Enqueue(operation, _currentFrame());
        return operation;
    }

    /// <summary>Lets go of what factories made, on a later frame; objects still held elsewhere keep being handed out.</summary>
    public AsyncOperation UnloadUnused()
    {
        var operation = new CallbackOperation(() =>
        {
            lock (_lock)
            {
                foreach (var entry in _entries.Values.Where(e => e.Made is not null))
                {
                    entry.Kept = new WeakReference<object>(entry.Made!);
                    entry.Made = null;
                }
            }
        });
        _operations.Enqueue(operation, _currentFrame());
        return operation;
    }

    /// <summary>Queues the making of a resource made anywhere that is neither made nor under way on the catalogue's threads.</summary>
    private void MakeAhead(string path)
    {
        if (!ResourcePath.IsValid(path))
        {
            return;
        }

        lock (_lock)
        {
            if (!_entries.TryGetValue(path, out var entry) || !entry.MadeAnywhere || entry.Made is not null || entry.Making is not null
                || (entry.Kept?.TryGetTarget(out _) ?? false))
            {
                return;
            }

            entry.Making = new Making(entry.Factory!);
            _toMake.Enqueue(entry.Making);
            if (_makers < MakerThreads)
            {
                _makers++;
                new Thread(MakeQueued) { IsBackground = true, Name = "Resources made ahead" }.Start();
            }
        }
    }

    /// <summary>One of the catalogue's threads: makes what was queued, in order, and ends when nothing is left.</summary>
    private void MakeQueued()
    {
        while (true)
        {
            Making next;
            lock (_lock)
            {
                if (!_toMake.TryDequeue(out next!))
                {
                    _makers--;
                    return;
                }
            }

            next.Run();
        }
    }

    private static void CheckPath(string path)
    {
        if (!ResourcePath.IsValid(path))
        {
            throw new ArgumentException($"'{ResourcePath.Printable(path)}' is not a resource path: names separated by single '/'.", nameof(path));
        }
    }

    private void Add(string path, Entry entry)
    {
        CheckPath(path);
        lock (_lock)
        {
            if (!_entries.TryAdd(path, entry))
            {
                throw new ArgumentException($"A resource is registered at '{path}' already.", nameof(path));
            }
        }
    }

    private object? Resolve(string path, Entry entry)
    {
        if (entry.Fixed is not null)
        {
            return entry.Fixed;
        }

        if (entry.Made is not null)
        {
            return entry.Made;
        }

        if (entry.Kept is not null && entry.Kept.TryGetTarget(out var stillHeld))
        {
            entry.Made = stillHeld;
            return stillHeld;
        }

        try
        {
            entry.Made = entry.Factory!();
            entry.Kept = null;
            return entry.Made;
        }
        catch (Exception failure)
        {
            _log.Error($"The resource at '{path}' could not be made: {failure.Message}");
            return null;
        }
    }

    private sealed class Entry
    {
        public object? Fixed { get; init; }

        public Func<object>? Factory { get; init; }

        public object? Made { get; set; }

        public WeakReference<object>? Kept { get; set; }

        /// <summary>Whether the factory may run on any thread (<see cref="RegisterMadeAnywhere"/>).</summary>
        public bool MadeAnywhere { get; init; }

        /// <summary>The making queued by an asynchronous load, until a load takes its result.</summary>
        public Making? Making { get; set; }
    }

    /// <summary>One resource's making, run once: by one of the catalogue's threads, or by a load that wants it first.</summary>
    private sealed class Making(Func<object> factory)
    {
        private readonly TaskCompletionSource<object> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _begun;

        public void Run()
        {
            if (Interlocked.Exchange(ref _begun, 1) != 0)
            {
                return;
            }

            try
            {
                _done.SetResult(factory());
            }
            catch (Exception failure)
            {
                _done.SetException(failure);
            }
        }

        /// <summary>What was made, made now on this thread if it had not begun; a failure of the factory comes out here.</summary>
        public object Result()
        {
            Run();
            return _done.Task.GetAwaiter().GetResult();
        }
    }
}
