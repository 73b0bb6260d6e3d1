namespace Quenlor.Storage;

/// <summary>
/// A configuration grid as the store and the preload see it, whatever its key and row types: a
/// stored item under its one-byte grid key whose rows are items of their own under row keys made of
/// the grid key and each row's inner key. The typed work is <see cref="GridStorageItem{TKey, TRow}"/>'s.
/// </summary>
public abstract class GridStorageItem : BaseStorageItem
{
    /// <summary>The grid's key byte, the first byte of every key of the grid.</summary>
    public abstract byte GridKey { get; }

    /// <summary>How many rows the grid has.</summary>
    public abstract int Count { get; }

    /// <summary>Whether the grid stores the list of its row keys.</summary>
    public virtual bool IsDynamic => false;

    /// <summary>Whether the grid stores only its row count and numbers its rows from 1.</summary>
    public virtual bool IsStatic => false;

    /// <summary>The row class.</summary>
    public abstract Type ValueType { get; }

    /// <summary>The row key of the inner key given as text.</summary>
    public abstract StorageKey GetInnerStorageKey(string key);

    /// <summary>The row key of the inner key given as a number.</summary>
    public abstract StorageKey GetInnerStorageKey(long key);

    /// <summary>How many members the inner key has: 1 for numbers and enumerations, 2 or 3 for key structs.</summary>
    public abstract byte InnerGridPrimaryKeyLength { get; }

    /// <summary>The row under <paramref name="key"/>, read through the store.</summary>
    protected abstract GridRowStorageItem Get(StorageKey key);

    /// <summary>The row of the inner key given as a number.</summary>
    public virtual GridRowStorageItem Get(long key) => Get(GetInnerStorageKey(key));

    /// <summary>Loads every row of the grid in one batch, once per grid object.</summary>
    public abstract void InitValues();

    /// <summary>
    /// Decodes the grid's own columns, loads every row in one batch and decodes each row's columns, so
    /// that later reads find everything in memory. The background preload runs it for every grid.
    /// </summary>
    public abstract void PreLoad();
}
