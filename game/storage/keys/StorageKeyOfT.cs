namespace Quenlor.Storage;

/// <summary>
/// A key that also carries the typed inner key of the row it stands for, so that a row can tell
/// which inner key it belongs to. The inner key plays no part in the number, the byte form,
/// equality or hashing; keys built without one hold <typeparamref name="T"/>'s zero value.
/// </summary>
public abstract class StorageKey<T> : StorageKey
{
    protected StorageKey(long key) : base(key)
    {
    }

    protected StorageKey(byte[] bytes) : base(bytes)
    {
    }

    protected StorageKey(byte outerKey, byte[] bytes) : base(outerKey, bytes)
    {
    }

    protected StorageKey(StorageKey key, byte[] bytes) : base(key, bytes)
    {
    }

    protected StorageKey(T innerKey, byte[] bytes) : base(bytes) => InnerKey = innerKey;

    protected StorageKey(byte outerKey, T innerKey, byte[] bytes) : base(outerKey, bytes) => InnerKey = innerKey;

    /// <summary>The key of <paramref name="outerKey"/> and the inner key's byte form given as its number and length.</summary>
    private protected StorageKey(byte outerKey, T innerKey, long innerNumber, int innerLength) : base(outerKey, innerNumber, innerLength) =>
        InnerKey = innerKey;

    public T InnerKey { get; } = default!;

    public override object? GetInnerKey() => InnerKey;
}
