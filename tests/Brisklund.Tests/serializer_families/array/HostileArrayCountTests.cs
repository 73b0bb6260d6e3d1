using Brisklund.Tests.Core;
using Brisklund.Tests.Core.Serializer;
using Common.Base.Types.Structs;
using Quenlor.ByteParser.DataTypes.Array;
using Quenlor.Logger;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.SerializerFamilies.Arrays;

/// <summary>
/// An array's two-byte count is trusted only as far as the bytes left could begin its elements, plus
/// <see cref="BaseArrayDataType{T, TA}.ElementMargin"/> default elements for data that end early; two bytes
/// of count alone no longer allocate for 65535 elements.
/// </summary>
public sealed class HostileArrayCountTests
{
    private const int Margin = BaseArrayDataType<int, int[]>.ElementMargin;

    public static TheoryData<Type, string, int> CutCounts => new()
    {
        // The count alone: the margin of default elements, and bytes only as far as they are there.
        { typeof(ItemIdCount[]), "FF FF", Margin },
        { typeof(string[]), "FF FF", Margin },
        { typeof(Date[]), "FF FF", Margin },
        { typeof(int[]), "FF FF", Margin },
        { typeof(Guid[]), "FF FF", Margin },
        { typeof(byte[]), "FF FF", 0 },
        // Four bytes begin one int and four bytes: the margin beyond them.
        { typeof(int[]), "FF FF 01 00 00 00", 1 + Margin },
        { typeof(bool[]), "FF FF 01 01 01 01", 4 + Margin },
        { typeof(byte[]), "FF FF 01 02 03 04", 4 },
    };

    [Theory]
    [MemberData(nameof(CutCounts))]
    public void A_count_the_bytes_cannot_begin_is_cut_to_them_and_the_margin_with_one_error_line(Type type, string hex, int length)
    {
        var (value, _, allocated) = DecodeCost.Of(type, Hex.Bytes(hex));
        using var capture = LogCapture.Serializer();
        DecodeCost.Decode(type, Hex.Bytes(hex));

        Assert.Equal(length, Assert.IsAssignableFrom<Array>(value).Length);
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes allocated");
        Assert.Equal(type == typeof(byte[]) ? 0 : 1, capture.At(LogLevel.Error).Count);
    }

    public static TheoryData<Type, string, string> ShortData => new()
    {
        // Data that end early within the margin keep the stated count, the missing elements defaults.
        { typeof(int[]), "03 00 01 00 00 00 02", "1,2,0" },
        { typeof(string[]), "02 00 01 61", "a," },
        { typeof(byte[]), "0A 00 01 02 03 04", "1,2,3,4" },
    };

    [Theory]
    [MemberData(nameof(ShortData))]
    public void Data_that_end_early_keep_the_stated_count_without_an_error_line(Type type, string hex, string text)
    {
        using var capture = LogCapture.Serializer();

        var value = DecodeCost.Decode(type, Hex.Bytes(hex));

        Assert.Equal(text, string.Join(",", Assert.IsAssignableFrom<Array>(value).Cast<object>()));
        Assert.Empty(capture.At(LogLevel.Error));
    }
}
