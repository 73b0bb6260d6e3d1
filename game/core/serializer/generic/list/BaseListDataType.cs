using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Generic.List;

/// <summary>
/// The base of the list codecs: the count, then the items in index order. Items keep their order
/// in the change test; the edit text holds one item per line and is the text that parses back.
/// </summary>
public abstract class BaseListDataType<T> : BaseCollectionDataType<T>
    where T : class
{
    /// <summary>The registry's shared codec of the item type.</summary>
    public readonly BaseDataType ValueDataType;

    private protected readonly ListItems<T> _items;

    private readonly int _leastItemBytes;

    private protected BaseListDataType(ListItems<T> items)
    {
        _items = items;
        ValueDataType = items.ItemDataType;
        _leastItemBytes = LeastBytes(ValueDataType);
    }

    public override string ToViewStringSeparator => ",";

    public override string ToEditStringSeparator => "\r\n";

    protected override T DefaultObject => _items.Create(0);

    protected override T Read(BinaryReader reader)
    {
        var count = DataTypesSize.ReadSize(reader);
        CheckCount(reader, count, _leastItemBytes);
        return ReadList(reader, count);
    }

    /// <summary>The items after the count.</summary>
    protected abstract T ReadList(BinaryReader reader, int count);

    public override bool ReadsPlain => ReadsItemsPlain;

    public override bool TryReadPlain(ref PlainReader reader, out T value)
    {
        value = null!;
        return TryTakePlainCount(ref reader, _leastItemBytes, out var count) && TryReadListPlain(ref reader, count, out value);
    }

    /// <summary>Whether the items read plainly (<see cref="TryReadListPlain"/>).</summary>
    private protected abstract bool ReadsItemsPlain { get; }

    /// <summary>The items after the count, as <see cref="BaseDataType{T}.TryReadPlain"/> reads a value.</summary>
    private protected abstract bool TryReadListPlain(ref PlainReader reader, int count, out T value);

    /// <summary>The items after the count, of a present list.</summary>
    protected abstract void WriteList(BinaryWriter writer, T data);

    public override void WriteData(BinaryWriter writer, T? data)
    {
        if (data is null)
        {
            DataTypesSize.WriteSize(writer, 0);
            return;
        }
        DataTypesSize.WriteSize(writer, _items.Count(data));
        WriteList(writer, data);
    }

    /// <summary>One item per line; the display text's commas do not separate items.</summary>
    public override T CustomParse(string value) => _items.Parse(SplitLines(value));

    public override bool IsObjectsChanged(T? oldObj, T? newObj)
    {
        if (oldObj is null || newObj is null)
        {
            return oldObj is null != newObj is null;
        }

        return _items.Count(oldObj) != _items.Count(newObj) || _items.AnyChanged(oldObj, newObj);
    }

    public override string ToCustomString(T? data, string separator) => data is null ? string.Empty : _items.Join(data, separator);
}
