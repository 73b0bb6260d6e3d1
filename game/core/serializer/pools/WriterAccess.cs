using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quenlor.ByteParser.Pools;

/// <summary>
/// The byte access every codec writes through. The pooled <see cref="BufferWriter"/> hands out room in
/// its own buffer; any other writer gets the same bytes through its stream once they are complete. So
/// each part of the format is written by one piece of code, whatever the writer.
/// </summary>
public static class WriterAccess
{
    /// <summary>
    /// Room for <c>scratch.Length</c> bytes at the writer's position, for the caller to fill and then hand
    /// to <see cref="Put"/>: the pooled buffer's own, otherwise <paramref name="scratch"/> itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Span<byte> Room(this BinaryWriter writer, Span<byte> scratch) =>
        writer is BufferWriter buffered ? buffered.Stream.Reserve(scratch.Length) : scratch;

    /// <summary>Completes a write into <see cref="Room"/>: bytes outside the pooled buffer go to the writer now.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Put(this BinaryWriter writer, ReadOnlySpan<byte> filled)
    {
        if (writer is not BufferWriter)
        {
            writer.Write(filled);
        }
    }

    /// <summary>Writes <paramref name="value"/> as its little-endian memory image of <paramref name="size"/> bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutImage<TV>(this BinaryWriter writer, TV value, int size)
    {
        if (writer is BufferWriter buffered)
        {
            Unsafe.WriteUnaligned(ref MemoryMarshal.GetReference(buffered.Stream.Reserve(size)), value);
        }
        else
        {
            writer.Write(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<TV, byte>(ref value), size));
        }
    }

    /// <summary>
    /// Room for up to <paramref name="count"/> bytes at the pooled writer's position, filled from its start;
    /// <see cref="Advance"/> then makes the bytes filled part of the data.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Span<byte> Ahead(this BufferWriter writer, int count) => writer.Stream.Ahead(count);

    /// <summary>Passes over the first <paramref name="count"/> bytes of the room <see cref="Ahead"/> gave.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Advance(this BufferWriter writer, int count) => writer.Stream.Advance(count);

    /// <summary>
    /// Writes a byte array of at most 65,535 bytes as its codec does, a two-byte count and the bytes, in one step.
    /// A longer one is refused, as the codec refuses it, before anything is written.
    /// </summary>
    public static void PutCountedBytes(this BufferWriter writer, byte[] data)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(data.Length, (int)ushort.MaxValue);
        var room = writer.Stream.Reserve(sizeof(ushort) + data.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(room, (ushort)data.Length);
        data.CopyTo(room[sizeof(ushort)..]);
    }

    /// <summary>
    /// Room for <paramref name="count"/> bytes as a block, in place in the pooled buffer or in a rented
    /// array that <see cref="ReservedBytes.Commit"/> writes out and returns. A block never committed
    /// leaves a caller's writer untouched.
    /// </summary>
    public static ReservedBytes ReserveBlock(this BinaryWriter writer, int count)
    {
        if (writer is BufferWriter buffered)
        {
            var stream = buffered.Stream;
            var offset = (int)stream.Position;
            stream.Reserve(count);
            return new ReservedBytes(stream.GetBuffer(), offset, count, null);
        }
        return count == 0 ? new ReservedBytes([], 0, 0, null) : new ReservedBytes(ArrayPool<byte>.Shared.Rent(count), 0, count, writer);
    }
}

/// <summary>Room for bytes in a writer: <see cref="Array"/> from <see cref="Offset"/>, <see cref="Length"/> long.</summary>
public readonly ref struct ReservedBytes
{
    private readonly BinaryWriter? _pending;

    public ReservedBytes(byte[] array, int offset, int length, BinaryWriter? pending)
    {
        Array = array;
        Offset = offset;
        Length = length;
        _pending = pending;
    }

    public byte[] Array { get; }

    public int Offset { get; }

    public int Length { get; }

    public Span<byte> Span => Array.AsSpan(Offset, Length);

    /// <summary>The bytes are filled: a rented block goes to its writer and back to the pool.</summary>
    public void Commit()
    {
        if (_pending is null)
        {
            return;
        }

        _pending.Write(Array, 0, Length);
        ArrayPool<byte>.Shared.Return(Array);
    }
}
