using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Generic.List;

/// <summary>
/// The list codec of any list type with an item codec: each item in its own encoding. The registry
/// builds one for a list type that has no codec of its own.
/// </summary>
public class ListDataType<T> : BaseListDataType<T>
    where T : class, new()
{
    public ListDataType()
        : base(ListItems<T>.OfListType())
    {
    }

    /// <summary>Over <paramref name="items"/>, made for this list type without reflection, as generated makers make it.</summary>
    internal ListDataType(ListItems<T> items)
        : base(items)
    {
    }

    /// <summary>Always <paramref name="count"/> items: once the data runs out, the item codec's default.</summary>
    protected override T ReadList(BinaryReader reader, int count) => _items.Read(reader, count, ReservedCapacity(reader, count));

    private protected override bool ReadsItemsPlain => _items.ReadsPlain;

    private protected override bool TryReadListPlain(ref PlainReader reader, int count, out T value) =>
        _items.TryReadPlain(ref reader, count, ReservedCapacity(reader, count), out value);

    protected override void WriteList(BinaryWriter writer, T data) => _items.Write(writer, data);
}
