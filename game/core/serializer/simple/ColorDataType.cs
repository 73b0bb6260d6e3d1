/*
 * Carries a colour as the four bytes of its packed number: size, reading and writing go to the
 * shared int codec, while ColorType parses the text itself.
 */
using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>A colour as its packed number, through the shared int codec.</summary>
public sealed class ColorDataType : BaseDataType<ColorType>
{
    private readonly IntDataType _colorDataType = BaseLibrary.Int;

    public override byte Size => _colorDataType.Size;

    /// <summary>
    /// The default colour has the packed number 0.
    /// </summary>
    protected override ColorType DefaultObject => default;

    protected override ColorType Read(BinaryReader reader) => new(_colorDataType.ReadData(reader));

    public override void WriteData(BinaryWriter writer, ColorType data) => _colorDataType.WriteData(writer, data.Color);

    public override ColorType CustomParse(string value) => new(value);
}
