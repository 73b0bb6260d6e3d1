/*
 * Stores a signed 16-bit number low byte first, so 258 travels as 02 01; parsing "32768" raises an
 * OverflowException.
 */
using System.Globalization;

namespace Quenlor.ByteParser.DataTypes.Simple;

public sealed class ShortDataType : ValueDataType<short>
{
    public override byte Size => 2;

    protected override short Read(BinaryReader reader) => reader.ReadInt16();

    public override void WriteData(BinaryWriter writer, short data) => writer.Write(data);

    public override short CustomParse(string value) => short.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
