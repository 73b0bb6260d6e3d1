namespace Quenlor.ByteParser.DataTypes.Generic;

/// <summary>The check a collection codec makes of its part codecs: each must be the typed codec of its part's type.</summary>
internal static class TypedCodec
{
    public static BaseDataType Of(BaseDataType dataType, Type type) =>
        typeof(BaseDataType<>).MakeGenericType(type).IsInstanceOfType(dataType)
            ? dataType
            : throw new InvalidCastException($"The codec {dataType.GetType().Name} of {type.Name} is not a BaseDataType<{type.Name}>.");
}
