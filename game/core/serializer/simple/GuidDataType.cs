namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>
/// 16 bytes in the mixed-endian layout: the first group as a 4-byte little-endian integer, the
/// second and third as 2-byte little-endian integers, then the last eight bytes in text order.
/// </summary>
public sealed class GuidDataType : ValueDataType<Guid>
{
    private const int ByteCount = 16;

    public override byte Size => ByteCount;

    protected override Guid Read(BinaryReader reader)
    {
        Span<byte> bytes = stackalloc byte[ByteCount];
        reader.BaseStream.ReadExactly(bytes);
        return new Guid(bytes);
    }

    public override void WriteData(BinaryWriter writer, Guid data)
    {
        Span<byte> bytes = stackalloc byte[ByteCount];
        data.TryWriteBytes(bytes);
        writer.Write(bytes);
    }

    public override Guid CustomParse(string value) => Guid.Parse(value);
}
