/*
 * Wraps and unwraps float for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableFloatDataType : BaseNullableDataType<float?, float>
{
    protected override float? Convert(float o) => o;

    protected override float Convert(float? o) => o!.Value;
}
