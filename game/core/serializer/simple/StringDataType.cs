using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>
/// A text: its UTF-8 byte count as a 7-bit-group integer, then the UTF-8 bytes. Writing refuses a
/// text that is not valid Unicode; reading turns invalid sequences into U+FFFD.
/// </summary>
public sealed class StringDataType : BaseDataType<string>
{
    // Encoded here rather than by the writer, so the rule holds for a caller's writer too.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding LenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    // Not 1: the guard asks for two bytes although the empty text takes one.
    public override byte Size => 2;

    protected override string DefaultObject => string.Empty;

    protected override string Read(BinaryReader reader)
    {
        var length = reader.Read7BitEncodedInt();
        if (length < 0)
        {
            throw new FormatException($"Negative text length {length}.");
        }

        if (length == 0)
        {
            return string.Empty;
        }
        // Checked before anything is allocated, so a damaged length cannot ask for a huge buffer.
        // The bytes that are there count as read, as with any read that runs out of data.
        var left = reader.BytesLeft();
        if (length > left)
        {
            reader.Skip(left);
            throw new EndOfStreamException($"The text announces {length} bytes, {left} are left.");
        }
        using var bytes = reader.TakeBlock(length);
        return Decode(bytes.Span);
    }

    public override bool ReadsPlain => true;

    public override bool TryReadPlain(ref PlainReader reader, out string value)
    {
        value = string.Empty;
        if (reader.Left < Size || !reader.TryTake7BitInt(out var length))
        {
            return false;
        }

        if (length == 0)
        {
            return true;
        }

        if (!reader.TryTake(length, out var bytes))
        {
            return false;
        }

        value = Decode(bytes);
        return true;
    }

    /// <summary>
    /// A text at <paramref name="at"/> of <paramref name="bytes"/>, as <see cref="TryReadPlain"/> reads it from data
    /// that end where they do: its count of at most four 7-bit groups, then its bytes, decoded alike; false, with
    /// <paramref name="at"/> as it was, for a longer count or bytes cut short. A data object's plain read takes the
    /// texts of its payload this way once its header has vouched for the payload.
    /// </summary>
    public static bool TryTakeText(ReadOnlySpan<byte> bytes, ref int at, out string value)
    {
        value = string.Empty;
        var position = at;
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift == 28 || (uint)position >= (uint)bytes.Length)
            {
                return false;
            }

