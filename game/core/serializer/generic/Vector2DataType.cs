using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Generic;

/// <summary>
/// A <see cref="Vector2{E}"/>: <c>Xp</c>, then <c>Yp</c>, each in its own type's encoding, nothing
/// else. The text form is "Xp:Yp".
/// </summary>
public class Vector2DataType<T> : BaseDataType<T>
    where T : struct, IVector2
{
    private readonly PairElements<T> _elements = PairElements.For<T>(typeof(Vector2<>), typeof(Vector2Elements<>));

    /// <summary>The registry's codec of the member type, taken on first use.</summary>
    public BaseDataType DataType => _elements.DataType;

    public override byte Size => PairElements.Twice(DataType.Size);

    protected override T DefaultObject => _elements.Default;

    protected override T Read(BinaryReader reader) => _elements.Read(reader);

    public override void WriteData(BinaryWriter writer, T data) => _elements.Write(writer, data);

    /// <summary>"Xp:Yp"; a text without a colon sets only <c>Xp</c>, parts after the second are ignored.</summary>
    public override T CustomParse(string value)
    {
        var (xp, yp) = PairElements.Parse(DataType, value);
        var vector = _elements.Default;
        vector.Init(xp, yp);
        return vector;
    }
}
