/*
 * Wraps and unwraps ushort for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableUShortDataType : BaseNullableDataType<ushort?, ushort>
{
    protected override ushort? Convert(ushort o) => o;

    protected override ushort Convert(ushort? o) => o!.Value;
}
