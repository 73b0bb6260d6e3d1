using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Array;

/// <summary>Bytes as they stand. When the data ends early the array holds only the bytes that arrived.</summary>
public sealed class ByteArrayDataType : BaseArrayDataType<byte, byte[]>
{
    public ByteArrayDataType() => TakeElementParts(ReadElements, WriteElements);

    protected override byte[] Create(ushort count) => new byte[count];

    /// <summary>Only the bytes that are there are asked for, so a large count over few bytes allocates no more than they.</summary>
    private static byte[] ReadElements(BinaryReader reader, ushort count) => reader.ReadBytes((int)Math.Min(count, reader.BytesLeft()));

    protected override bool ReadsElementsPlain => true;

    protected override bool TryReadArrayPlain(ref PlainReader reader, ushort count, out byte[] value) => reader.TryTakeBytes(count, out value);

    /// <summary>At the end of a pooled writer the count and the bytes go in at once; elsewhere as every array goes.</summary>
    public override void WriteData(BinaryWriter writer, byte[] data)
    {
        if (data is null || writer is not BufferWriter buffered || buffered.Stream.Position != buffered.Stream.Length || data.Length > MaxLength)
        {
            base.WriteData(writer, data!);
            return;
        }
        buffered.PutCountedBytes(data);
    }

    private void WriteElements(BinaryWriter writer, byte[] data)
    {
        WriteSize(writer, data.Length);
        writer.Write(data);
    }
}
