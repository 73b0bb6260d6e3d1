/*
 * Wraps and unwraps ImageType for BaseNullableDataType, which leaves the bytes to the registry's
 * ImageType codec.
 */
using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableImageDataType : BaseNullableDataType<ImageType?, ImageType>
{
    protected override ImageType? Convert(ImageType o) => o;

    protected override ImageType Convert(ImageType? o) => o!.Value;
}
