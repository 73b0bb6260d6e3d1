using System.Globalization;

namespace Quenlor.Types.Structs;

/// <summary>The id of an image asset.</summary>
public readonly struct ImageType : IEquatable<ImageType>
{
    public ImageType(int imageId) => ImageId = imageId;

    /// <summary>Reads the image id from its decimal text; a malformed text raises an error.</summary>
    public ImageType(string text) => ImageId = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public int ImageId { get; }

    public bool Equals(ImageType other) => ImageId == other.ImageId;

    public override bool Equals(object? obj) => obj is ImageType other && Equals(other);

    public override int GetHashCode() => ImageId;

    public override string ToString() => ImageId.ToString(CultureInfo.InvariantCulture);
}
