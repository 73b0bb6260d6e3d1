/*
 * Checks how collection codecs react to a count that cannot be right. The codec catches its own
 * read failure, writes an error line that starts with its class name, and returns an empty
 * collection, so the caller sees no exception. One theory goes above the limit and another sits
 * exactly on it, which pins the comparison from both sides. The codec is looked up before the
 * capture starts, so its creation is not recorded.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Structs;
using Quenlor.ByteParser;
using Quenlor.Logger;

namespace Brisklund.Tests.Core.Serializer.Generic;

/// <summary>
/// A count read from the bytes is held to the bytes left after it: where every item takes at least
/// one byte, a count above them fails the read before anything is allocated for it.
/// </summary>
public sealed class HostileCountTests
{
    /// <summary>
    /// The length matters: the expected message names the 10 bytes left.
    /// </summary>
    private const string TenBytes = "00 01 02 03 04 05 06 07 08 09";

    /// <summary>
    /// The name is the class name that opens the log line. Built-in lists have a class of their
    /// own, while the general codecs show the `1 of a generic class without its type arguments.
    /// </summary>
    public static TheoryData<Type, string> Codecs => new()
    {
        { typeof(List<byte>), "ByteListDataType" },
        { typeof(List<int>), "IntListDataType" },
        { typeof(List<Guid>), "GuidListDataType" },
        { typeof(List<string>), "ListDataType`1" },
        { typeof(List<bool>), "ListDataType`1" },
        { typeof(List<List<int>>), "ListDataType`1" },
        { typeof(Dictionary<int, string>), "DictionaryDataType`1" },
        { typeof(Dictionary<byte, List<byte>>), "DictionaryDataType`1" },
    };

    [Theory]
    [MemberData(nameof(Codecs))]
    public void The_largest_count_in_ten_bytes_gives_an_empty_collection_and_one_error_line(Type type, string codecName)
    {
        var codec = BaseLibrary.GetValue(type);
        using var capture = LogCapture.Serializer();
        // The 04 announces a four-byte count, and FF FF FF 7F is 2147483647 with the lowest byte
        // first. These five bytes are the position checked at the end.
        var reader = Hex.Reader("04 FF FF FF 7F " + TenBytes);

        var read = codec.ToObject(reader);

        Assert.IsType(type, read);
        Assert.Empty((System.Collections.IEnumerable)read!);
        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith(
            codecName + ".ReadData exception: System.IO.InvalidDataException: The count 2147483647 is larger than the 10 bytes left could hold.",
            line.Text,
            StringComparison.Ordinal);
        // Nothing after the count is touched.
        Assert.Equal(5, reader.BaseStream.Position);
    }

    /// <summary>
    /// The limit is one byte per item, whatever the item's real size: "01 04 01 02 03" declares 4
    /// items with 3 bytes left and is refused even for bytes. The row with 02 00 01 uses a two-byte
    /// count, 256, against ten bytes.
    /// </summary>
    public static TheoryData<Type, string, string> OneTooMany => new()
    {
        { typeof(List<bool>), "01 04 01 00 01", "ListDataType`1" },
        { typeof(List<int>), "01 04 01 02 03", "IntListDataType" },
        { typeof(List<string>), "01 03 00 00", "ListDataType`1" },
        { typeof(Dictionary<byte, byte>), "01 04 01 02 03", "DictionaryDataType`1" },
        { typeof(List<int>), "02 00 01 " + TenBytes, "IntListDataType" },
        // Data objects are never written as nothing, so they get no allowance beyond the bytes either.
        { typeof(List<EffectValue>), "02 FF FF 01 00", "ListDataType`1" },
        { typeof(List<ChangeDefinedQuestDTO>), "02 FF FF", "ListDataType`1" },
        { typeof(List<ChangeDefinedQuestDTO>), "01 02 00", "ListDataType`1" },
        { typeof(Dictionary<byte, HeroDTO>), "01 02 01", "DictionaryDataType`1" },
    };

    [Theory]
    [MemberData(nameof(OneTooMany))]
    public void A_count_one_above_the_BytesLeft_is_refused(Type type, string hex, string codecName)
    {
        var codec = BaseLibrary.GetValue(type);
        using var capture = LogCapture.Serializer();

        var read = codec.ToObject(Hex.Reader(hex));

        Assert.Empty((System.Collections.IEnumerable)read!);
        // Only the exception type is compared, so the theory does not depend on the wording or the
        // numbers of the message.
        Assert.StartsWith(codecName + ".ReadData exception: System.IO.InvalidDataException: ", Assert.Single(capture.At(LogLevel.Error)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the refused rows: 3 items with 3 bytes left pass. For ints the first item
    /// takes all three bytes, its missing top byte counts as zero and gives 0x030201, and the other
    /// two items are 0. Running out of data inside the items is therefore no failure and logs
    /// nothing.
    /// </summary>
    public static TheoryData<Type, string, object> AsManyAsTheBytesLeft => new()
    {
        { typeof(List<bool>), "01 03 01 00 01", new List<bool> { true, false, true } },
        { typeof(List<int>), "01 03 01 02 03", new List<int> { 0x030201, 0, 0 } },
        { typeof(List<string>), "01 02 00 00", new List<string> { "", "" } },
        { typeof(Dictionary<byte, byte>), "01 03 01 02 03", new Dictionary<byte, byte> { [1] = 2, [3] = 0, [0] = 0 } },
    };

    [Theory]
    [MemberData(nameof(AsManyAsTheBytesLeft))]
    public void A_count_equal_to_the_BytesLeft_reads_that_many_items(Type type, string hex, object expected)
    {
        var codec = BaseLibrary.GetValue(type);
        using var capture = LogCapture.Serializer();

        Assert.Equal(expected, codec.ToObject(Hex.Reader(hex)));
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// A negative count is refused by its own check with its own message, before the comparison
    /// with the bytes left matters.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<int>), "IntListDataType", "System.IO.InvalidDataException: The count -1 is negative.")]
    [InlineData(typeof(List<Guid>), "GuidListDataType", "System.IO.InvalidDataException: The count -2 is negative.")]
    public void A_negative_count_fails_a_built_in_list(Type type, string codecName, string failure)
    {
        var codec = BaseLibrary.GetValue(type);
        using var capture = LogCapture.Serializer();
        // The bytes have to match the failure text in the row: FF FF FF FF is -1 for the int list,
        // FE FF FF FF is -2 for the Guid list. A new row with another type would take the second
        // branch.
        var hex = type == typeof(List<int>) ? "04 FF FF FF FF 01" : "04 FE FF FF FF 01";

        Assert.Empty((System.Collections.IEnumerable)codec.ToObject(Hex.Reader(hex))!);
        Assert.StartsWith(codecName + ".ReadData exception: " + failure, Assert.Single(capture.At(LogLevel.Error)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first byte promises more count bytes than follow: "02 07" has one of two, "04 01 02" two
    /// of four. Unlike a missing item, a missing part of the count is not filled with zeros but
    /// ends the read.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<int>), "IntListDataType", "02 07")]
    [InlineData(typeof(List<string>), "ListDataType`1", "04 01 02")]
    [InlineData(typeof(Dictionary<byte, byte>), "DictionaryDataType`1", "02 07")]
    public void A_count_cut_off_by_the_end_fails_the_read(Type type, string codecName, string hex)
    {
        var codec = BaseLibrary.GetValue(type);
        using var capture = LogCapture.Serializer();

        Assert.Empty((System.Collections.IEnumerable)codec.ToObject(Hex.Reader(hex))!);
        Assert.StartsWith(codecName + ".ReadData exception: System.IO.EndOfStreamException: ", Assert.Single(capture.At(LogLevel.Error)), StringComparison.Ordinal);
    }
}
