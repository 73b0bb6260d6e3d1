using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>An image id as a signed 32-bit number, through the shared int codec.</summary>
public sealed class ImageDataType : BaseDataType<ImageType>
{
    private readonly IntDataType _imageDataType = BaseLibrary.Int;

    public override byte Size => _imageDataType.Size;

    protected override ImageType DefaultObject => default;

    protected override ImageType Read(BinaryReader reader) => new(_imageDataType.ReadData(reader));

    public override void WriteData(BinaryWriter writer, ImageType data) => _imageDataType.WriteData(writer, data.ImageId);

    public override ImageType CustomParse(string value) => new(value);
}
