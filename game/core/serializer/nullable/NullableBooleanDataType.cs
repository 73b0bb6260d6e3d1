/*
 * Wraps and unwraps bool for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableBooleanDataType : BaseNullableDataType<bool?, bool>
{
    protected override bool? Convert(bool o) => o;

    protected override bool Convert(bool? o) => o!.Value;
}
