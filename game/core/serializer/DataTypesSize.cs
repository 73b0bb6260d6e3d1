using System.Buffers.Binary;
using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// The variable-width count written before the items of collections and before data-object
/// payloads: one width byte (1, 2 or 4), then the count in that many bytes, little-endian.
/// </summary>
public static class DataTypesSize
{
    private static readonly ICollectionCount[] _sizeDataTypes = [BaseLibrary.Byte, BaseLibrary.UShort, BaseLibrary.Int];

    /// <summary>Writes <paramref name="size"/> in the narrowest width that holds it.</summary>
    public static void WriteSize(BinaryWriter writer, int size)
    {
        // A negative count would be cut to a byte and read back as another number.
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        if (writer is BufferWriter buffered)
        {
            WriteSize(buffered.Stream, size);
            return;
        }
        var width = _sizeDataTypes[^1];
        foreach (var candidate in _sizeDataTypes)
        {
            if (candidate.MaxValue >= size)
            {
                width = candidate;
                break;
            }
        }
        BaseLibrary.Byte.WriteData(writer, width.Size);
        width.Write(writer, size);
    }

    /// <summary>The width, in bytes, in which <see cref="WriteSize"/> writes <paramref name="size"/>: that of the first width whose largest count holds it.</summary>
    internal static byte WidthOf(int size) => size <= byte.MaxValue ? (byte)1 : size <= ushort.MaxValue ? (byte)2 : (byte)4;

    /// <summary>The pooled writer's form: the same bytes the widths' codecs write, straight into the buffer.</summary>
    private static void WriteSize(BufferStream stream, int size)
    {
        var width = WidthOf(size);
        var bytes = stream.Reserve(width + 1);
        bytes[0] = width;
        switch (width)
        {
            case 1:
                bytes[1] = (byte)size;
                break;
            case 2:
                BinaryPrimitives.WriteUInt16LittleEndian(bytes[1..], (ushort)size);
                break;
            default:
                BinaryPrimitives.WriteInt32LittleEndian(bytes[1..], size);
                break;
        }
    }

    /// <summary>The pooled reader's form of <see cref="ReadSize"/>, with the same results and the same bytes consumed.</summary>
    private static int ReadSize(BufferStream stream)
    {
        if (stream.Remaining == 0)
            return 0;
        return stream.Take(1)[0] switch
        {
            1 => stream.Take(1)[0],
            2 => BinaryPrimitives.ReadUInt16LittleEndian(stream.Take(2)),
            4 => BinaryPrimitives.ReadInt32LittleEndian(stream.Take(4)),
            _ => 0,
        };
    }

    /// <summary>
    /// Reads a count. At the end of the data it gives 0 and consumes nothing; an unknown width gives
    /// 0 with only the width byte consumed; too few bytes after a known width raise an end-of-data
    /// error to the caller, whose guarded read handles it.
    /// </summary>
    public static int ReadSize(BinaryReader reader)
    {
        if (reader is BufferReader buffered)
            return ReadSize(buffered.Stream);
        var width = BaseLibrary.Byte.ReadData(reader);
        foreach (var candidate in _sizeDataTypes)
        {
            if (candidate.Size == width)
                return candidate.ReadNumber(reader);
        }
        return 0;
    }
}
