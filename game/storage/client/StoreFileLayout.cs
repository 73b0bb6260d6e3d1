using System.Buffers.Binary;
using System.Globalization;

namespace Common.Storage;

/// <summary>
/// The store file's byte layout, walked before the serializer reads it: the presence mask of both members, the
/// payload length in its count form, the version, the item count in its count form, then each item as an 8-byte key,
/// a 2-byte length and that many bytes, and nothing after the last item. The serializer passes over much of what does
/// not fit (a count larger than the file, an item cut short), so a damaged file would otherwise load as a partial
/// store under a version it has no data for.
/// </summary>
internal static class StoreFileLayout
{
    private const byte BothMembers = 0x06;
    private const int KeyBytes = sizeof(long);
    private const int LengthBytes = sizeof(ushort);

    /// <summary>What is wrong with the layout, or none when every byte is where the record puts it.</summary>
    public static string? Fault(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 2)
            return Text($"it has {bytes.Length} bytes, fewer than a store record's header");
        if (bytes[0] != BothMembers)
            return Text($"its first byte is {bytes[0]:X2}, not the mark {BothMembers:X2} of a record with a version and items");
        var position = 1;
        if (ReadCount(bytes, ref position) is not { } payload)
            return Text($"the payload length at byte 1 is cut short or has a width other than 1, 2 or 4");
        if ((long)position + payload != bytes.Length)
            return Text($"it has {bytes.Length - position} bytes after the payload length, which gives {payload}");
        if (bytes.Length - position < sizeof(int))
            return Text($"the version at byte {position} is cut short");
        position += sizeof(int);
        var countAt = position;
        if (ReadCount(bytes, ref position) is not { } count)
            return Text($"the item count at byte {countAt} is cut short or has a width other than 1, 2 or 4");
        for (var item = 0; item < count; item++)
        {
            if (bytes.Length - position < KeyBytes + LengthBytes)
                return Text($"it ends within item {item + 1} of {count}");
            var length = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(position + KeyBytes)..]);
            position += KeyBytes + LengthBytes;
            if (bytes.Length - position < length)
                return Text($"item {item + 1} of {count} gives {length} bytes, {bytes.Length - position} are left");
            position += length;
        }
        return position == bytes.Length ? null : Text($"{bytes.Length - position} bytes follow the last of its {count} items");
    }

    /// <summary>A number in the count form: a width byte of 1, 2 or 4, then the number in that many bytes; none when cut short or of another width.</summary>
    private static long? ReadCount(ReadOnlySpan<byte> bytes, ref int position)
    {
        if (position >= bytes.Length)
            return null;
        var width = bytes[position];
        var rest = bytes[(position + 1)..];
        if (width is not (1 or 2 or 4) || rest.Length < width)
            return null;
        position += 1 + width;
        return width switch
        {
            1 => rest[0],
            2 => BinaryPrimitives.ReadUInt16LittleEndian(rest),
            _ => BinaryPrimitives.ReadInt32LittleEndian(rest) is var number and >= 0 ? number : null,
        };
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
