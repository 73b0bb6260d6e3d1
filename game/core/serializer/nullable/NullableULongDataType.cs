/*
 * Wraps and unwraps ulong for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableULongDataType : BaseNullableDataType<ulong?, ulong>
{
    protected override ulong? Convert(ulong o) => o;

    protected override ulong Convert(ulong? o) => o!.Value;
}
