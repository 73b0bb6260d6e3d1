using Quenlor.Extensions;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// An enum: on the wire exactly its underlying integer, through the registry's codec of that
/// integer type; as text the member names. A number no member has reads and writes all the same.
/// </summary>
public class EnumDataType<T> : BaseDataType<T>
    where T : struct, Enum
{
    private readonly BaseDataType _underlyingDataType;
    private readonly EnumNumbers<T> _numbers;

    /// <summary>Takes the underlying integer's codec now, so that codec must already be registered.</summary>
    public EnumDataType()
    {
        _underlyingDataType = BaseLibrary.GetValue(Enum.GetUnderlyingType(typeof(T)));
        _numbers = EnumNumbers<T>.Over(_underlyingDataType);
    }

    public override byte Size => _underlyingDataType.Size;

    /// <summary>The enum value 0, whether or not a member has it.</summary>
    protected override T DefaultObject => default;

    protected override T Read(BinaryReader reader) => _numbers.Read(reader);

    public override void WriteData(BinaryWriter writer, T data) => _numbers.Write(writer, data);

    /// <summary>A decimal number or a member's exact, case-sensitive name.</summary>
    public override T CustomParse(string value) => EnumExt.ParseToEnum<T>(value);
}
