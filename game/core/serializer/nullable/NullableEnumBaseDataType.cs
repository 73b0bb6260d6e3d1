namespace Quenlor.ByteParser.DataTypes.Nullable;

/// <summary>
/// The base of the codec of an optional enum: the enum's number when present, no bytes when
/// absent. Its inner codec is the registry's codec of the enum.
/// </summary>
public abstract class NullableEnumBaseDataType<T, TR> : BaseNullableDataType<T, TR>
    where TR : struct, Enum
{
    protected NullableEnumBaseDataType() => Precompile(typeof(NullableEnumBaseDataType<T, TR>));
}
