// One file for the whole family, against the rule of one type to a file:
// each codec here only names the value type it makes optional; the work is BaseNullableDataType's.

using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableBooleanDataType : BaseNullableDataType<bool?, bool>
{
    /// <summary>
    /// The implicit conversion gives a nullable that has a value, so false stays a present false
    /// and does not become null.
    /// </summary>
    protected override bool? Convert(bool o) => o;

    /// <summary>
    /// Value throws on null; the base's WriteData returns before calling this when the data is
    /// null, and a new caller must check likewise.
    /// </summary>
    protected override bool Convert(bool? o) => o!.Value;
}

public sealed class NullableByteDataType : BaseNullableDataType<byte?, byte>
{
    /// <summary>
    /// Zero is a present value: 0 goes through the byte codec when written, while null writes
    /// nothing.
    /// </summary>
    protected override byte? Convert(byte o) => o;

    protected override byte Convert(byte? o) => o!.Value;
}

public sealed class NullableColorDataType : BaseNullableDataType<ColorType?, ColorType>
{
    /// <summary>
    /// Serves both Read and CustomParse of the base, which pass in what the ColorType codec
    /// returned.
    /// </summary>
    protected override ColorType? Convert(ColorType o) => o;

    protected override ColorType Convert(ColorType? o) => o!.Value;
}

public sealed class NullableDateDataType : BaseNullableDataType<Date?, Date>
{
    /// <summary>
    /// A default Date is wrapped as present; null comes from the base only for null or empty text.
    /// </summary>
    protected override Date? Convert(Date o) => o;

    protected override Date Convert(Date? o) => o!.Value;
}

public sealed class NullableDoubleDataType : BaseNullableDataType<double?, double>
{
    /// <summary>
    /// NaN is wrapped as a present value too, since presence does not depend on the number.
    /// </summary>
    protected override double? Convert(double o) => o;

    protected override double Convert(double? o) => o!.Value;
}

public sealed class NullableFloatDataType : BaseNullableDataType<float?, float>
{
    protected override float? Convert(float o) => o;

    protected override float Convert(float? o) => o!.Value;
}

public sealed class NullableGuidDataType : BaseNullableDataType<Guid?, Guid>
{
    protected override Guid? Convert(Guid o) => o;

    /// <summary>
    /// Needs a present value, which the null check in the base's WriteData ensures.
    /// </summary>
    protected override Guid Convert(Guid? o) => o!.Value;
}

public sealed class NullableImageDataType : BaseNullableDataType<ImageType?, ImageType>
{
    protected override ImageType? Convert(ImageType o) => o;

    protected override ImageType Convert(ImageType? o) => o!.Value;
}

public sealed class NullableIntDataType : BaseNullableDataType<int?, int>
{
    /// <summary>
    /// When the inner read falls back to its default, 0 arrives here and the result is a present 0,
    /// not null.
    /// </summary>
    protected override int? Convert(int o) => o;

    protected override int Convert(int? o) => o!.Value;
}

public sealed class NullableLongDataType : BaseNullableDataType<long?, long>
{
    protected override long? Convert(long o) => o;

    /// <summary>
    /// Unwrapping picks the inner codec's input: a long? of 5 is handed on as the long 5.
    /// </summary>
    protected override long Convert(long? o) => o!.Value;
}

public sealed class NullableSByteDataType : BaseNullableDataType<sbyte?, sbyte>
{
    protected override sbyte? Convert(sbyte o) => o;

    protected override sbyte Convert(sbyte? o) => o!.Value;
}

public sealed class NullableShortDataType : BaseNullableDataType<short?, short>
{
    /// <summary>
    /// The two overloads differ only in parameter type, so the base's calls choose between wrapping
    /// and unwrapping by the argument's static type.
    /// </summary>
    protected override short? Convert(short o) => o;

    protected override short Convert(short? o) => o!.Value;
}

public sealed class NullableUIntDataType : BaseNullableDataType<uint?, uint>
{
    protected override uint? Convert(uint o) => o;

    protected override uint Convert(uint? o) => o!.Value;
}

public sealed class NullableULongDataType : BaseNullableDataType<ulong?, ulong>
{
    protected override ulong? Convert(ulong o) => o;

    protected override ulong Convert(ulong? o) => o!.Value;
}

public sealed class NullableUShortDataType : BaseNullableDataType<ushort?, ushort>
{
    protected override ushort? Convert(ushort o) => o;

    /// <summary>
    /// Reached only after the base has ruled out null, so Value does not throw there.
    /// </summary>
    protected override ushort Convert(ushort? o) => o!.Value;
}
