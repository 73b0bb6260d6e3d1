using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quenlor.ByteParser.Pools;

/// <summary>
/// The byte access every codec reads through. The pooled <see cref="BufferReader"/> answers it straight
/// from its buffer; any other reader through its stream, with the same results, errors and bytes
/// consumed. So each part of the format is read by one piece of code, whatever the reader.
/// </summary>
public static class ReaderAccess
{
    /// <summary>How many bytes are left to read; none for a stream that cannot be read.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long BytesLeft(this BinaryReader reader)
    {
        if (reader is BufferReader buffered)
        {
            return buffered.Stream.Remaining;
        }

        var stream = reader.BaseStream;
        return stream.CanRead ? Math.Max(stream.Length - stream.Position, 0) : 0;
    }

    /// <summary>The next byte, passed over; at the end of the data an end-of-data error.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte TakeByte(this BinaryReader reader) =>
        reader is BufferReader buffered ? buffered.Stream.Take(1)[0] : reader.ReadByte();

    /// <summary>
    /// A value read as its little-endian memory image of <paramref name="size"/> bytes, passed over; too few
    /// bytes left pass over what is there and raise an end-of-data error.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static TV TakeImage<TV>(this BinaryReader reader, int size)
    {
        if (reader is BufferReader buffered)
        {
            return Unsafe.ReadUnaligned<TV>(ref MemoryMarshal.GetReference(buffered.Stream.Take(size)));
        }

        var value = default(TV)!;
        reader.BaseStream.ReadExactly(MemoryMarshal.CreateSpan(ref Unsafe.As<TV, byte>(ref value), size));
        return value;
    }

    /// <summary>
    /// The next <c>scratch.Length</c> bytes, passed over: the pooled buffer's own, or read from the stream
    /// into <paramref name="scratch"/>. Too few bytes left pass over what is there and raise an end-of-data error.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReadOnlySpan<byte> Take(this BinaryReader reader, Span<byte> scratch)
    {
        if (reader is BufferReader buffered)
        {
            return buffered.Stream.Take(scratch.Length);
        }

        reader.BaseStream.ReadExactly(scratch);
        return scratch;
    }

    /// <summary>
    /// The next <paramref name="count"/> bytes as a block, passed over: in place in the pooled buffer or in
    /// a caller's memory stream, otherwise copied into a rented array that disposing the block returns.
    /// Too few bytes left pass over what is there and raise an end-of-data error.
    /// </summary>
    public static TakenBytes TakeBlock(this BinaryReader reader, int count)
    {
        if (reader is BufferReader buffered)
        {
            var stream = buffered.Stream;
            var offset = (int)stream.Position;
            stream.Take(count);
            return new TakenBytes(stream.GetBuffer(), offset, count, rented: false);
        }
        if (reader.BaseStream is MemoryStream memory && memory.TryGetBuffer(out var segment))
        {
            var offset = (int)memory.Position;
            if (memory.Length - offset < count)
            {
                memory.Position = memory.Length;
                throw new EndOfStreamException("Unable to read beyond the end of the stream.");
            }
            memory.Position = offset + count;
            return new TakenBytes(segment.Array!, segment.Offset + offset, count, rented: false);
        }
        if (count == 0)
        {
            return new TakenBytes([], 0, 0, rented: false);
        }

        var rented = ArrayPool<byte>.Shared.Rent(count);
        reader.BaseStream.ReadExactly(rented, 0, count);
        return new TakenBytes(rented, 0, count, rented: true);
    }

    /// <summary>Passes over <paramref name="count"/> bytes without reading them.</summary>
    public static void Skip(this BinaryReader reader, long count)
    {
        if (count != 0)
        {
            reader.BaseStream.Position += count;
        }
    }
}

/// <summary>A block of bytes taken from a reader: <see cref="Array"/> from <see cref="Offset"/>, <see cref="Length"/> long.</summary>
public readonly ref struct TakenBytes
{
    private readonly bool _rented;

    public TakenBytes(byte[] array, int offset, int length, bool rented)
    {
        Array = array;
        Offset = offset;
        Length = length;
        _rented = rented;
    }

    public byte[] Array { get; }

    public int Offset { get; }

    public int Length { get; }

    public ReadOnlySpan<byte> Span => Array.AsSpan(Offset, Length);

    public void Dispose()
    {
        if (_rented)
        {
            ArrayPool<byte>.Shared.Return(Array);
        }
    }
}
