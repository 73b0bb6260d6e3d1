using System.Buffers.Binary;
using System.Globalization;

namespace Common.Storage;

/// <summary>
/// The store file's byte layout, which is the encoding of its record (<see cref="BinaryStorageDTO"/>): the presence
/// mask of both members, the payload length in its count form, the version, the item count in its count form, then
/// each item as an 8-byte key, a 2-byte length and that many bytes, and nothing after the last item. A count form is
/// a width byte of 1, 2 or 4 and the number in that many bytes, always the narrowest width that holds it.
/// </summary>
/// <remarks>
/// The file is read here rather than by the record's codec, and only a file that is exactly the encoding of the
/// record it holds is read: a damaged file must not load as a partial store under a version it has no data for (the
/// codec passes over a count larger than the file or an item cut short), and nothing of an accepted file may be passed
/// over or read in another way than it would be written (a repeated key, a count in a wider form than it needs).
/// Reading it here also spares the start-up the first use of the codec and the machinery under it, about a third of
/// the store's load. Writing goes through the codec; a test holds the two to the same format.
/// </remarks>
internal static class StoreFileLayout
{
    private const byte BothMembers = 0x06;
    private const int KeyBytes = sizeof(long);
    private const int LengthBytes = sizeof(ushort);

    /// <summary>The record the bytes encode, or none with what is wrong with them.</summary>
    public static BinaryStorageDTO? Read(ReadOnlySpan<byte> bytes, out string? fault)
    {
        fault = null;
        if (bytes.Length < 2)
        {
            return Refuse(out fault, $"it has {bytes.Length} bytes, fewer than a store record's header");
        }

        if (bytes[0] != BothMembers)
        {
            return Refuse(out fault, $"its first byte is {bytes[0]:X2}, not the mark {BothMembers:X2} of a record with a version and items");
        }

        var position = 1;
        if (ReadCount(bytes, ref position) is not { } payload)
        {
            return Refuse(out fault, $"the payload length at byte 1 is cut short or has a width other than 1, 2 or 4");
        }

        if (position - 2 != WidthOf(payload))
        {
            return Refuse(out fault, $"the payload length {payload} at byte 1 takes {position - 2} bytes, not the {WidthOf(payload)} of its narrowest form");
        }

        if ((long)position + payload != bytes.Length)
        {
            return Refuse(out fault, $"it has {bytes.Length - position} bytes after the payload length, which gives {payload}");
        }

        if (bytes.Length - position < sizeof(int))
        {
            return Refuse(out fault, $"the version at byte {position} is cut short");
        }

        var version = BinaryPrimitives.ReadInt32LittleEndian(bytes[position..]);
        position += sizeof(int);
        var countAt = position;
        if (ReadCount(bytes, ref position) is not { } count)
        {
            return Refuse(out fault, $"the item count at byte {countAt} is cut short or has a width other than 1, 2 or 4");
        }

        if (position - countAt - 1 != WidthOf(count))
        {
            return Refuse(out fault, $"the item count {count} at byte {countAt} takes {position - countAt - 1} bytes, not the {WidthOf(count)} of its narrowest form");
        }
        // Every item takes at least its key and its length, so a count the bytes cannot hold reserves nothing.
        var items = new Dictionary<long, byte[]>((int)Math.Min(count, (bytes.Length - position) / (KeyBytes + LengthBytes)));
        for (var item = 0; item < count; item++)
        {
            if (bytes.Length - position < KeyBytes + LengthBytes)
            {
                return Refuse(out fault, $"it ends within item {item + 1} of {count}");
            }

            var key = BinaryPrimitives.ReadInt64LittleEndian(bytes[position..]);
            var length = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(position + KeyBytes)..]);
            position += KeyBytes + LengthBytes;
            if (bytes.Length - position < length)
            {
                return Refuse(out fault, $"item {item + 1} of {count} gives {length} bytes, {bytes.Length - position} are left");
            }

            if (!items.TryAdd(key, bytes.Slice(position, length).ToArray()))
            {
                return Refuse(out fault, $"item {item + 1} of {count} repeats the key {key} of an earlier item");
            }

            position += length;
        }
        if (position != bytes.Length)
        {
            return Refuse(out fault, $"{bytes.Length - position} bytes follow the last of its {count} items");
        }

        return new BinaryStorageDTO { Version = version, KeyValues = items };
    }

    /// <summary>A number in the count form; none when cut short, of another width, or negative.</summary>
    private static long? ReadCount(ReadOnlySpan<byte> bytes, ref int position)
    {
        if (position >= bytes.Length)
        {
            return null;
        }

        var width = bytes[position];
        var rest = bytes[(position + 1)..];
        if (width is not (1 or 2 or 4) || rest.Length < width)
        {
            return null;
        }

        position += 1 + width;
        return width switch
        {
            1 => rest[0],
            2 => BinaryPrimitives.ReadUInt16LittleEndian(rest),
            _ => BinaryPrimitives.ReadInt32LittleEndian(rest) is var number and >= 0 ? number : null,
        };
    }

    /// <summary>The width of a count's narrowest form, the one the record's codec writes.</summary>
    private static int WidthOf(long count) => count <= byte.MaxValue ? 1 : count <= ushort.MaxValue ? 2 : 4;

    private static BinaryStorageDTO? Refuse(out string fault, FormattableString reason)
    {
        fault = reason.ToString(CultureInfo.InvariantCulture);
        return null;
    }
}
