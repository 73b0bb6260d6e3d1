/*
 * Pins the byte form of the simple codecs: numbers with the low byte first, texts as UTF-8 behind
 * a length prefix, and the Guid, date, colour and image structs. Most tests go through
 * DataTypeExt, which picks the codec by type; those that need a stream position or length call the
 * BaseLibrary codecs directly. Expected bytes are spelled out as hex, so a change made to writing
 * and reading alike still fails. The later tests cover bad input, where writing raises an error
 * but reading substitutes characters or falls back to the default.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer.Simple;

public sealed class SimpleCodecBytesTests
{
    [Theory]
    [InlineData(true, "01")]
    [InlineData(false, "00")]
    [InlineData((byte)0xAB, "AB")]
    [InlineData((sbyte)-2, "FE")]
    [InlineData((short)-2, "FE FF")]
    [InlineData((short)0x1234, "34 12")]
    [InlineData((ushort)0xFFFE, "FE FF")]
    [InlineData(5, "05 00 00 00")]
    [InlineData(-1, "FF FF FF FF")]
    [InlineData(int.MinValue, "00 00 00 80")]
    [InlineData(0xDEADBEEFu, "EF BE AD DE")]
    [InlineData(0x0102030405060708L, "08 07 06 05 04 03 02 01")]
    [InlineData(long.MinValue, "00 00 00 00 00 00 00 80")]
    [InlineData(ulong.MaxValue, "FF FF FF FF FF FF FF FF")]
    [InlineData(1.0f, "00 00 80 3F")]
    [InlineData(-2.5f, "00 00 20 C0")]
    [InlineData(1.0, "00 00 00 00 00 00 F0 3F")]
    [InlineData(-0.5, "00 00 00 00 00 00 E0 BF")]
    [InlineData("", "00")]
    [InlineData("ab", "02 61 62")]
    [InlineData("h\u00e9llo", "06 68 C3 A9 6C 6C 6F")]
    [InlineData("\u20ac", "03 E2 82 AC")]
    public void A_primitive_writes_its_exact_bytes_and_reads_back(object value, string hex)
    {
        // The values arrive boxed as object, so the runtime type has to choose the codec; the
        // static type would select the object codec, which writes names first.
        var type = value.GetType();

        var bytes = DataTypeExt.ToBytes(value, type);

        Assert.Equal(hex, Hex.Of(bytes));
        // Reads from the expected hex and not from the bytes just written, so reading is checked
        // on its own.
        Assert.Equal(value, BaseLibrary.GetValue(type).ToObject(Hex.Reader(hex)));
    }

    [Fact]
    public void A_guid_is_written_in_the_mixed_endian_layout()
    {
        var guid = Guid.Parse("00112233-4455-6677-8899-AABBCCDDEEFF");
        // The first three groups are stored with their bytes reversed, 00112233 becoming 33 22 11
        // 00, while the last eight bytes keep the order of the text.
        const string Hex = "33 22 11 00 55 44 77 66 88 99 AA BB CC DD EE FF";

        Assert.Equal(Hex, Testing.Hex.Of(DataTypeExt.ToBytes(guid)));
        Assert.Equal(guid, DataTypeExt.ToDataType<Guid>(Testing.Hex.Bytes(Hex)));
        Assert.Equal("00112233-4455-6677-8899-aabbccddeeff", DataTypeExt.ToViewString(guid));
    }

    /// <summary>
    /// Day and month take a byte each and the year a signed 16-bit number, so -1 becomes FF FF. The
    /// row 31.2 shows that days are not checked against the month.
    /// </summary>
    [Theory]
    [InlineData("5.3.2019", "05 03 E3 07")]
    [InlineData("0.0.0", "00 00 00 00")]
    [InlineData("31.2.-1", "1F 02 FF FF")]
    public void A_date_is_day_month_and_year(string text, string hex)
    {
        var date = new Date(text);

        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(date)));
        Assert.Equal(date, DataTypeExt.ToDataType<Date>(Hex.Bytes(hex)));
    }

    [Theory]
    [InlineData(-16777216, "00 00 00 FF")]
    [InlineData(0x00FF8040, "40 80 FF 00")]
    public void A_colour_and_an_ImageId_are_signed_32_bit_numbers(int number, string hex)
    {
        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(new ColorType(number))));
        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(new ImageType(number))));
        Assert.Equal(new ColorType(number), DataTypeExt.ToDataType<ColorType>(Hex.Bytes(hex)));
        Assert.Equal(new ImageType(number), DataTypeExt.ToDataType<ImageType>(Hex.Bytes(hex)));
    }

    /// <summary>
    /// Each prefix byte holds seven bits, lowest group first, and its top bit says that another
    /// follows. For 200 the low seven bits are 0x48, written as C8 with the top bit set, and the
    /// rest is 01.
    /// </summary>
    [Theory]
    [InlineData(127, "7F")]
    [InlineData(128, "80 01")]
    [InlineData(200, "C8 01")]
    [InlineData(16384, "80 80 01")]
    public void A_texts_length_prefix_counts_Utf8_bytes_in_seven_bit_groups(int byteCount, string prefix)
    {
        var text = new string('a', byteCount);

        var bytes = DataTypeExt.ToBytes(text);

        // The letter a takes one UTF-8 byte, so cutting byteCount bytes off the end leaves just
        // the prefix.
        Assert.Equal(prefix, Hex.Of(bytes[..(bytes.Length - byteCount)]));
        Assert.Equal(text, DataTypeExt.ToDataType<string>(bytes));
    }

    [Fact]
    public void A_long_TextOf_multi_byte_characters_round_trips()
    {
        var text = string.Concat(Enumerable.Repeat("\u00e9\u20ac\U0001F600", 400));

        var bytes = DataTypeExt.ToBytes(text);

        // One group of the three characters takes 2 + 3 + 4 = 9 bytes, so 400 groups give 3600.
        // That length lies between 128 and 16383 and needs a two-byte prefix.
        Assert.Equal(9 * 400 + 2, bytes.Length);
        Assert.Equal(text, DataTypeExt.ToDataType<string>(bytes));
    }

    [Fact]
    public void A_non_zero_byte_reads_as_true_and_is_written_back_as_one()
    {
        var value = DataTypeExt.ToDataType<bool>(Hex.Bytes("05"));

        Assert.True(value);
        Assert.Equal("01", Hex.Of(DataTypeExt.ToBytes(value)));
    }

    [Fact]
    public void Writing_a_lone_surrogate_raises_an_encoding_error_before_any_byte_of_the_text()
    {
        // Built here: a lone surrogate does not survive the trip through test-case data.
        string[] texts = ["a" + (char)0xD800 + "b", ((char)0xDC00).ToString(), new string('x', 300) + (char)0xD801];

        // The third text has 300 valid characters ahead of the bad one, so encoding in pieces
        // while writing would leave bytes behind; the text must be checked whole first.
        foreach (var text in texts)
        {
            using var stream = new MemoryStream();
            using var writer = new BinaryWriter(stream);

            Assert.ThrowsAny<System.Text.EncoderFallbackException>(() => BaseLibrary.String.WriteData(writer, text));
            Assert.Equal(0, stream.Length);
            Assert.ThrowsAny<System.Text.EncoderFallbackException>(() => DataTypeExt.ToBytes(text));
        }
    }

    [Fact]
    public void Writing_an_absent_text_raises_an_argument_error_before_any_byte()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        var error = Assert.Throws<ArgumentNullException>(() => BaseLibrary.String.WriteData(writer, null!));
        Assert.Equal("data", error.ParamName);
        Assert.Equal(0, stream.Length);
    }

    /// <summary>
    /// Reading is lenient where writing is strict. C3 announces a second byte that 28 cannot be, so
    /// it turns into one replacement character and 28 stays as the bracket. ED A0 80 is an encoded
    /// surrogate and gives three replacements, one per byte.
    /// </summary>
    [Theory]
    [InlineData("02 C3 28", "\ufffd(")]
    [InlineData("03 61 FF 62", "a\ufffdb")]
    [InlineData("03 ED A0 80", "\ufffd\ufffd\ufffd")]
    public void Reading_bad_Utf8_gives_replacement_characters(string hex, string expected) =>
        Assert.Equal(expected, DataTypeExt.ToDataType<string>(Hex.Bytes(hex)));

    [Fact]
    public void The_empty_text_at_the_end_of_a_stream_reads_as_the_default_and_leaves_its_byte_unread()
    {
        var reader = Hex.Reader("00");

        // String.Size is 2, so a single remaining byte is below what the guard asks for, and the
        // default comes back without touching the stream.
        Assert.Equal("", BaseLibrary.String.ReadData(reader));
        Assert.Equal(0, reader.BaseStream.Position);
    }

    [Fact]
    public void A_codecs_size_is_the_bytes_the_guard_asks_for()
    {
        // The order here must match the expected list below. For a text, 2 is a threshold and not
        // its length, since the encoded size varies.
        byte[] sizes =
        [
            BaseLibrary.Boolean.Size, BaseLibrary.Byte.Size, BaseLibrary.SByte.Size, BaseLibrary.Short.Size,
            BaseLibrary.UShort.Size, BaseLibrary.Int.Size, BaseLibrary.UInt.Size, BaseLibrary.Long.Size,
            BaseLibrary.ULong.Size, BaseLibrary.Float.Size, BaseLibrary.Double.Size, BaseLibrary.String.Size,
            BaseLibrary.Guid.Size, BaseLibrary.Color.Size, BaseLibrary.Image.Size, BaseLibrary.Date.Size,
        ];

        Assert.Equal([1, 1, 1, 2, 2, 4, 4, 8, 8, 4, 8, 2, 16, 4, 4, 4], sizes);
    }
}
