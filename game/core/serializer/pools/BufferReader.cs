using System.Buffers.Binary;

namespace Quenlor.ByteParser.Pools;

/// <summary>
/// A binary reader that takes numbers straight from its <see cref="BufferStream"/>. Like every
/// binary reader it raises an end-of-data error when too few bytes are left, having passed over
/// those there were. What it does not override goes through the stream.
/// </summary>
public sealed class BufferReader : BinaryReader
{
    public BufferReader(BufferStream stream)
        : base(stream)
    {
        Stream = stream;
    }

    /// <summary>The stream read from.</summary>
    public BufferStream Stream { get; }

    public override bool ReadBoolean() => Stream.Take(1)[0] != 0;

    public override byte ReadByte() => Stream.Take(1)[0];

    public override sbyte ReadSByte() => (sbyte)Stream.Take(1)[0];

    public override short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Stream.Take(2));

    public override ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Stream.Take(2));

    public override int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Stream.Take(4));

    public override uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Stream.Take(4));

    public override long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Stream.Take(8));

    public override ulong ReadUInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Stream.Take(8));

    public override float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Stream.Take(4));

    public override double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Stream.Take(8));
}
