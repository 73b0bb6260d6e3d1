/*
 * Stores a signed 64-bit number in eight bytes, low byte first; parsing a number outside that
 * range raises an OverflowException.
 */
using System.Globalization;

namespace Quenlor.ByteParser.DataTypes.Simple;

public sealed class LongDataType : ValueDataType<long>
{
    public override byte Size => 8;

    protected override long Read(BinaryReader reader) => reader.ReadInt64();

    public override void WriteData(BinaryWriter writer, long data) => writer.Write(data);

    public override long CustomParse(string value) => long.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
