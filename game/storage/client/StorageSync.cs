using Store = Quenlor.Storage.Storage;

namespace Common.Storage;

/// <summary>Applies the server's sync answer to the configuration store, on the main thread.</summary>
public static class StorageSync
{
    /// <summary>
    /// Removes the deleted keys (when the answer has any), stores the updated items under the new
    /// version and rewrites the store file (when the answer has a map of them), evicts the cached grids
    /// when any key changed, so that no grid keeps rows the sync replaced, and starts the preload.
    /// </summary>
    public static void Apply(IEnumerable<long>? deleted, IReadOnlyDictionary<long, byte[]>? updated, int version) =>
        Apply(deleted, updated, version, StoragePreLoad.PreLoadThread);

    internal static void Apply(IEnumerable<long>? deleted, IReadOnlyDictionary<long, byte[]>? updated, int version, Action startPreLoad)
    {
        ArgumentNullException.ThrowIfNull(startPreLoad);
        var deletedKeys = deleted?.ToList();
        List<long> changed = [.. deletedKeys ?? [], .. updated?.Keys ?? []];
        try
        {
            if (deletedKeys is not null)
            {
                Store.Remove(deletedKeys);
            }

            if (updated is not null)
            {
                Store.Set(updated, version);
            }
        }
        finally
        {
            Store.EvictGrids(changed);
            startPreLoad();
        }
    }
}
