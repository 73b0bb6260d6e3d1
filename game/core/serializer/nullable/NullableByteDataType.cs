/*
 * Wraps and unwraps byte for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableByteDataType : BaseNullableDataType<byte?, byte>
{
    protected override byte? Convert(byte o) => o;

    protected override byte Convert(byte? o) => o!.Value;
}
