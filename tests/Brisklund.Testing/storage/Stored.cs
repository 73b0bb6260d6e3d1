using Quenlor.Storage;

namespace Brisklund.Testing.Storage;

/// <summary>The stored bytes of an item of class <typeparamref name="T"/> holding the given column values, as the server writes them.</summary>
public static class Stored
{
    public static byte[] Of<T>(params object?[] values)
        where T : BaseStorageItem, new()
    {
        var item = new T();
        if (!item.Init(new StorageKey(1), values))
        {
            throw new ArgumentException($"No values for the columns of {typeof(T).Name}.", nameof(values));
        }

        return item.Bytes!;
    }

    /// <summary>The number of a key written as its bytes, first byte first.</summary>
    public static long Key(params byte[] bytes) => StorageKey.BytesToKey(bytes);
}
