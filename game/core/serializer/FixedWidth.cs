using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// The numbers that the registry's own codecs write as exactly their little-endian memory image, which
/// a pooled buffer then moves straight in and out with no call through the codec or the writer. A
/// codec of another class may write its values otherwise, so only the built-in ones qualify.
/// </summary>
internal static class FixedWidth<TV>
{
    private static readonly (int Size, Type? Codec) Form = FormOf();

    /// <summary>The bytes a value takes when <paramref name="codec"/> writes its memory image, otherwise 0.</summary>
    public static int Of(BaseDataType codec) => Form.Codec is { } type && codec.GetType() == type ? Form.Size : 0;

    public static TV Read(ReadOnlySpan<byte> bytes) => Unsafe.ReadUnaligned<TV>(ref MemoryMarshal.GetReference(bytes));

    public static void Write(Span<byte> bytes, TV value) => Unsafe.WriteUnaligned(ref MemoryMarshal.GetReference(bytes), value);

    /// <summary>Writes the value at the writer's position, as the built-in codec writes it.</summary>
    public static void Put(BinaryWriter writer, TV value) => writer.PutImage(value, Form.Size);

    /// <summary>Reads the value at the reader's position, as the built-in codec reads it; too few bytes raise an end-of-data error.</summary>
    public static TV Take(BinaryReader reader) => reader.TakeImage<TV>(Form.Size);

    /// <summary>The value at <paramref name="offset"/>; the caller has made sure that all its bytes are there.</summary>
    public static TV ReadAt(byte[] bytes, int offset) => Unsafe.ReadUnaligned<TV>(ref bytes[offset]);

    /// <summary>Puts the value at <paramref name="offset"/>; the caller has made room for all its bytes.</summary>
    public static void WriteAt(byte[] bytes, int offset, TV value) => Unsafe.WriteUnaligned(ref bytes[offset], value);

    private static (int, Type?) FormOf()
    {
        if (!BitConverter.IsLittleEndian)
        {
            return (0, null);
        }

        var type = typeof(TV);
        if (type == typeof(byte))
        {
            return (1, typeof(ByteDataType));
        }

        if (type == typeof(sbyte))
        {
            return (1, typeof(SByteDataType));
        }

        if (type == typeof(short))
        {
            return (2, typeof(ShortDataType));
        }

        if (type == typeof(ushort))
        {
            return (2, typeof(UShortDataType));
        }

        if (type == typeof(int))
        {
            return (4, typeof(IntDataType));
        }

        if (type == typeof(uint))
        {
            return (4, typeof(UIntDataType));
        }

        if (type == typeof(float))
        {
            return (4, typeof(FloatDataType));
        }

        if (type == typeof(long))
        {
            return (8, typeof(LongDataType));
        }

        if (type == typeof(ulong))
        {
            return (8, typeof(ULongDataType));
        }

        if (type == typeof(double))
        {
            return (8, typeof(DoubleDataType));
        }

        return (0, null);
    }
}
