/*
 * Wraps and unwraps uint for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableUIntDataType : BaseNullableDataType<uint?, uint>
{
    protected override uint? Convert(uint o) => o;

    protected override uint Convert(uint? o) => o!.Value;
}