            int part = bytes[position++];
            length |= (part & 0x7F) << shift;
            if (part < 0x80)
            {
                break;
            }
        }
        if (length > bytes.Length - position)
        {
            return false;
        }

        if (length > 0)
        {
            value = Decode(bytes.Slice(position, length));
        }

        at = position + length;
        return true;
    }

    /// <summary>
    /// The text of UTF-8 bytes, invalid sequences as U+FFFD. Bytes all below 0x80, the common case, are their
    /// characters one for one, which widening them gives in one pass, where decoding counts them first.
    /// </summary>
    private static string Decode(ReadOnlySpan<byte> bytes) =>
        bytes.Length <= InlineText ? IsShortAscii(bytes) ? string.Create(bytes.Length, bytes, WidenShort) : LenientUtf8.GetString(bytes)
        : Ascii.IsValid(bytes) ? Encoding.Latin1.GetString(bytes) : LenientUtf8.GetString(bytes);

    // The longest text tested and widened inline: two 16-byte loads that overlap cover it, as a name or a key is.
    private const int InlineText = 32;

    // At most 32 bytes below 0x80 as their characters, widened inline by loads that cover them (overlapping where
    // they are fewer than the loads), with none of the general widening's setup.
    private static readonly SpanAction<char, ReadOnlySpan<byte>> WidenShort = static (chars, bytes) =>
    {
        ref var from = ref MemoryMarshal.GetReference(bytes);
        ref var to = ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(chars));
        var length = bytes.Length;
        if (length > 16)
        {
            var (firstLow, firstHigh) = Vector128.Widen(Vector128.LoadUnsafe(ref from));
            var (lastLow, lastHigh) = Vector128.Widen(Vector128.LoadUnsafe(ref from, (nuint)(length - 16)));
            firstLow.StoreUnsafe(ref to);
            firstHigh.StoreUnsafe(ref to, 8);
            lastLow.StoreUnsafe(ref to, (nuint)(length - 16));
            lastHigh.StoreUnsafe(ref to, (nuint)(length - 8));
            return;
        }
        if (length >= sizeof(ulong))
        {
            Vector128.WidenLower(Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<ulong>(ref from)).AsByte()).StoreUnsafe(ref to);
            Vector128.WidenLower(Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref from, length - sizeof(ulong)))).AsByte())
                .StoreUnsafe(ref to, (nuint)(length - sizeof(ulong)));
            return;
        }
        if (length >= sizeof(uint))
        {
            // Four characters from each of two words that overlap where the text is shorter than eight.
            Unsafe.WriteUnaligned(ref Unsafe.As<ushort, byte>(ref to),
                Vector128.WidenLower(Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<uint>(ref from)).AsByte()).AsUInt64().ToScalar());
            Unsafe.WriteUnaligned(ref Unsafe.As<ushort, byte>(ref Unsafe.Add(ref to, length - sizeof(uint))),
                Vector128.WidenLower(Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref from, length - sizeof(uint)))).AsByte()).AsUInt64().ToScalar());
            return;
        }
        for (var index = 0; index < length; index++)
        {
            Unsafe.Add(ref to, index) = Unsafe.Add(ref from, index);
        }
    };

    /// <summary>
    /// Whether at most 32 bytes are all below 0x80, tested inline: two loads that together cover them (overlapping
    /// where the bytes are fewer than two loads), which a short name or key takes without a call.
    /// </summary>
    private static bool IsShortAscii(ReadOnlySpan<byte> bytes)
    {
        ref var first = ref MemoryMarshal.GetReference(bytes);
        var length = bytes.Length;
        if (length > 16)
        {
            var both = Vector128.LoadUnsafe(ref first) | Vector128.LoadUnsafe(ref first, (nuint)(length - 16));
            return both.ExtractMostSignificantBits() == 0;
        }
        if (length >= sizeof(ulong))
        {
            var words = Unsafe.ReadUnaligned<ulong>(ref first) | Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref first, length - sizeof(ulong)));
            return (words & 0x8080_8080_8080_8080UL) == 0;
        }
        if (length >= sizeof(uint))
        {
            var words = Unsafe.ReadUnaligned<uint>(ref first) | Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref first, length - sizeof(uint)));
            return (words & 0x8080_8080U) == 0;
        }
        var all = 0;
        foreach (var part in bytes)
        {
            all |= part;
        }

        return all < 0x80;
    }

    public override void WriteData(BinaryWriter writer, string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // A short text at the end of a pooled writer is encoded straight after its one-byte count, in room for
        // its longest encoding; a text that is not valid Unicode is refused before anything becomes data.
        if (data.Length <= SizedWriter.ShortText && writer is BufferWriter buffered && buffered.Stream.Position == buffered.Stream.Length)
        {
            var ahead = buffered.Ahead(1 + data.Length * 3);
            var written = StrictUtf8.GetBytes(data, ahead[1..]);
            ahead[0] = (byte)written;
            buffered.Advance(1 + written);
            return;
        }
        var count = StrictUtf8.GetByteCount(data);
        writer.Write7BitEncodedInt(count);
        var room = writer.ReserveBlock(count);
        StrictUtf8.GetBytes(data, room.Span);
        room.Commit();
    }

    public override string CustomParse(string value) => value;

    public override bool IsObjectsChanged(string oldObj, string newObj) => !string.Equals(oldObj, newObj, StringComparison.Ordinal);
}
