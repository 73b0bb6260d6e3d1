using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;
using System.Text.Unicode;
using Quenlor.ByteParser.DataTypes;

namespace Quenlor.ByteParser.Pools;

/// <summary>
/// The parts of the format as a write whose size was worked out first puts them: each part's size from its
/// value, then the part itself at a place in an array that has room for all of it, returning the place after
/// it. A generated codec sizes a whole object this way, so it lays the object out header first with no
/// capacity check per value and nothing filled in afterwards. Each part's bytes are those its codec writes.
/// </summary>
public static class SizedWriter
{
    /// <summary>
    /// Texts up to this many characters take a one-byte count whatever their encoding (three bytes a character at
    /// most), so their count can be put once they are encoded.
    /// </summary>
    internal const int ShortText = 127 / 3;

    private static readonly UTF8Encoding Lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The room each thread keeps for writes in one pass of objects this small or smaller.</summary>
    internal const int ThreadRoomSize = 4096;

    // The thread's own room, out of the field while a write holds it, so that a write reached from inside another
    // (a getter that writes) takes room of its own.
    [ThreadStatic]
    private static byte[]? _threadRoom;

    /// <summary>
    /// Room of at least <paramref name="size"/> bytes for a write in one pass, whose old contents mean nothing:
    /// the thread's own room where it is large enough and free, pooled room otherwise. Handed back through
    /// <see cref="ReturnRoom"/>.
    /// </summary>
    public static byte[] RentRoom(int size)
    {
        if (size <= ThreadRoomSize)
        {
            var room = _threadRoom ?? new byte[ThreadRoomSize];
            _threadRoom = null;
            return room;
        }
        return ArrayPool<byte>.Shared.Rent(size);
    }

    /// <summary>Hands back room from <see cref="RentRoom"/>.</summary>
    public static void ReturnRoom(byte[] room)
    {
        // Pooled room is always larger than the thread's, which is the only room of exactly its size.
        if (room.Length == ThreadRoomSize)
        {
            _threadRoom = room;
            return;
        }
        ArrayPool<byte>.Shared.Return(room);
    }

    /// <summary>
    /// Room for <paramref name="count"/> bytes at the end of the pooled writer: its own array, the room starting
    /// at <paramref name="offset"/>. Nothing becomes data until <see cref="WriterAccess.Advance"/>.
    /// </summary>
    public static byte[] Ahead(BufferWriter writer, int count, out int offset)
    {
        var stream = writer.Stream;
        stream.Ahead(count);
        offset = (int)stream.Position;
        return stream.GetBuffer();
    }

    /// <summary>The bytes of a collection's count (see <see cref="DataTypesSize"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int CountSize(int count) => 1 + DataTypesSize.WidthOf(count);

    /// <summary>Puts a count as <see cref="DataTypesSize.WriteSize"/> writes it at <paramref name="at"/> in <paramref name="room"/>; the place after it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PutCount(Span<byte> room, int at, int count)
    {
        if (count <= byte.MaxValue)
        {
            var bytes = room.Slice(at, 2);
            bytes[0] = 1;
            bytes[1] = (byte)count;
            return at + 2;
        }
        var counted = room.Slice(at, CountSize(count));
        DataTypesSize.Fill(counted, count);
        return at + counted.Length;
    }

    /// <summary>The bytes of a byte array as its codec writes it: a two-byte count and the bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int CountedBytesSize(byte[] data) => sizeof(ushort) + data.Length;

    /// <summary>Puts a byte array of at most 65,535 bytes as its codec writes it.</summary>
    public static int PutCountedBytes(Span<byte> room, int at, byte[] data)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(data.Length, (int)ushort.MaxValue);
        var counted = room.Slice(at, sizeof(ushort) + data.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(counted, (ushort)data.Length);
        var bytes = counted[sizeof(ushort)..];
        // The few bytes of a short array go one by one rather than through a general copy.
        if (data.Length <= 16)
        {
            for (var index = 0; index < data.Length; index++)
            {
                bytes[index] = data[index];
            }
        }
        else
        {
            data.CopyTo(bytes);
        }
        return at + counted.Length;
    }

