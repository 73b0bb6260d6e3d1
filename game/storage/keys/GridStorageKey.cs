namespace Quenlor.Storage;

/// <summary>
/// The key of one grid row: the grid key byte followed by the inner key's fixed-width byte form.
/// Its display text is the inner key's text.
/// </summary>
public class GridStorageKey<T> : StorageKey<T>
{
    public GridStorageKey() : base([])
    {
    }

    public GridStorageKey(byte[] bytes) : base(bytes)
    {
    }

    /// <summary>A row key of exactly <paramref name="bytes"/>, grid byte included.</summary>
    public GridStorageKey(T innerKey, byte[] bytes) : base(innerKey, bytes)
    {
    }

    /// <summary>The form every grid builds its row keys with: <paramref name="outerKey"/>, the grid key, then the inner key's bytes.</summary>
    public GridStorageKey(byte innerKeyLength, T innerKey, byte outerKey, byte[] bytes) : base(outerKey, innerKey, bytes) =>
        GridPrimaryKeyLength = innerKeyLength;

    /// <summary>The same, the inner key's byte form given as its number and its length in bytes.</summary>
    internal GridStorageKey(byte innerKeyLength, T innerKey, byte outerKey, long innerNumber, int innerBytes)
        : base(outerKey, innerKey, innerNumber, innerBytes) =>
        GridPrimaryKeyLength = innerKeyLength;

    /// <summary>How many members the inner key has; descriptive only, it takes no part in the key.</summary>
    public byte GridPrimaryKeyLength { get; }

    public override string ToViewString() => InnerKeyText.Of(InnerKey);
}
