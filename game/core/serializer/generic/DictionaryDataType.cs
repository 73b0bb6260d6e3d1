using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Generic;

/// <summary>
/// The codec of a dictionary: the count, then each pair as the key in its own encoding followed
/// by the value in its own. Pair order plays no part in the change test; the registry builds one
/// codec for each dictionary type.
/// </summary>
public class DictionaryDataType<T> : BaseCollectionDataType<T>
    where T : class, new()
{
    private readonly DictionaryPairs<T> _pairs;
    private readonly int _leastPairBytes;

    public DictionaryDataType()
    {
        _pairs = DictionaryPairs<T>.OfDictionaryType();
        _leastPairBytes = LeastBytes(_pairs.KeyDataType) + LeastBytes(_pairs.ValueDataType);
    }

    public override string ToViewStringSeparator => "\r\n";

    public override string ToEditStringSeparator => "\r\n";

    protected override T DefaultObject => _pairs.Create(0);

    protected override T Read(BinaryReader reader)
    {
        var count = DataTypesSize.ReadSize(reader);
        CheckCount(reader, count, _leastPairBytes);
        return _pairs.Read(reader, count, ReservedCapacity(reader, count));
    }

    public override bool ReadsPlain => _pairs.ReadsPlain;

    public override bool TryReadPlain(ref PlainReader reader, out T value)
    {
        value = null!;
        return TryTakePlainCount(ref reader, _leastPairBytes, out var count) && _pairs.TryReadPlain(ref reader, count, ReservedCapacity(reader, count), out value);
    }

    /// <summary>Whether keys and values are numbers its codecs write as their memory images, each pair so in one block.</summary>
    internal bool HoldsNumberPairs => _pairs.HoldsNumberPairs;

    /// <summary>The pairs in the dictionary's own iteration order.</summary>
    public override void WriteData(BinaryWriter writer, T? data)
    {
        if (data is null)
        {
            DataTypesSize.WriteSize(writer, 0);
            return;
        }
        DataTypesSize.WriteSize(writer, _pairs.Count(data));
        _pairs.Write(writer, data);
    }

    /// <summary>
    /// One "key:value" pair per line. A line without both parts is skipped, a value keeps only what
    /// precedes a further ':', and a repeated key keeps its first line.
    /// </summary>
    public override T CustomParse(string value) => _pairs.Parse(SplitLines(value));

    public override bool IsObjectsChanged(T? oldObj, T? newObj)
    {
        if (oldObj is null || newObj is null)
        {
            return oldObj is null != newObj is null;
        }

        return _pairs.Count(oldObj) != _pairs.Count(newObj) || _pairs.AnyChanged(oldObj, newObj);
    }

    public override string ToCustomString(T? data, string separator) => data is null ? string.Empty : _pairs.Join(data, separator);
}