    /// <summary>
    /// The bytes of a text as its codec writes it: the UTF-8 byte count in 7-bit groups, then the bytes. A text
    /// that is not valid Unicode is counted with its replacement characters; <see cref="PutCountedText"/> then refuses it.
    /// </summary>
    public static long CountedTextSize(string text)
    {
        var count = Lenient.GetByteCount(text);
        return SevenBitSize(count) + count;
    }

    /// <summary>
    /// Puts a text as its codec writes it; -1, the text's bytes being no data of anyone's, where the text is not
    /// valid Unicode, which its codec refuses, or does not fit the room.
    /// </summary>
    public static int PutCountedText(Span<byte> room, int at, string text)
    {
        if (text.Length <= ShortText)
        {
            // One count byte for sure: the text is encoded straight after it, and the count put in front. A text all
            // below U+0080, the common case, is its characters narrowed one for one, without the transcoder's setup.
            var after = room[(at + 1)..];
            if (text.Length <= after.Length && (text.Length <= 16 ? TryNarrowShort(text, after) : Ascii.FromUtf16(text, after, out _) == OperationStatus.Done))
            {
                room[at] = (byte)text.Length;
                return at + 1 + text.Length;
            }
            if (Utf8.FromUtf16(text, after, out _, out var written, replaceInvalidSequences: false) != OperationStatus.Done)
            {
                return -1;
            }

            room[at] = (byte)written;
            return at + 1 + written;
        }
        var count = Lenient.GetByteCount(text);
        at = PutSevenBit(room, at, count);
        if (Utf8.FromUtf16(text, room.Slice(at, count), out _, out var encoded, replaceInvalidSequences: false) != OperationStatus.Done || encoded != count)
        {
            return -1;
        }

        return at + count;
    }

    /// <summary>
    /// Puts a text of at most 16 characters, all below U+0080, as its bytes at the start of <paramref name="room"/>,
    /// which has room for them; false, with what was put meaning nothing, for any other character. Two overlapping
    /// loads cover the characters, so a short text takes no loop and no call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool TryNarrowShort(string text, Span<byte> room)
    {
        var length = text.Length;
        ref var chars = ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(text.AsSpan()));
        ref var bytes = ref MemoryMarshal.GetReference(room);
        if (length >= 8)
        {
            var head = Vector128.LoadUnsafe(ref chars);
            var tail = Vector128.LoadUnsafe(ref chars, (nuint)(length - 8));
            if (((head | tail) & Vector128.Create((ushort)0xFF80)) != Vector128<ushort>.Zero)
            {
                return false;
            }

            Unsafe.WriteUnaligned(ref bytes, Vector128.Narrow(head, head).AsUInt64().ToScalar());
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref bytes, length - 8), Vector128.Narrow(tail, tail).AsUInt64().ToScalar());
            return true;
        }
        if (length >= 4)
        {
            var head = Unsafe.ReadUnaligned<ulong>(ref Unsafe.As<ushort, byte>(ref chars));
            var tail = Unsafe.ReadUnaligned<ulong>(ref Unsafe.As<ushort, byte>(ref Unsafe.Add(ref chars, length - 4)));
            if (((head | tail) & 0xFF80_FF80_FF80_FF80UL) != 0)
            {
                return false;
            }

            Unsafe.WriteUnaligned(ref bytes, Narrow4(head));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref bytes, length - 4), Narrow4(tail));
            return true;
        }
        for (var index = 0; index < length; index++)
        {
            var character = Unsafe.Add(ref chars, index);
            if (character >= 0x80)
            {
                return false;
            }

            Unsafe.Add(ref bytes, index) = (byte)character;
        }
        return true;
    }

    // Four characters below U+0100, one in each 16 bits, as four bytes.
    private static uint Narrow4(ulong chars) =>
        (uint)(chars & 0xFF) | (uint)((chars >> 8) & 0xFF00) | (uint)((chars >> 16) & 0xFF_0000) | (uint)((chars >> 24) & 0xFF00_0000);

    private static int SevenBitSize(int value)
    {
        var size = 1;
        for (var rest = (uint)value >> 7; rest != 0; rest >>= 7)
        {
            size++;
        }

        return size;
    }

    private static int PutSevenBit(Span<byte> room, int at, int value)
    {
        var rest = (uint)value;
        while (rest > 0x7F)
        {
            room[at++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        room[at++] = (byte)rest;
        return at;
    }
}
