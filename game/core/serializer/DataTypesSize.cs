using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// The variable-width count written before the items of collections and before data-object
/// payloads: one width byte (1, 2 or 4), then the count in that many bytes, little-endian.
/// </summary>
public static class DataTypesSize
{
    /// <summary>Writes <paramref name="size"/> in the narrowest width that holds it.</summary>
    public static void WriteSize(BinaryWriter writer, int size)
    {
        // A negative count would be cut to a byte and read back as another number.
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var scratch = 0UL;
        var bytes = writer.Room(MemoryMarshal.AsBytes(new Span<ulong>(ref scratch))[..(WidthOf(size) + 1)]);
        Fill(bytes, size);
        writer.Put(bytes);
    }

    /// <summary>The width, in bytes, in which <see cref="WriteSize"/> writes <paramref name="size"/>: that of the first width whose largest count holds it.</summary>
    internal static byte WidthOf(int size) => size <= byte.MaxValue ? (byte)1 : size <= ushort.MaxValue ? (byte)2 : (byte)4;

    /// <summary>
    /// Puts the bytes of <paramref name="size"/>, its width byte and then the count, into room of
    /// <see cref="WidthOf"/> + 1 bytes: the writing of a count, and of a length that is known only once
    /// what it counts has been written.
    /// </summary>
    internal static void Fill(Span<byte> bytes, int size)
    {
        var width = WidthOf(size);
        bytes[0] = width;
        var count = bytes.Slice(1, width);
        switch (width)
        {
            case 1:
                count[0] = (byte)size;
                break;
            case 2:
                BinaryPrimitives.WriteUInt16LittleEndian(count, (ushort)size);
                break;
            default:
                BinaryPrimitives.WriteInt32LittleEndian(count, size);
                break;
        }
    }

    /// <summary>
    /// Reads a count. At the end of the data it gives 0 and consumes nothing; an unknown width gives
    /// 0 with only the width byte consumed; too few bytes after a known width raise an end-of-data
    /// error to the caller, whose guarded read handles it.
    /// </summary>
    public static int ReadSize(BinaryReader reader)
    {
        if (reader.BytesLeft() == 0)
        {
            return 0;
        }

        var scratch = 0U;
        var bytes = MemoryMarshal.AsBytes(new Span<uint>(ref scratch));
        return reader.TakeByte() switch
        {
            1 => reader.TakeByte(),
            2 => BinaryPrimitives.ReadUInt16LittleEndian(reader.Take(bytes[..2])),
            4 => BinaryPrimitives.ReadInt32LittleEndian(reader.Take(bytes)),
            _ => 0,
        };
    }
}
