using System.Buffers.Binary;
using Quenlor.ByteParser.DataTypes.Simple;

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

    /// <summary>
    /// Puts the bytes <see cref="WriteSize"/> writes for <paramref name="size"/> into room left for them
    /// beforehand, of <see cref="WidthOf"/> + 1 bytes: for a length known only once what it counts is written.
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
        var width = BaseLibrary.Byte.ReadData(reader);
        foreach (var candidate in _sizeDataTypes)
        {
            if (candidate.Size == width)
                return candidate.ReadNumber(reader);
        }
        return 0;
    }
}
