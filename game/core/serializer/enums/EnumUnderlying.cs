namespace Quenlor.ByteParser.DataTypes;

/// <summary>The check, shared by every enum codec, that an enum's integer codec has the typed form the codec reads it through.</summary>
internal static class EnumUnderlying
{
    /// <summary>
    /// Whether <paramref name="underlying"/>, one of the eight integer types, is signed; raises when
    /// <paramref name="codec"/> is no typed codec of it, or the type is no integer an enum codec reads.
    /// </summary>
    public static bool Check(Type underlying, BaseDataType codec)
    {
        var (signed, fits) = Type.GetTypeCode(underlying) switch
        {
            TypeCode.SByte => (true, codec is BaseDataType<sbyte>),
            TypeCode.Byte => (false, codec is BaseDataType<byte>),
            TypeCode.Int16 => (true, codec is BaseDataType<short>),
            TypeCode.UInt16 => (false, codec is BaseDataType<ushort>),
            TypeCode.Int32 => (true, codec is BaseDataType<int>),
            TypeCode.UInt32 => (false, codec is BaseDataType<uint>),
            TypeCode.Int64 => (true, codec is BaseDataType<long>),
            TypeCode.UInt64 => (false, codec is BaseDataType<ulong>),
            _ => throw new NotSupportedException($"An enum over {underlying.Name} has no integer codec to be read through."),
        };
        return fits ? signed
            : throw new InvalidCastException($"The codec {codec.GetType().Name} of {underlying.Name} is not a BaseDataType<{underlying.Name}>.");
    }
}
