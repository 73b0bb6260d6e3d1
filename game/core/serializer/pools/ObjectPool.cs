namespace Quenlor.ByteParser.Pools;

/// <summary>
/// A thread-safe pool of reusable objects without a size limit: it grows to the largest number
/// in use at one moment and never shrinks.
/// </summary>
/// <remarks>
/// The idle objects are a plain stack under one lock: the pools' streams keep one idle stream per thread aside, so
/// the shared stack is asked only by nested calls and a thread's first call, and a concurrent collection's first use
/// (its per-thread lists, made when a thread first takes) cost more at a cold start than the lock ever waits.
/// </remarks>
public class ObjectPool<T> : IDisposable
    where T : IDisposable
{
    private readonly Stack<T> _objects = new();
    private readonly Lock _lock = new();
    private readonly Func<T> _objectGenerator;
    private readonly Action<T>? _objectBeforePush;

    public ObjectPool(Func<T> objectGenerator, Action<T>? objectBeforePush)
    {
        ArgumentNullException.ThrowIfNull(objectGenerator);
        _objectGenerator = objectGenerator;
        _objectBeforePush = objectBeforePush;
    }

    /// <summary>An idle object, in no promised order, or a new one when none is idle.</summary>
    public virtual T GetObject()
    {
        lock (_lock)
        {
            if (_objects.TryPop(out var item))
            {
                return item;
            }
        }
        return _objectGenerator();
    }

    public virtual void PutObject(T item)
    {
        Reset(item);
        lock (_lock)
        {
            _objects.Push(item);
        }
    }

    /// <summary>Disposes every idle object.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            foreach (var item in _objects)
            {
                item.Dispose();
            }
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Makes a returned object ready for its next user.</summary>
    protected void Reset(T item) => _objectBeforePush?.Invoke(item);
}
