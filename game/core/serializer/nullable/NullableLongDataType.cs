/*
 * Wraps and unwraps long for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableLongDataType : BaseNullableDataType<long?, long>
{
    protected override long? Convert(long o) => o;

    protected override long Convert(long? o) => o!.Value;
}
