using Store = Quenlor.Storage.Storage;

namespace Common.Storage;

/// <summary>Applies the server's sync answer to the configuration store, on the main thread.</summary>
public static class StorageSync
{
    /// <summary>
    /// Removes the deleted keys (when the answer has any), stores the updated items under the new
    /// version and rewrites the store file (when the answer has a map of them), evicts the cached grid
    /// of every changed row, so that no grid keeps rows the sync replaced, and starts the preload.
    /// </summary>
    public static void Apply(IEnumerable<long>? deleted, IReadOnlyDictionary<long, byte[]>? updated, int version) =>
        Apply(deleted, updated, version, StoragePreLoad.PreLoadThread);

    internal static void Apply(IEnumerable<long>? deleted, IReadOnlyDictionary<long, byte[]>? updated, int version, Action startPreLoad)
    {
        ArgumentNullException.ThrowIfNull(startPreLoad);
        var deletedKeys = deleted?.ToList();
        var grids = new HashSet<long>();
        AddGrids(grids, deletedKeys);
        AddGrids(grids, updated?.Keys);
        try
        {
            if (deletedKeys is not null)
                Store.Remove(deletedKeys);
            if (updated is not null)
                Store.Set(updated, version);
        }
        finally
        {
            if (grids.Count != 0)
                Store.Evict(grids);
            startPreLoad();
        }
    }

    /// <summary>
    /// The first byte of a key's byte form is its grid's key, and the byte form is little-endian, so a
    /// key of more than one byte belongs to the grid of its low byte. A key of one byte is a grid's own
    /// item, which the facade evicts itself.
    /// </summary>
    private static void AddGrids(HashSet<long> grids, IEnumerable<long>? keys)
    {
        if (keys is null)
            return;
        foreach (var key in keys)
        {
            if (key is < 0 or > byte.MaxValue)
                grids.Add(key & byte.MaxValue);
        }
    }
}
