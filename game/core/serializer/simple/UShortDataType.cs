/*
 * Stores an unsigned 16-bit number low byte first, and doubles as the two-byte width of a
 * collection count.
 */
using System.Globalization;

namespace Quenlor.ByteParser.DataTypes.Simple;

public sealed class UShortDataType : ValueDataType<ushort>, ICollectionCount
{
    public override byte Size => 2;

    protected override ushort Read(BinaryReader reader) => reader.ReadUInt16();

    public override void WriteData(BinaryWriter writer, ushort data) => writer.Write(data);

    public override ushort CustomParse(string value) => ushort.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public int MaxValue => ushort.MaxValue;

    /// <summary>
    /// Needs a value from 0 to MaxValue: in an unchecked context the cast keeps the low 16 bits, so
    /// 65537 becomes 1.
    /// </summary>
    public void Write(BinaryWriter writer, int value) => WriteData(writer, (ushort)value);

    public int ReadNumber(BinaryReader reader) => Read(reader);
}
