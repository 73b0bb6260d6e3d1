using System.Collections.Concurrent;

namespace Quenlor.ByteParser.Pools;

/// <summary>
/// A thread-safe pool of reusable objects without a size limit: it grows to the largest number
/// in use at one moment and never shrinks.
/// </summary>
public class ObjectPool<T> : IDisposable
    where T : IDisposable
{
    private readonly ConcurrentBag<T> _objects = new();
    private readonly Func<T> _objectGenerator;
    private readonly Action<T>? _objectBeforePush;

    public ObjectPool(Func<T> objectGenerator, Action<T>? objectBeforePush)
    {
        ArgumentNullException.ThrowIfNull(objectGenerator);
        _objectGenerator = objectGenerator;
        _objectBeforePush = objectBeforePush;
    }

    /// <summary>An idle object, in no promised order, or a new one when none is idle.</summary>
    public virtual T GetObject() => _objects.TryTake(out var item) ? item : _objectGenerator();

    public virtual void PutObject(T item)
    {
        Reset(item);
        _objects.Add(item);
    }

    /// <summary>Disposes every idle object.</summary>
    public void Dispose()
    {
        foreach (var item in _objects)
            item.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Makes a returned object ready for its next user.</summary>
    protected void Reset(T item) => _objectBeforePush?.Invoke(item);
}
