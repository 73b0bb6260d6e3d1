/*
 * Wraps and unwraps ColorType for BaseNullableDataType, which leaves the bytes to the registry's
 * ColorType codec.
 */
using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableColorDataType : BaseNullableDataType<ColorType?, ColorType>
{
    protected override ColorType? Convert(ColorType o) => o;

    protected override ColorType Convert(ColorType? o) => o!.Value;
}
