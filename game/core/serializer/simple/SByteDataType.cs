/*
 * Stores a signed byte in two's complement, so -1 travels as FF; parsing a number outside -128 to
 * 127 raises an OverflowException.
 */
using System.Globalization;

namespace Quenlor.ByteParser.DataTypes.Simple;

public sealed class SByteDataType : ValueDataType<sbyte>
{
    public override byte Size => 1;

    protected override sbyte Read(BinaryReader reader) => reader.ReadSByte();

    public override void WriteData(BinaryWriter writer, sbyte data) => writer.Write(data);

    public override sbyte CustomParse(string value) => sbyte.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
