namespace Quenlor.ByteParser.DataTypes.Generic.List;

/// <summary>The list codec of a list type and its item type both named at compile time, for generated makers.</summary>
internal static class ListCodec
{
    /// <summary>
    /// The codec the registry's list rule makes for <typeparamref name="T"/>, over the registry's codec of
    /// <typeparamref name="E"/>, with no type made or constructor called by reflection.
    /// </summary>
    public static ListDataType<T> Of<T, E>()
        where T : class, IList<E>, new()
    {
        var itemDataType = BaseLibrary.GetValue(typeof(E));
        return new ListDataType<T>(new ListItems<T, E>(itemDataType as BaseDataType<E> ?? throw TypedCodec.Mismatch(itemDataType, typeof(E))));
    }
}
