using Quenlor.ByteParser.DataTypes.Nullable;

namespace Common.Logic.ByteParser.Nullable;

/// <summary>
/// The base of the game's optional enum codecs: the enum's number when present, no bytes when absent,
/// through the registry's codec of the enum, which is the game's own enum codec once registered.
/// </summary>
public abstract class NullableEnumBaseDataType<T, TR> : BaseNullableDataType<T, TR>
    where TR : struct, Enum
{
    protected NullableEnumBaseDataType() => Precompile(typeof(NullableEnumBaseDataType<T, TR>));
}
