namespace Quenlor.ByteParser.DataTypes.Array;

/// <summary>Bytes as they stand. When the data ends early the array holds only the bytes that arrived.</summary>
public sealed class ByteArrayDataType : BaseArrayDataType<byte, byte[]>
{
    protected override byte[] Create(ushort count) => new byte[count];

    protected override byte[] ReadArray(BinaryReader reader, ushort count) => reader.ReadBytes(count);

    protected override void WriteArray(BinaryWriter writer, byte[] data) => writer.Write(data);
}
