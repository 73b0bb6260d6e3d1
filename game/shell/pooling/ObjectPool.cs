using Brisklund.Engine.Objects;

namespace Brisklund.Shell.Pooling;

public sealed partial class GOPoolingManager
{
    /// <summary>
    /// One pool. An automatic pool (one that recycles by itself) rotates: it hands out its least recently handed-out
    /// object even while that is still in use. A manual pool hands out returned objects first and makes new ones while
    /// it may.
    /// </summary>
    public sealed class ObjectPool
    {
        private readonly Queue<SceneObject> _pool = new();
        private readonly ObjectSpawner _spawner;
        private readonly int _poolSize;
        private readonly bool _canRecycle;
        private readonly bool _canOverflow;
        private Action<SceneObject>? _onGetObject;
        private Action<SceneObject>? _onRecycleObject;
        private int _registeredSize;

        internal ObjectPool(byte uid, ObjectSpawner spawner, int poolSize, bool canRecycle, bool canOverflow)
        {
            UID = uid;
            _spawner = spawner;
            _poolSize = poolSize;
            _canRecycle = canRecycle;
            _canOverflow = canOverflow;
        }

        public byte UID { get; }

        /// <summary>How many objects this pool has made and not destroyed.</summary>
        public int RegisteredSize => _registeredSize;

        /// <summary>How many objects wait in the pool's queue.</summary>
        public int QueuedCount => _pool.Count;

        public SceneObject GetObject()
        {
            SceneObject taken;
            if (_pool.Count == 0)
            {
                if (_registeredSize >= _poolSize && !_canOverflow)
                {
                    throw new IndexOutOfRangeException($"Pool with id {UID} was depleted and can`t return any more objects!");
                }

                taken = _spawner();
                _registeredSize++;
                if (_canRecycle)
                {
                    _pool.Enqueue(taken);
                }
            }
            else
            {
                taken = _pool.Dequeue();
                if (!EngineObject.Exists(taken))
                {
                    // The scene that made it has gone; the replacement takes its place in the count.
                    taken = _spawner();
                }

                if (_canRecycle)
                {
                    _pool.Enqueue(taken);
                }
            }

            _onGetObject?.Invoke(taken);
            return taken;
        }

        public void RecycleObject(SceneObject sceneObject)
        {
            if (_canRecycle)
            {
                throw new InvalidOperationException($"Pool with id {UID} don`t allow manual recycling (set to auto-recycle)!");
            }

            _onRecycleObject?.Invoke(sceneObject);
            if (_pool.Count <= _poolSize)
            {
                _pool.Enqueue(sceneObject);
            }
            else
            {
                EngineObject.Destroy(sceneObject);
                _registeredSize--;
            }
        }

        /// <summary>Destroys every queued object.</summary>
        public void Clear()
        {
            while (_pool.Count > 0)
            {
                EngineObject.Destroy(_pool.Dequeue());
            }
        }

        public void OverrideGetAction(Action<SceneObject>? callback) => _onGetObject = callback;

        public void OverrideRecycleAction(Action<SceneObject>? callback) => _onRecycleObject = callback;

        public void AddActions(Action<SceneObject>? onGetObject, Action<SceneObject>? onRecycleObject)
        {
            if (onGetObject is not null)
            {
                _onGetObject += onGetObject;
            }

            if (onRecycleObject is not null)
            {
                _onRecycleObject += onRecycleObject;
            }
        }

        /// <summary>Fills an automatic pool up front; a manual pool starts empty.</summary>
        internal void Fill()
        {
            if (!_canRecycle || _poolSize <= 0)
            {
                return;
            }

            for (var i = 0; i < _poolSize; i++)
            {
                _pool.Enqueue(_spawner());
            }

            _registeredSize = _poolSize;
        }
    }
}
