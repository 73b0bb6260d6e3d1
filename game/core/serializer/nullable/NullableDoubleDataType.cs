/*
 * Wraps and unwraps double for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableDoubleDataType : BaseNullableDataType<double?, double>
{
    protected override double? Convert(double o) => o;

    protected override double Convert(double? o) => o!.Value;
}
