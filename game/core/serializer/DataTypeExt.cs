using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// The serializer's entry points: a value to a new byte array and back over pooled streams, or
/// on the caller's own writer and reader, and a value's display and edit texts.
/// </summary>
public static class DataTypeExt
{
    public static byte[] ToBytes<T>(T data) => ToBytes(data, BaseLibrary.GetValue<T>());

    public static void ToBytes<T>(T data, BinaryWriter writer) => BaseLibrary.GetValue<T>().WriteData(writer, data);

    /// <summary>Writes <paramref name="data"/> with the given codec instead of the registry's.</summary>
    public static byte[] ToBytes<T, TR>(T data, TR dataType)
        where TR : BaseDataType<T> =>
        dataType.ToExactBytes(data) ?? BinaryStreamHelper.Write((data, dataType), static (writer, state) => state.dataType.WriteData(writer, state.data));

    /// <summary>Writes <paramref name="data"/> with the codec of <paramref name="type"/>, which checks that the value is of its type.</summary>
    public static byte[] ToBytes(object? data, Type type) =>
        BinaryStreamHelper.Write((data, type), static (writer, state) => BaseLibrary.GetValue(state.type).ToByteArray(writer, state.data));

    public static void ToBytes(object? data, Type type, BinaryWriter writer) => BaseLibrary.GetValue(type).ToByteArray(writer, data);

    /// <summary>Absent or empty bytes give the default; bytes left after the value are ignored.</summary>
    public static T ToDataType<T>(byte[]? bytes) => BaseLibrary.GetValue<T>().FromBytes(bytes);

    /// <summary>As <see cref="ToDataType{T}(byte[])"/>, with the given codec instead of the registry's.</summary>
    public static T ToDataType<T, TR>(byte[]? bytes, TR dataType)
        where TR : BaseDataType<T>
    {
        if (bytes is null || bytes.Length == 0)
        {
            return (T)dataType.GetDefaultObject()!;
        }
        // Well-formed bytes are read straight from the array; any others through a pooled reader, the guarded way.
        if (dataType.ReadsPlain)
        {
            var plain = new PlainReader(bytes, bytes.Length, 0);
            if (dataType.TryReadPlain(ref plain, out var value))
            {
                return value;
            }
        }
        return BinaryStreamHelper.Read(bytes, dataType, static (reader, codec) => codec.ReadData(reader));
    }

    public static T ToDataType<T>(BinaryReader reader) => BaseLibrary.GetValue<T>().ReadData(reader);

    public static string ToViewString<T>(T data) => BaseLibrary.GetValue<T>().ToViewString(data);

    public static string ToViewString(object? data, Type type) => BaseLibrary.GetValue(type).ToViewString(data);

    public static string ToEditString<T>(T data) => BaseLibrary.GetValue<T>().ToEditString(data);

    public static string ToEditString(object? data, Type type) => BaseLibrary.GetValue(type).ToEditString(data);
}
