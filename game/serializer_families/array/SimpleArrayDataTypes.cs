// One file for the whole family, against the rule of one type to a file:
// each codec here only names its element type and makes the array; the work is BaseSimpleArrayDataType's
// and ArrayDataType's. ByteArrayDataType, which reads and writes its bytes itself, keeps a file of its own.

using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class BooleanArrayDataType : ArrayDataType<bool, bool[]>
{
    protected override bool[] Create(ushort count) => new bool[count];
}

public sealed class ColorArrayDataType : ArrayDataType<ColorType, ColorType[]>
{
    protected override ColorType[] Create(ushort count) => new ColorType[count];
}

public sealed class DateArrayDataType : ArrayDataType<Date, Date[]>
{
    protected override Date[] Create(ushort count) => new Date[count];
}

public sealed class DoubleArrayDataType : BaseSimpleArrayDataType<double>;

public sealed class FloatArrayDataType : BaseSimpleArrayDataType<float>;

public sealed class GuidArrayDataType : BaseSimpleArrayDataType<Guid>;

public sealed class ImageArrayDataType : ArrayDataType<ImageType, ImageType[]>
{
    protected override ImageType[] Create(ushort count) => new ImageType[count];
}

public sealed class IntArrayDataType : BaseSimpleArrayDataType<int>;

public sealed class LongArrayDataType : BaseSimpleArrayDataType<long>;

public sealed class ShortArrayDataType : BaseSimpleArrayDataType<short>;

public sealed class StringArrayDataType : ArrayDataType<string, string[]>
{
    protected override string[] Create(ushort count) => new string[count];
}

public sealed class UIntArrayDataType : BaseSimpleArrayDataType<uint>;

public sealed class ULongArrayDataType : BaseSimpleArrayDataType<ulong>;

public sealed class UShortArrayDataType : BaseSimpleArrayDataType<ushort>;
