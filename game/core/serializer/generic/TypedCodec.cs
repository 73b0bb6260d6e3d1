namespace Quenlor.ByteParser.DataTypes.Generic;

/// <summary>The check a collection codec makes of its part codecs: each must be the typed codec of its part's type.</summary>
internal static class TypedCodec
{
    public static BaseDataType Of(BaseDataType dataType, Type type) =>
        typeof(BaseDataType<>).MakeGenericType(type).IsInstanceOfType(dataType)
            ? dataType
            : throw Mismatch(dataType, type);

    /// <summary>The failure of a part codec that is not the typed codec of <paramref name="type"/>.</summary>
    public static InvalidCastException Mismatch(BaseDataType dataType, Type type) =>
        new($"The codec {dataType.GetType().Name} of {type.Name} is not a BaseDataType<{type.Name}>.");
}
