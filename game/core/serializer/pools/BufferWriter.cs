using System.Buffers.Binary;

namespace Quenlor.ByteParser.Pools;

/// <summary>
/// A binary writer that puts numbers straight into its <see cref="BufferStream"/>, little-endian as
/// every binary writer does. What it does not override goes through the stream, so both ways write
/// the same bytes to the same place.
/// </summary>
public sealed class BufferWriter : BinaryWriter
{
    public BufferWriter(BufferStream stream)
        : base(stream)
    {
        Stream = stream;
    }

    /// <summary>The stream written to.</summary>
    public BufferStream Stream { get; }

    public override void Write(bool value) => Stream.Reserve(1)[0] = value ? (byte)1 : (byte)0;

    public override void Write(byte value) => Stream.Reserve(1)[0] = value;

    public override void Write(sbyte value) => Stream.Reserve(1)[0] = (byte)value;

    public override void Write(short value) => BinaryPrimitives.WriteInt16LittleEndian(Stream.Reserve(2), value);

    public override void Write(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Stream.Reserve(2), value);

    public override void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(Stream.Reserve(4), value);

    public override void Write(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Stream.Reserve(4), value);

    public override void Write(long value) => BinaryPrimitives.WriteInt64LittleEndian(Stream.Reserve(8), value);

    public override void Write(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Stream.Reserve(8), value);

    public override void Write(float value) => BinaryPrimitives.WriteSingleLittleEndian(Stream.Reserve(4), value);

    public override void Write(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Stream.Reserve(8), value);

    public override void Write(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        Stream.Write(buffer);
    }

    public override void Write(byte[] buffer, int index, int count) => Stream.Write(buffer, index, count);

    public override void Write(ReadOnlySpan<byte> buffer) => Stream.Write(buffer);
}
