/*
 * Wraps and unwraps int for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableIntDataType : BaseNullableDataType<int?, int>
{
    protected override int? Convert(int o) => o;

    protected override int Convert(int? o) => o!.Value;
}
