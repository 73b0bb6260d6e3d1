/*
 * Stores an unsigned byte as itself, and doubles as the one-byte width of a collection count.
 */
using System.Globalization;

namespace Quenlor.ByteParser.DataTypes.Simple;

public sealed class ByteDataType : ValueDataType<byte>, ICollectionCount
{
    public override byte Size => 1;

    protected override byte Read(BinaryReader reader) => reader.ReadByte();

    public override void WriteData(BinaryWriter writer, byte data) => writer.Write(data);

    public override byte CustomParse(string value) => byte.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public int MaxValue => byte.MaxValue;

    /// <summary>
    /// Needs a value from 0 to MaxValue: in an unchecked context the cast keeps the low eight bits,
    /// so 256 becomes 0.
    /// </summary>
    public void Write(BinaryWriter writer, int value) => WriteData(writer, (byte)value);

    public int ReadNumber(BinaryReader reader) => Read(reader);
}
