using Common.Base.Types.Enums;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Tests.SerializerFamilies.Codecs;

/// <summary>
/// Every enum of the game, whether its codec is one of the game's named classes or built on demand, against the
/// codec of its underlying integer: the enum codec reaches that codec through the typed form its width and sign
/// pick, so a wrong pick shows as other bytes, another value or another width.
/// </summary>
public sealed class GameEnumCodecTests
{
    public static TheoryData<Type> GameEnums =>
        [.. typeof(Effects).Assembly.GetTypes().Where(type => type is { IsEnum: true, IsNested: false, IsPublic: true }).OrderBy(type => type.FullName, StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(GameEnums))]
    public void An_enum_value_is_its_underlying_integer_on_the_wire_both_ways(Type enumType)
    {
        var underlying = Enum.GetUnderlyingType(enumType);
        var codec = BaseLibrary.GetValue(enumType);
        var numbers = BaseLibrary.GetValue(underlying);
        var extremes = new[] { underlying.GetField("MinValue")!.GetValue(null)!, underlying.GetField("MaxValue")!.GetValue(null)! };

        Assert.Equal(numbers.Size, codec.Size);
        foreach (var value in Enum.GetValuesAsUnderlyingType(enumType).Cast<object>().Concat(extremes))
        {
            var member = Enum.ToObject(enumType, value);
            var bytes = DataTypeExt.ToBytes(member, enumType);
            using var reader = new BinaryReader(new MemoryStream(bytes));

            Assert.Equal(Hex.Of(DataTypeExt.ToBytes(value, underlying)), Hex.Of(bytes));
            Assert.Equal(member, codec.ToObject(reader));
            Assert.Equal(bytes.Length, reader.BaseStream.Position);
        }
    }

    [Theory]
    [MemberData(nameof(GameEnums))]
    public void An_enum_cut_short_reads_as_zero_and_consumes_nothing(Type enumType)
    {
        var codec = BaseLibrary.GetValue(enumType);
        using var reader = new BinaryReader(new MemoryStream(new byte[codec.Size - 1]));

        Assert.Equal(Enum.ToObject(enumType, 0), codec.ToObject(reader));
        Assert.Equal(0, reader.BaseStream.Position);
    }
}
