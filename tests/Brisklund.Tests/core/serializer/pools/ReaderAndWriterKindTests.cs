/*
 * Encodes one sample record and uses its bytes as the yardstick for different kinds of writer and
 * reader. Writers are opened over a memory stream and their output is compared with Encoded. For
 * reading, Readers wraps each prefix of those bytes in four kinds of stream, and the values,
 * encoded again, and the end positions must agree. Sample and Encoded are shared by the tests and
 * must not be changed by them.
 */
using System.Runtime.Serialization;
using Common.Base.Types.Structs;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.Pools;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.Core.Serializer.Pools;

/// <summary>
/// Every codec reads and writes through one piece of code whatever the reader or writer: the pooled
/// ones, a caller's over a memory stream that shares its buffer, and a caller's over any other stream.
/// Whole and cut short, the same bytes give the same value and leave the same position.
/// </summary>
public sealed class ReaderAndWriterKindTests
{
    /// <summary>
    /// Fills each member of Record with a value, including an empty text inside a list. The
    /// 200-character text is far longer than the 16-byte buffer used by one of the readers, so it
    /// has to be read across several refills.
    /// </summary>
    private static readonly Record Sample = new()
    {
        Id = 7,
        Name = "short",
        Long = new string('é', 200),
        Items = [new ItemIdCount(1000, 2.5), new ItemIdCount(1001, 4)],
        Effects = new() { [3] = 0.5, [9] = 12 },
        Numbers = [1, -2, 3],
        Texts = ["a", "", "bc"],
        Inner = new Inner { Id = 9, Name = "inner" },
    };

    /// <summary>
    /// Static fields are initialised in textual order, so this one must stay below Sample, or it
    /// would encode null.
    /// </summary>
    private static readonly byte[] Encoded = DataTypeExt.ToBytes(Sample);

    public static TheoryData<string, Func<Stream, BinaryWriter>> Writers => new()
    {
        { "a caller's writer over a memory stream", stream => new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true) },
        { "a caller's writer over another stream", stream => new BinaryWriter(new BufferedStream(stream), System.Text.Encoding.UTF8, leaveOpen: false) },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Every_writer_writes_the_pooled_writers_bytes(string kind, Func<Stream, BinaryWriter> open)
    {
        var memory = new MemoryStream();
        var writer = open(memory);
        DataTypeExt.ToBytes(Sample, writer);
        // The buffered variant may still hold bytes back. Flushing the writer also flushes its
        // stream, so memory is complete before the comparison.
        writer.Flush();

        Assert.True(Encoded.AsSpan().SequenceEqual(memory.ToArray()), kind);
    }

    [Fact]
    public void Every_reader_reads_the_same_value_and_stops_at_the_same_place_whole_and_cut_anywhere()
    {
        // The upper bound is inclusive: cut 0 gives empty input and the last cut gives the whole
        // encoding.
        for (var cut = 0; cut <= Encoded.Length; cut++)
        {
            var results = Readers(Encoded[..cut]).Select(reader =>
            {
                var value = DataTypeExt.ToDataType<Record>(reader.Reader);
                // The position is taken after the value was read, so it shows where decoding
                // stopped. Values are compared through their encoded bytes, so Record needs no
                // equality of its own.
                return (reader.Kind, Bytes: Hex.Of(DataTypeExt.ToBytes(value)), reader.Reader.BaseStream.Position);
            }).ToArray();

            foreach (var result in results)
            {
                Assert.True((results[0].Bytes, results[0].Position) == (result.Bytes, result.Position), $"cut at {cut}: {result.Kind} differs from {results[0].Kind}");
            }
        }
        // The loop only proves that the readers agree with each other. This round trip proves that
        // the complete bytes also restore the complete sample.
        Assert.Equal(Encoded, DataTypeExt.ToBytes(DataTypeExt.ToDataType<Record>(Encoded)));
    }

    /// <summary>
    /// Builds fresh streams on each call, so one reader's progress cannot move another. The pooled
    /// reader comes first and is therefore the reference in the comparison.
    /// </summary>
    private static IEnumerable<(string Kind, BinaryReader Reader)> Readers(byte[] bytes)
    {
        var pooled = new BufferStream();
        pooled.Write(bytes);
        pooled.Position = 0;
        yield return ("pooled", new BufferReader(pooled));
        // With publiclyVisible set, TryGetBuffer succeeds on this stream; on the next one, built
        // without it, TryGetBuffer returns false.
        yield return ("memory stream with its buffer shared", new BinaryReader(new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true)));
        yield return ("memory stream keeping its buffer", new BinaryReader(new MemoryStream(bytes, writable: false)));
        // The BufferedStream is not a MemoryStream and reads ahead in blocks of 16, but its
        // Position still counts only the bytes handed to the reader.
        yield return ("another stream", new BinaryReader(new BufferedStream(new MemoryStream(bytes), 16)));
    }

    /// <summary>
    /// Combines a number, texts, a list of structs, a dictionary, an array and a nested object, so
    /// that a cut can fall inside each of these shapes.
    /// </summary>
    public sealed class Record : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public int Id { get; set; }

        [DataMember(Order = 1)]
        public string? Name { get; set; }

        [DataMember(Order = 2)]
        public string? Long { get; set; }

        [DataMember(Order = 3)]
        public List<ItemIdCount>? Items { get; set; }

        [DataMember(Order = 4)]
        public Dictionary<byte, double>? Effects { get; set; }

        [DataMember(Order = 5)]
        public int[]? Numbers { get; set; }

        [DataMember(Order = 6)]
        public List<string>? Texts { get; set; }

        [DataMember(Order = 7)]
        public Inner? Inner { get; set; }
    }

    public sealed class Inner : IBaseDTO
    {
        [DataMember(Order = 0)]
        public int Id { get; set; }

        [DataMember(Order = 1)]
        public string? Name { get; set; }
    }
}
