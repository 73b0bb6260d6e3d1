/*
 * Stores a double as its eight IEEE 754 bytes, low byte first.
 */
using System.Globalization;

namespace Quenlor.ByteParser.DataTypes.Simple;

public sealed class DoubleDataType : ValueDataType<double>
{
    public override byte Size => 8;

    protected override double Read(BinaryReader reader) => reader.ReadDouble();

    public override void WriteData(BinaryWriter writer, double data) => writer.Write(data);

    /// <summary>
    /// Takes exponents and group commas whatever the machine's culture: "1,234.5" gives 1234.5.
    /// </summary>
    public override double CustomParse(string value) => double.Parse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
}
