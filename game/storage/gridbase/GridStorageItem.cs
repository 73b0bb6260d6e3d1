namespace Quenlor.Storage;

/// <summary>
/// A configuration grid as the store and the preload see it, whatever its key and row types: a
/// stored item under its one-byte grid key whose rows are items of their own under row keys made of
/// the grid key and each row's inner key. The typed work is <see cref="GridStorageItem{TKey, TRow}"/>'s.
/// </summary>
public abstract class GridStorageItem : BaseStorageItem
{
    private readonly Lock _lockObjForRows = new();
    private volatile GridRows? _rows;
    private Func<Action<int, Action<int, int>>?, IReadOnlyCollection<StorageKey>>? _rowKeys;
    private Func<StorageKey, BaseStorageItem>? _rowlessRow;

    // The row class and the key length are answered here, not by each key type's subclass, so that the
    // preload compiles them once for all grids rather than once per key type.
    private protected GridStorageItem(Type valueType) => ValueType = valueType;

    /// <summary>The grid's key byte, the first byte of every key of the grid.</summary>
    public abstract byte GridKey { get; }

    /// <summary>How many rows the grid has.</summary>
    public abstract int Count { get; }

    /// <summary>Whether the grid stores the list of its row keys.</summary>
    public virtual bool IsDynamic => false;

    /// <summary>Whether the grid stores only its row count and numbers its rows from 1.</summary>
    public virtual bool IsStatic => false;

    /// <summary>The row class.</summary>
    public Type ValueType { get; }

    /// <summary>The row key of the inner key given as text.</summary>
    public abstract StorageKey GetInnerStorageKey(string key);

    /// <summary>The row key of the inner key given as a number.</summary>
    public abstract StorageKey GetInnerStorageKey(long key);

    /// <summary>How many members the inner key has: 1 for numbers and enumerations, 2 or 3 for key structs, which say so.</summary>
    public virtual byte InnerGridPrimaryKeyLength => 1;

    /// <summary>The row under <paramref name="key"/>, read through the store.</summary>
    protected abstract GridRowStorageItem Get(StorageKey key);

    /// <summary>The row of the inner key given as a number.</summary>
    public virtual GridRowStorageItem Get(long key) => Get(GetInnerStorageKey(key));

    /// <summary>Whether the rows have been loaded.</summary>
    private protected bool RowsLoaded => _rows is not null;

    /// <summary>
    /// Every row of the grid, loaded in one batch on first use; a thread that asks while another loads
    /// waits for that load. The load and the preload are written here, apart from the grid's key type,
    /// so that they are compiled once for all grids.
    /// </summary>
    private protected GridRows Rows => _rows ?? LoadRows(null);

    /// <summary>The rows, loaded now unless they are, the batch's work shared out by <paramref name="share"/> if given.</summary>
    private GridRows LoadRows(Action<int, Action<int, int>>? share)
    {
        var rows = _rows;
        if (rows is not null)
        {
            return rows;
        }

        lock (_lockObjForRows)
        {
            rows = _rows;
            if (rows is null)
            {
                rows = GridRows.Load(_rowKeys!(share), GridKey, ValueType, _rowlessRow!, share);
                _rows = rows;
            }
            return rows;
        }
    }

    /// <summary>
    /// Takes the two typed parts of the batch load from the typed grid base's constructor: the row key of every row
    /// of the grid, each once, in the grid's key order (their making shared out by the share it is given, if any); and the default row of a row key that is the grid's own key,
    /// which has no row of its own.
    /// </summary>
    /// <remarks>
    /// They are handed over as delegates made in the constructor rather than as overrides: the precompiled build then
    /// holds their code for every key type, since its compiler precompiles a generic class's method only where
    /// compiled code refers to it directly, and an override is reached only by a virtual call from here.
    /// </remarks>
    private protected void TakeRowParts(Func<Action<int, Action<int, int>>?, IReadOnlyCollection<StorageKey>> rowKeys, Func<StorageKey, BaseStorageItem> rowlessRow)
    {
        _rowKeys = rowKeys;
        _rowlessRow = rowlessRow;
    }

    /// <summary>Loads every row of the grid in one batch, once per grid object.</summary>
    public void InitValues() => _ = Rows;

    /// <summary>
    /// Decodes the grid's own columns, loads every row in one batch and decodes each row's columns, so
    /// that later reads find everything in memory. The background preload runs it for every grid.
    /// </summary>
    public void PreLoad()
    {
        foreach (var row in PreLoadRows())
        {
            _ = row.Data;
        }
    }

    /// <summary>
    /// Decodes the grid's own columns and loads every row in one batch, leaving the rows' columns to be decoded:
    /// the rows of a large grid can then be decoded by several threads, each row by one.
    /// </summary>
    public IReadOnlyList<BaseStorageItem> PreLoadRows() => PreLoadRows(null);

    /// <summary>
    /// The same, the batch load of a grid of many rows shared out by <paramref name="share"/>, which runs its body
    /// over ranges of positions that together make up the count it is given (on other threads too) and returns once
    /// all have run.
    /// </summary>
    internal IReadOnlyList<BaseStorageItem> PreLoadRows(Action<int, Action<int, int>>? share)
    {
        _ = Data;
        return LoadRows(share).Rows;
    }
}
