using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Generic;

/// <summary>
/// A <see cref="Range{E}"/>: <c>From</c>, then <c>To</c>, each in its own type's encoding, nothing
/// else. The text form is "From:To".
/// </summary>
public class RangeDataType<T> : BaseDataType<T>
    where T : class, IRange
{
    private readonly PairElements<T> _elements = PairElements.For<T>(typeof(Range<>), typeof(RangeElements<>));

    /// <summary>The registry's codec of the bound type, taken on first use.</summary>
    public BaseDataType DataType => _elements.DataType;

    public override byte Size => PairElements.Twice(DataType.Size);

    protected override T DefaultObject => _elements.Default;

    protected override T Read(BinaryReader reader) => _elements.Read(reader);

    /// <summary>An absent range is refused before any byte is written.</summary>
    public override void WriteData(BinaryWriter writer, T data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _elements.Write(writer, data);
    }

    /// <summary>"From:To"; a text without a colon sets only <c>From</c>, parts after the second are ignored.</summary>
    public override T CustomParse(string value)
    {
        var (from, to) = PairElements.Parse(DataType, value);
        var range = _elements.Default;
        range.Init(from, to);
        return range;
    }
}
