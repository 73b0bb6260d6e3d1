/*
 * Stores an unsigned 32-bit number in four bytes, low byte first; parsing a negative number such
 * as "-1" raises an OverflowException.
 */
using System.Globalization;

namespace Quenlor.ByteParser.DataTypes.Simple;

public sealed class UIntDataType : ValueDataType<uint>
{
    public override byte Size => 4;

    protected override uint Read(BinaryReader reader) => reader.ReadUInt32();

    public override void WriteData(BinaryWriter writer, uint data) => writer.Write(data);

    public override uint CustomParse(string value) => uint.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
