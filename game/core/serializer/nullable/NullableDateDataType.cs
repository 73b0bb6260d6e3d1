/*
 * Wraps and unwraps Date for BaseNullableDataType, which writes null as no bytes.
 */
using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableDateDataType : BaseNullableDataType<Date?, Date>
{
    protected override Date? Convert(Date o) => o;

    protected override Date Convert(Date? o) => o!.Value;
}
