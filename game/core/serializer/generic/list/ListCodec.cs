namespace Quenlor.ByteParser.DataTypes.Generic.List;

/// <summary>What generated makers of list codecs take from the registry.</summary>
internal static class ListCodec
{
    /// <summary>The registry's codec of <typeparamref name="E"/>, held to its type as the list rule holds it.</summary>
    public static BaseDataType<E> ItemCodec<E>()
    {
        var itemDataType = BaseLibrary.GetValue(typeof(E));
        return itemDataType as BaseDataType<E> ?? throw TypedCodec.Mismatch(itemDataType, typeof(E));
    }
}
