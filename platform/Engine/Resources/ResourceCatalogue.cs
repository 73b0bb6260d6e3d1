using Brisklund.Engine.Async;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Resources;

/// <summary>
/// Everything loadable by path: fixed data, and factories run on first load. What a factory made is handed out
/// again on later loads, so a loaded material or template keeps its identity; <see cref="UnloadUnused"/> lets go
/// of what nobody holds any more, and a later load makes it anew. Paths compare without regard to case.
/// </summary>
public sealed class ResourceCatalogue
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.OrdinalIgnoreCase);
    private readonly Lock _lock = new();
    private readonly LogConsole _log;
    private readonly Func<int> _currentFrame;
    private readonly AsyncOperationQueue _operations;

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

        lock (_lock)
        {
            return _entries.TryGetValue(path, out var entry) ? Resolve(path, entry) as T : null;
        }
    }

    /// <summary>Loads on a later frame; the operation's asset is what <see cref="Load{T}"/> would give then.</summary>
    public ResourceLoadOperation<T> LoadAsync<T>(string path)
        where T : class
    {
        var operation = new ResourceLoadOperation<T>(this, path);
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
    }
}
