/*
 * Wraps and unwraps sbyte for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableSByteDataType : BaseNullableDataType<sbyte?, sbyte>
{
    protected override sbyte? Convert(sbyte o) => o;

    protected override sbyte Convert(sbyte? o) => o!.Value;
}
