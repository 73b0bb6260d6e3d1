using System.Buffers.Binary;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Array;

/// <summary>Bytes as they stand. When the data ends early the array holds only the bytes that arrived.</summary>
public sealed class ByteArrayDataType : BaseArrayDataType<byte, byte[]>
{
    protected override byte[] Create(ushort count) => new byte[count];

    /// <summary>Only the bytes that are there are asked for, so a large count over few bytes allocates no more than they.</summary>
    protected override byte[] ReadArray(BinaryReader reader, ushort count) => reader.ReadBytes((int)Math.Min(count, reader.BytesLeft()));

    protected override bool ReadsElementsPlain => true;

    protected override bool TryReadArrayPlain(ref PlainReader reader, ushort count, out byte[] value)
    {
        value = [];
        if (!reader.TryTake(count, out var bytes))
            return false;
        if (count > 0)
            value = bytes.ToArray();
        return true;
    }

    /// <summary>At the end of a pooled writer the count and the bytes go in at once; elsewhere as every array goes.</summary>
    public override void WriteData(BinaryWriter writer, byte[] data)
    {
        if (data is null || writer is not BufferWriter buffered || buffered.Stream.Position != buffered.Stream.Length || data.Length > MaxLength)
        {
            base.WriteData(writer, data!);
            return;
        }
        var room = buffered.Stream.Reserve(sizeof(ushort) + data.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(room, (ushort)data.Length);
        data.CopyTo(room[sizeof(ushort)..]);
    }

    protected override void WriteArray(BinaryWriter writer, byte[] data) => writer.Write(data);
}
