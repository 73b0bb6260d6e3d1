namespace Brisklund.Shell.Pooling;

/// <summary>
/// The byte ids of the pools: handed out 0, 1, 2, ... and, once a pool is destroyed, its id is free to be handed out
/// again (the lowest free one first). Battle screens register their pools each time they are made, so ids that were
/// never given back would run out after a few dozen scene loads.
/// </summary>
internal sealed class PoolIds
{
    /// <summary>How many pools can exist at once: the ids 0 to 254.</summary>
    public const int Capacity = 255;

    private readonly SortedSet<byte> _freed = [];
    private int _next;

    public byte Take()
    {
        if (_freed.Count > 0)
        {
            var id = _freed.Min;
            _freed.Remove(id);
            return id;
        }

        if (_next >= Capacity)
        {
            throw new InvalidOperationException(
                $"All {Capacity} pool ids are in use: a pool must be destroyed (GOPoolingManager.DestroyPool) before another is registered.");
        }

        return (byte)_next++;
    }

    public void GiveBack(byte id) => _freed.Add(id);
}
