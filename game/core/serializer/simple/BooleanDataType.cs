using System.Globalization;

namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>One byte, 1 or 0; any non-zero byte reads as true. Its edit text is the number.</summary>
public sealed class BooleanDataType : ValueDataType<bool>
{
    public override byte Size => 1;

    protected override bool Read(BinaryReader reader) => reader.ReadByte() != 0;

    public override void WriteData(BinaryWriter writer, bool data) => writer.Write(ToByte(data));

    /// <summary>The text is read as a byte: 1 is true, any other number false.</summary>
    public override bool CustomParse(string value) => byte.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture) == 1;

    public override string ToViewString(bool data) => data ? "True" : "False";

    public override string ToEditString(bool data) => data ? "1" : "0";

    private static byte ToByte(bool data) => data ? (byte)1 : (byte)0;
}
