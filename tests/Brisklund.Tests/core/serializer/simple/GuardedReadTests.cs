/*
 * Pins down how the codecs read from damaged or short input. Two outcomes are kept apart: input
 * that is too short from the start gives the default silently and consumes nothing, while a read
 * that fails midway gives the default, logs one error and leaves the position where it stopped.
 * LogCapture collects the lines, so it has to be opened before the read under test.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Logger;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer.Simple;

public sealed class GuardedReadTests
{
    /// <summary>
    /// Each expected value serves two checks: what a read at the end of the stream returns and what
    /// GetDefaultObject returns.
    /// </summary>
    public static TheoryData<Type, object> Defaults => new()
    {
        { typeof(bool), false },
        { typeof(byte), (byte)0 },
        { typeof(sbyte), (sbyte)0 },
        { typeof(short), (short)0 },
        { typeof(ushort), (ushort)0 },
        { typeof(int), 0 },
        { typeof(uint), 0u },
        { typeof(long), 0L },
        { typeof(ulong), 0ul },
        { typeof(float), 0f },
        { typeof(double), 0d },
        { typeof(string), "" },
        { typeof(Guid), Guid.Empty },
        { typeof(ColorType), new ColorType(0) },
        { typeof(ImageType), new ImageType(0) },
        { typeof(Date), new Date(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Every_codec_reads_its_default_at_the_end_of_the_stream(Type type, object expected)
    {
        var codec = BaseLibrary.GetValue(type);
        var reader = Hex.Reader("AA");
        // Consuming the only byte puts the reader at the end of a stream that is not empty, so the
        // codec has to look at what remains and not at the total length.
        reader.ReadByte();

        Assert.Equal(expected, codec.ToObject(reader));
        Assert.Equal(expected, codec.GetDefaultObject());
    }

    /// <summary>
    /// The int has 3 of its 4 bytes, the long 7 of 8 and the Guid 15 of 16. A lone byte is also too
    /// short for a string, so not even its length is consumed.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "05 00 00")]
    [InlineData(typeof(short), "05")]
    [InlineData(typeof(long), "01 02 03 04 05 06 07")]
    [InlineData(typeof(double), "01 02 03 04")]
    [InlineData(typeof(Guid), "00 11 22 33 44 55 66 77 88 99 AA BB CC DD EE")]
    [InlineData(typeof(Date), "05 03 E3")]
    [InlineData(typeof(string), "41")]
    public void Too_few_bytes_give_the_default_with_nothing_consumed_and_no_log_line(Type type, string hex)
    {
        using var capture = LogCapture.Serializer();
        var codec = BaseLibrary.GetValue(type);
        var reader = Hex.Reader(hex);

        Assert.Equal(codec.GetDefaultObject(), codec.ToObject(reader));
        Assert.Equal(0, reader.BaseStream.Position);
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// The boundary case: exactly four bytes left are enough for an int, and all four are consumed.
    /// </summary>
    [Fact]
    public void Exactly_enough_bytes_are_read()
    {
        var reader = Hex.Reader("07 00 00 00");

        Assert.Equal(7, BaseLibrary.Int.ReadData(reader));
        Assert.Equal(4, reader.BaseStream.Position);
    }

    /// <summary>
    /// In the first row 0A announces ten bytes but only one follows. In the second the fifth length
    /// byte is too large for a 32-bit number, so reading stops there. In the third the length
    /// decodes to 8 shifted left by 28, which overflows to a negative int and is refused before the
    /// 41 is read.
    /// </summary>
    [Theory]
    [InlineData("0A 41", 2)]
    [InlineData("FF FF FF FF FF 01", 5)]
    [InlineData("80 80 80 80 08 41", 5)]
    public void A_failing_read_gives_the_default_and_logs_exactly_one_error_line(string hex, int positionAfter)
    {
        using var capture = LogCapture.Serializer();
        var reader = Hex.Reader(hex);

        Assert.Equal("", BaseLibrary.String.ReadData(reader));

        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("StringDataType.ReadData exception: ", line.Text, StringComparison.Ordinal);
        Assert.Equal(positionAfter, reader.BaseStream.Position);
    }

    [Fact]
    public void The_failure_line_carries_the_errors_full_text()
    {
        using var capture = LogCapture.Serializer();

        BaseLibrary.String.ReadData(Hex.Reader("0A 41"));

        var text = Assert.Single(capture.At(LogLevel.Error));
        // The type's full name must appear in the line, so logging only the exception's message
        // would not be enough.
        Assert.Contains(typeof(EndOfStreamException).FullName!, text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stream_that_cannot_be_read_gives_the_default()
    {
        var stream = new MemoryStream(Hex.Bytes("05 00 00 00"));
        var reader = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        // Only the stream is closed, not the reader. Its bytes would decode to 5, so the 0 shows
        // that the default was returned and no exception escaped.
        stream.Dispose();

        Assert.Equal(0, BaseLibrary.Int.ReadData(reader));
    }
}
