/*
 * Stores a float as its four IEEE 754 bytes, low byte first.
 */
using System.Globalization;

namespace Quenlor.ByteParser.DataTypes.Simple;

public sealed class FloatDataType : ValueDataType<float>
{
    public override byte Size => 4;

    protected override float Read(BinaryReader reader) => reader.ReadSingle();

    public override void WriteData(BinaryWriter writer, float data) => writer.Write(data);

    /// <summary>
    /// The comma is a group separator, not a decimal point: "1,5" gives 15, "1.5" gives 1.5.
    /// </summary>
    public override float CustomParse(string value) => float.Parse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
}
