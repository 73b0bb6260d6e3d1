/*
 * Checks the byte form of dictionaries in both directions. The first byte gives the width of the
 * count, then come the count and the pairs, each key directly followed by its value. The reading
 * tests cover repeated keys, data that ends early, a key that reads as null and a negative count;
 * the writing test covers a value that throws halfway. Several of them look the codec up before
 * starting the capture, so that its creation line does not count as a logged failure.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Logger;

namespace Brisklund.Tests.Core.Serializer.Generic;

public sealed class DictionaryBytesTests
{
    /// <summary>
    /// The third row shows the nesting: 01 01 is a one-byte count of 1, 01 00 00 00 the int key 1,
    /// 01 01 the inner list's count, and 01 61 the string "a" behind its length.
    /// </summary>
    public static TheoryData<Type, object, string> Dictionaries => new()
    {
        { typeof(Dictionary<byte, double>), new Dictionary<byte, double> { [3] = 1.5 }, "01 01 03 00 00 00 00 00 00 F8 3F" },
        // Pairs follow the dictionary's insertion order, not the order of the keys.
        { typeof(Dictionary<byte, byte>), new Dictionary<byte, byte> { [5] = 1, [2] = 2 }, "01 02 05 01 02 02" },
        { typeof(Dictionary<int, List<string>>), new Dictionary<int, List<string>> { [1] = ["a"] }, "01 01 01 00 00 00 01 01 01 61" },
        { typeof(Dictionary<string, Dictionary<byte, bool>>), new Dictionary<string, Dictionary<byte, bool>> { ["k"] = new() { [2] = true } }, "01 01 01 6B 01 01 02 01" },
        { typeof(Dictionary<long, Guid>), new Dictionary<long, Guid> { [-1] = Guid.Empty }, "01 01 FF FF FF FF FF FF FF FF 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00" },
    };

    [Theory]
    [MemberData(nameof(Dictionaries))]
    public void A_dictionary_is_its_count_then_each_key_followed_by_its_value(Type type, object dictionary, string hex)
    {
        var bytes = DataTypeExt.ToBytes(dictionary, type);

        Assert.Equal(hex, Hex.Of(bytes));
        var reader = Hex.Reader(hex);
        Assert.Equal(dictionary, BaseLibrary.GetValue(type).ToObject(reader));
        // Equal content is not enough: the read must also stop exactly at the end, or whatever
        // follows in a larger message would be misread.
        Assert.Equal(bytes.Length, reader.BaseStream.Position);
    }

    [Fact]
    public void A_repeated_key_keeps_the_first_pair_and_the_pairs_after_it_read_normally()
    {
        // Three pairs of five bytes follow the two count bytes, hence position 17. The second pair
        // repeats key 1, so its 11 is dropped, but its four value bytes must still be consumed or
        // key 2 would be read from the wrong place.
        var reader = Hex.Reader("01 03 01 0A 00 00 00 01 0B 00 00 00 02 0C 00 00 00");

        var read = DataTypeExt.ToDataType<Dictionary<byte, int>>(reader);

        Assert.Equal(new Dictionary<byte, int> { [1] = 10, [2] = 12 }, read);
        Assert.Equal(17, reader.BaseStream.Position);
    }

    [Fact]
    public void Pairs_past_the_data_are_defaults_and_repeat_as_any_key_does()
    {
        BaseLibrary.GetValue<Dictionary<byte, byte>>();
        using var capture = LogCapture.Serializer();

        // A count of 3 with three bytes left is accepted. The pairs come out as 1 and 2, then 3
        // with a missing value read as 0, then a missing key and value, both read as 0.
        var read = DataTypeExt.ToDataType<Dictionary<byte, byte>>(Hex.Bytes("01 03 01 02 03"));

        Assert.Equal(new Dictionary<byte, byte> { [1] = 2, [3] = 0, [0] = 0 }, read);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void A_key_that_reads_as_absent_fails_the_read_which_is_logged_and_gives_an_empty_dictionary()
    {
        BaseLibrary.Add(new TagDataType());
        BaseLibrary.GetValue<Dictionary<Tag, byte>>();
        using var capture = LogCapture.Serializer();

        // The first pair, 7 and 1, reads well. The second key byte is 0, which gives a null key
        // that the dictionary refuses. The pair already read is lost with it, since the result is
        // empty.
        var read = DataTypeExt.ToDataType<Dictionary<Tag, byte>>(Hex.Bytes("01 02 07 01 00 02"));

        Assert.Empty(read);
        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("DictionaryDataType`1.ReadData exception: System.ArgumentNullException: ", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_that_cannot_be_written_reaches_the_caller_with_the_bytes_before_it()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        // Nothing is rolled back: the count, the whole first pair and the second key are already
        // in the stream when the null string throws.
        Assert.Throws<ArgumentNullException>(() => DataTypeExt.ToBytes(new Dictionary<byte, string> { [1] = "a", [2] = null! }, writer));
        Assert.Equal("01 02 01 01 61 02", Hex.Of(stream.ToArray()));
    }

    [Fact]
    public void A_negative_count_gives_an_empty_dictionary_without_a_log_line()
    {
        BaseLibrary.GetValue<Dictionary<byte, byte>>();
        using var capture = LogCapture.Serializer();

        // The count is four bytes wide and holds -1. The built-in lists log an error for a
        // negative count, whereas a dictionary stays silent.
        Assert.Empty(DataTypeExt.ToDataType<Dictionary<byte, byte>>(Hex.Bytes("04 FF FF FF FF 01 02")));
        Assert.Empty(capture.Lines);
    }

    /// <summary>A key type whose codec reads the byte 0 as an absent key.</summary>
    private sealed record Tag(byte Number);

    private sealed class TagDataType : BaseDataType<Tag>
    {
        public override byte Size => 1;

        protected override Tag DefaultObject => null!;

        protected override Tag Read(BinaryReader reader)
        {
            var number = reader.ReadByte();
            // The null is what drives the failing-key test; it arises from data that is present,
            // not from data that ran out.
            return number == 0 ? null! : new Tag(number);
        }

        public override void WriteData(BinaryWriter writer, Tag data) => writer.Write(data.Number);

        public override Tag CustomParse(string value) => new(byte.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
