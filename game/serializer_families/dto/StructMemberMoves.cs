using System.Collections.Immutable;
using System.Globalization;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Generic.DTO;

/// <summary>
/// The moves of one member that generated struct code makes, each as a struct's run-time member makes it. They are
/// kept apart from any struct type, so that each is compiled once for each member type, whatever struct holds it.
/// </summary>
internal static class StructMemberMoves
{
    /// <summary>The codec at <paramref name="order"/> as the typed codec of the member's type, refused as a run-time member refuses it.</summary>
    public static BaseDataType<TV> MemberCodec<TV>(ImmutableArray<BaseDataType?> dataTypes, int order, string name) =>
        dataTypes[order] as BaseDataType<TV>
            ?? throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture,
                "The codec {0} of property '{1}' is not a BaseDataType<{2}>.", dataTypes[order]?.GetType().Name, name, typeof(TV).Name));

    /// <summary>The bytes of a number member moved as its memory image, when its codec is the built-in one; otherwise 0.</summary>
    public static int ImageSize<TV>(BaseDataType<TV> codec) => FixedWidth<TV>.Of(codec);

    /// <summary>A number member: its memory image when all its bytes are there and its codec writes it so, else the codec's guarded read.</summary>
    public static TV ReadNumber<TV>(BinaryReader reader, BaseDataType<TV> codec, int imageSize) =>
        imageSize != 0 && reader.BytesLeft() >= imageSize ? FixedWidth<TV>.Take(reader) : codec.ReadData(reader);

    public static void WriteNumber<TV>(BinaryWriter writer, BaseDataType<TV> codec, int imageSize, TV value)
    {
        if (imageSize != 0)
        {
            FixedWidth<TV>.Put(writer, value);
        }
        else
        {
            codec.WriteData(writer, value);
        }
    }

    public static TV NumberAt<TV>(byte[] bytes, int offset) => FixedWidth<TV>.ReadAt(bytes, offset);

    public static void PutNumberAt<TV>(byte[] bytes, int offset, TV value) => FixedWidth<TV>.WriteAt(bytes, offset, value);
}
