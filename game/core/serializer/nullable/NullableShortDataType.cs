/*
 * Wraps and unwraps short for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableShortDataType : BaseNullableDataType<short?, short>
{
    protected override short? Convert(short o) => o;

    protected override short Convert(short? o) => o!.Value;
}
