using System.Diagnostics.CodeAnalysis;

namespace Quenlor.Storage;

/// <summary>
/// The rows of one grid object as its batch loaded them, in the batch's order, with their row keys. It
/// holds no inner key type, so the code that loads and preloads the rows is the same for every grid
/// instead of being made again for each key type at its first use.
/// </summary>
internal sealed class GridRows
{
    private const string RowlessKeyMessage = "Grid '{0}' key '{1}' has no row of its own: its row key is the grid's own key {2}; it reads as the default row.";

    // By grid class and key text; a set of texts, whose code every start has ready, rather than a map
    // over a pair, which would be compiled for this alone at a cold start.
    private static readonly HashSet<string> ReportedRowlessKeys = [];
    private static readonly Lock ReportedRowlessKeysLock = new();

    private volatile Dictionary<StorageKey, BaseStorageItem>? _byKey;

    private GridRows(StorageKey[] keys, BaseStorageItem[] rows)
    {
        Keys = keys;
        Rows = rows;
    }

    /// <summary>The row key of each row, by position.</summary>
    public StorageKey[] Keys { get; }

    /// <summary>The rows, by position.</summary>
    public BaseStorageItem[] Rows { get; }

    /// <summary>The row under <paramref name="key"/>, if the batch loaded one.</summary>
    /// <remarks>The map is made on the first question; threads that ask at once may each make one, and either serves.</remarks>
    public bool TryGetRow(StorageKey key, [MaybeNullWhen(false)] out BaseStorageItem row) => (_byKey ??= RowsByKey()).TryGetValue(key, out row);

    private Dictionary<StorageKey, BaseStorageItem> RowsByKey()
    {
        var byKey = new Dictionary<StorageKey, BaseStorageItem>(Keys.Length);
        for (var position = 0; position < Keys.Length; position++)
        {
            byKey[Keys[position]] = Rows[position];
        }

        return byKey;
    }

    /// <summary>
    /// Loads the rows of <paramref name="rowKeys"/> (each key once) in one batch through the store: the
    /// batch's rows in its order, then the rows of the keys that have none of their own, as
    /// <paramref name="rowless"/> gives them; <paramref name="share"/>, if given, shares out the decoding of many.
    /// </summary>
    public static GridRows Load(
        IReadOnlyCollection<StorageKey> rowKeys, byte gridKey, Type rowClass, Func<StorageKey, BaseStorageItem> rowless, Action<int, Action<int, int>>? share)
    {
        var stored = new List<StorageKey>(rowKeys.Count);
        List<StorageKey>? rowlessKeys = null;
        foreach (var rowKey in rowKeys)
        {
            if (rowKey.Key == gridKey)
            {
                (rowlessKeys ??= []).Add(rowKey);
            }
            else
            {
                stored.Add(rowKey);
            }
        }
        var count = stored.Count + (rowlessKeys?.Count ?? 0);
        var keys = new StorageKey[count];
        var rows = new BaseStorageItem[count];
        Storage.GetRows(stored, rowClass, keys, rows, share);
        var position = stored.Count;
        foreach (var key in rowlessKeys ?? [])
        {
            keys[position] = key;
            rows[position++] = rowless(key);
        }
        return new GridRows(keys, rows);
    }

    /// <summary>Logs the info line of a key without a row of its own, once per grid class and key.</summary>
    public static void ReportRowless(Type grid, string key, byte gridKey)
    {
        bool first;
        lock (ReportedRowlessKeysLock)
        {
            first = ReportedRowlessKeys.Add(grid.AssemblyQualifiedName + "\n" + key);
        }

        if (first)
        {
            InternalLog.i(RowlessKeyMessage, grid.Name, key, gridKey);
        }
    }
}
