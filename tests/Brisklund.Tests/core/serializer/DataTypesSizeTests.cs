/*
 * Pins the format DataTypesSize uses for counts: one byte giving the width, then the count in that
 * many bytes, little-endian. Each case runs through both a plain BinaryWriter or BinaryReader and
 * the pooled ones, which must agree on the bytes, the values and the position reached.
 */
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.Pools;

namespace Brisklund.Tests.Core.Serializer;

public sealed class DataTypesSizeTests
{
    /// <summary>
    /// The cases sit on both sides of each limit: 255 still fits one byte, while 256 is 0x0100 and
    /// becomes 02 00 01.
    /// </summary>
    [Theory]
    [InlineData(0, "01 00")]
    [InlineData(200, "01 C8")]
    [InlineData(255, "01 FF")]
    [InlineData(256, "02 00 01")]
    [InlineData(65535, "02 FF FF")]
    [InlineData(65536, "04 00 00 01 00")]
    [InlineData(2147483647, "04 FF FF FF 7F")]
    public void A_count_takes_the_narrowest_width_that_holds_it(int count, string hex)
    {
        var bytes = BinaryStreamHelper.Write(count, static (writer, size) => DataTypesSize.WriteSize(writer, size));
        var memory = new MemoryStream();
        using (var plain = new BinaryWriter(memory))
        {
            DataTypesSize.WriteSize(plain, count);
        }

        Assert.Equal(hex, Hex.Of(bytes));
        // MemoryStream.ToArray still works after the writer has closed the stream.
        Assert.Equal(hex, Hex.Of(memory.ToArray()));
        foreach (var reader in Readers(hex))
        {
            Assert.Equal(count, DataTypesSize.ReadSize(reader));
            Assert.Equal(bytes.Length, reader.BaseStream.Position);
        }
    }

    /// <summary>A reader over a memory stream and the pooled reader, which takes its own way through the bytes.</summary>
    private static BinaryReader[] Readers(string hex)
    {
        var stream = new BufferStream();
        stream.Write(Hex.Bytes(hex));
        stream.Position = 0;
        return [Hex.Reader(hex), new BufferReader(stream)];
    }

    /// <summary>
    /// Only the width byte is consumed when the width is not 1, 2 or 4, so what follows stays
    /// unread. A four-byte count is read as signed, hence FF FF FF FF gives -1.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("03 00", 0, 1)]
    [InlineData("00 05", 0, 1)]
    [InlineData("08 01 02 03 04", 0, 1)]
    [InlineData("04 FF FF FF FF", -1, 5)]
    public void An_empty_stream_or_an_unknown_width_reads_as_zero(string hex, int expected, int consumed)
    {
        foreach (var reader in Readers(hex))
        {
            Assert.Equal(expected, DataTypesSize.ReadSize(reader));
            Assert.Equal(consumed, reader.BaseStream.Position);
        }
    }

    /// <summary>
    /// A known width promises its bytes, so a cut count is an error and not the zero that an empty
    /// stream gives.
    /// </summary>
    [Theory]
    [InlineData("02 07")]
    [InlineData("04 01 02 03")]
    [InlineData("01")]
    public void Too_few_bytes_after_a_known_width_raise_an_end_of_DataError(string hex)
    {
        foreach (var reader in Readers(hex))
        {
            Assert.Throws<EndOfStreamException>(() => DataTypesSize.ReadSize(reader));
        }
    }

    [Fact]
    public void A_negative_count_is_refused_before_any_byte()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        Assert.Throws<ArgumentOutOfRangeException>(() => DataTypesSize.WriteSize(writer, -1));
        // The check comes before the width byte, so a refused count leaves the stream untouched.
        Assert.Equal(0, stream.Length);
    }
}
