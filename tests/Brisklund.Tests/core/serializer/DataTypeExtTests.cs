/*
 * Exercises DataTypeExt, the entry points that turn one value into bytes or text and back, with
 * the registry's codec or one passed by the caller. Small private codecs at the end provoke what
 * the built-in ones can't show: a codec other than the registry's, a write that fails half-way and
 * a write that starts another write. The later tests build on these to check that the bytes of one
 * call don't leak into another, first in sequence, then nested, then across threads.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer;

public sealed class DataTypeExtTests
{
    /// <summary>
    /// An int needs four bytes: with only two the result is the default 0, not a partly read
    /// number, and FF EE after a whole value raises no error.
    /// </summary>
    [Theory]
    [InlineData("05 00 00 00", 5)]
    [InlineData("05 00 00 00 FF EE", 5)]
    [InlineData("05 00", 0)]
    [InlineData("", 0)]
    public void To_DataType_reads_one_value_and_ignores_what_follows(string hex, int expected) =>
        Assert.Equal(expected, DataTypeExt.ToDataType<int>(Hex.Bytes(hex)));

    /// <summary>
    /// Null and empty input both give the codec's default, which for a string is the empty text and
    /// not null.
    /// </summary>
    [Fact]
    public void Absent_or_empty_bytes_give_the_default()
    {
        Assert.Equal(0, DataTypeExt.ToDataType<int>((byte[]?)null));
        Assert.Equal("", DataTypeExt.ToDataType<string>((byte[]?)null));
        Assert.Equal("", DataTypeExt.ToDataType<string>([]));
        Assert.Equal(new Date(0, 0, 0), DataTypeExt.ToDataType<Date>([]));
    }

    [Fact]
    public void ToBytes_returns_exactly_the_bytes_written()
    {
        Assert.Equal("05 00 00 00", Hex.Of(DataTypeExt.ToBytes(5)));
        Assert.Equal("05 00 00 00", Hex.Of(DataTypeExt.ToBytes(5, BaseLibrary.Int)));
        // Boxed, the value takes the overload that picks the codec by the Type argument, and must
        // give the same bytes as the generic ones.
        Assert.Equal("05 00 00 00", Hex.Of(DataTypeExt.ToBytes((object)5, typeof(int))));
        // An empty text still writes its length, so it takes one byte and not none.
        Assert.Equal("00", Hex.Of(DataTypeExt.ToBytes("")));
    }

    [Fact]
    public void The_callers_writer_and_reader_carry_values_back_to_back()
    {
        using var stream = new MemoryStream();
        // The inner using flushes the writer before the stream is read, and leaveOpen keeps the
        // stream usable for the reader afterwards.
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            DataTypeExt.ToBytes((short)-2, writer);
            DataTypeExt.ToBytes("ab", typeof(string), writer);
        }

        // The short -2 is FE FF in little-endian order; the text follows at once as length 02 and
        // the letters 61 62, with no separator between the values.
        Assert.Equal("FE FF 02 61 62", Hex.Of(stream.ToArray()));
        stream.Position = 0;
        using var reader = new BinaryReader(stream);
        Assert.Equal((short)-2, DataTypeExt.ToDataType<short>(reader));
        Assert.Equal("ab", DataTypeExt.ToDataType<string>(reader));
        // The stream is used up here, so a third read gives the default instead of an error.
        Assert.Equal("", DataTypeExt.ToDataType<string>(reader));
    }

    [Fact]
    public void The_given_codec_is_used_instead_of_the_registrys()
    {
        // The registry's int codec would give 05, 5 and 0 in these three cases. The shifted one
        // writes 5 + 1 = 6, reads 5 - 1 = 4 and has -1 as its default, so each line shows which
        // codec was used.
        var shifted = new ShiftedIntDataType();

        Assert.Equal("06 00 00 00", Hex.Of(DataTypeExt.ToBytes(5, shifted)));
        Assert.Equal(4, DataTypeExt.ToDataType<int, ShiftedIntDataType>(Hex.Bytes("05 00 00 00"), shifted));
        Assert.Equal(-1, DataTypeExt.ToDataType<int, ShiftedIntDataType>([], shifted));
    }

    [Fact]
    public void The_text_entry_points_use_the_CodecOf_the_type()
    {
        // A bool has different texts for viewing and editing, which tells the two entry points
        // apart.
        Assert.Equal("True", DataTypeExt.ToViewString(true));
        Assert.Equal("1", DataTypeExt.ToEditString(true));
        Assert.Equal("False", DataTypeExt.ToViewString(false, typeof(bool)));
        Assert.Equal("0", DataTypeExt.ToEditString(false, typeof(bool)));
    }

    [Fact]
    public void A_wrong_value_for_the_untyped_entry_point_is_a_cast_error_that_reaches_the_caller() =>
        Assert.Throws<InvalidCastException>(() => DataTypeExt.ToBytes("5", typeof(int)));

    [Fact]
    public void A_failed_write_raises_and_the_next_write_returns_only_its_own_bytes()
    {
        // The failing codec has already written bytes when it throws. If a reused stream were not
        // reset after that, they would turn up in front of the next result.
        Assert.Throws<InvalidOperationException>(() => DataTypeExt.ToBytes(7, new FailingAfterWritingDataType()));
        // A null string is refused, unlike the empty one, which is written as a single zero byte.
        Assert.Throws<ArgumentNullException>(() => DataTypeExt.ToBytes<string>(null!));

        Assert.Equal("05 00 00 00", Hex.Of(DataTypeExt.ToBytes(5)));
        Assert.Equal("01 61", Hex.Of(DataTypeExt.ToBytes("a")));
    }

    [Fact]
    public void A_nested_write_uses_its_own_stream()
    {
        var bytes = DataTypeExt.ToBytes(new Pair(1, "xy"), new PairDataType());

        // The number gives 01 00 00 00. The nested write of "xy" gives 02 78 79, three bytes, so
        // 03 precedes it and 03 00 follows it. Were the stream shared, the inner result would hold
        // the outer number as well.
        Assert.Equal("01 00 00 00 03 02 78 79 03 00", Hex.Of(bytes));
    }

    /// <summary>Many threads encode and decode at once, some writes failing part-way: every call sees only its own bytes.</summary>
    [Fact]
    public void Many_threads_at_once_each_get_exactly_their_own_bytes()
    {
        var failing = new FailingAfterWritingDataType();
        // Failures are collected in a thread-safe queue and asserted once after the loop, so a
        // single run reports all mismatches with their index.
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();

        Parallel.For(0, 20_000, new ParallelOptions { MaxDegreeOfParallelism = 16 }, index =>
        {
            // Every seventh index runs a write that breaks off part-way, so the ordinary writes on
            // the same threads follow failed ones.
            if (index % 7 == 0)
            {
                try
                {
                    DataTypeExt.ToBytes(index, failing);
                    errors.Enqueue($"{index}: the failing codec did not fail");
                }
                catch (InvalidOperationException)
                {
                }
                return;
            }
            // Letter and length both vary with the index, from empty to 299 characters, so bytes
            // taken from another call are likely to differ in content or size.
            var text = new string((char)('a' + (index % 26)), index % 300);
            var expected = new byte[4];
            BitConverter.TryWriteBytes(expected, index);

            var number = DataTypeExt.ToBytes(index);
            var textBytes = DataTypeExt.ToBytes(text);
            var nested = DataTypeExt.ToBytes(new Pair(index, text), new PairDataType());

            if (!number.AsSpan().SequenceEqual(expected))
            {
                errors.Enqueue($"{index}: int bytes {Hex.Of(number)}");
            }

            if (DataTypeExt.ToDataType<int>(number) != index)
            {
                errors.Enqueue($"{index}: int read back wrong");
            }

            if (DataTypeExt.ToDataType<string>(textBytes) != text)
            {
                errors.Enqueue($"{index}: text read back wrong");
            }

            // The total is four bytes for the number, one length byte, the nested text and two
            // bytes for the length again. The contents of the nested part are not compared here.
            if (!nested.AsSpan(0, 4).SequenceEqual(expected) || nested.Length != 4 + 1 + textBytes.Length + 2)
            {
                errors.Enqueue($"{index}: nested bytes {Hex.Of(nested)}");
            }
        });

        Assert.Empty(errors);
    }

    private readonly record struct Pair(int Number, string Text);

    /// <summary>Writes the number, then the text's own bytes as a nested write with a length byte, then the nested length again.</summary>
    private sealed class PairDataType : BaseDataType<Pair>
    {
        public override byte Size => 4;

        protected override Pair DefaultObject => default;

        protected override Pair Read(BinaryReader reader) => throw new NotSupportedException();

        /// <summary>
        /// Calls DataTypeExt.ToBytes while the outer write is still under way on the same thread,
        /// which is the case the nested test needs. The length is repeated after the text to show
        /// that the outer writer goes on correctly once the inner write has ended.
        /// </summary>
        public override void WriteData(BinaryWriter writer, Pair data)
        {
            BaseLibrary.Int.WriteData(writer, data.Number);
            var inner = DataTypeExt.ToBytes(data.Text);
            writer.Write((byte)inner.Length);
            writer.Write(inner);
            BaseLibrary.UShort.WriteData(writer, (ushort)inner.Length);
        }

        public override Pair CustomParse(string value) => throw new NotSupportedException();
    }

    private sealed class ShiftedIntDataType : BaseDataType<int>
    {
        public override byte Size => 4;

        /// <summary>
        /// Differs from the default of int, so a test can tell this codec's default from the
        /// registry's 0.
        /// </summary>
        protected override int DefaultObject => -1;

        protected override int Read(BinaryReader reader) => reader.ReadInt32() - 1;

        public override void WriteData(BinaryWriter writer, int data) => writer.Write(data + 1);

        public override int CustomParse(string value) => throw new NotSupportedException();
    }

    private sealed class FailingAfterWritingDataType : BaseDataType<int>
    {
        public override byte Size => 4;

        protected override int DefaultObject => 0;

        protected override int Read(BinaryReader reader) => reader.ReadInt32();

        /// <summary>
        /// Leaves twelve bytes behind before throwing: four for the number, then a length byte and
        /// the seven letters.
        /// </summary>
        public override void WriteData(BinaryWriter writer, int data)
        {
            writer.Write(0xEEEEEEEE);
            writer.Write("partial");
            throw new InvalidOperationException("fails after writing");
        }

        public override int CustomParse(string value) => throw new NotSupportedException();
    }
}
