/*
 * Stores an unsigned 64-bit number in eight bytes, low byte first; parsing a negative number such
 * as "-1" raises an OverflowException.
 */
using System.Globalization;

namespace Quenlor.ByteParser.DataTypes.Simple;

public sealed class ULongDataType : ValueDataType<ulong>
{
    public override byte Size => 8;

    protected override ulong Read(BinaryReader reader) => reader.ReadUInt64();

    public override void WriteData(BinaryWriter writer, ulong data) => writer.Write(data);

    public override ulong CustomParse(string value) => ulong.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
