/*
 * Stores a signed 32-bit number in four bytes, low byte first, and doubles as the widest
 * collection count.
 */
using System.Globalization;

namespace Quenlor.ByteParser.DataTypes.Simple;

public sealed class IntDataType : ValueDataType<int>, ICollectionCount
{
    public override byte Size => 4;

    protected override int Read(BinaryReader reader) => reader.ReadInt32();

    public override void WriteData(BinaryWriter writer, int data) => writer.Write(data);

    public override int CustomParse(string value) => int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public int MaxValue => int.MaxValue;

    /// <summary>
    /// No cast is needed, since value already has the stored width; a negative one keeps its sign.
    /// </summary>
    public void Write(BinaryWriter writer, int value) => WriteData(writer, value);

    public int ReadNumber(BinaryReader reader) => Read(reader);
}
