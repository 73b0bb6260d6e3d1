/*
 * Runs the same calls against a pooled stream type and its framework counterpart, and requires
 * equal results. The write cases go through a plain BinaryWriter and a BufferWriter, and the
 * resulting bytes are compared. The read cases go through both kinds of reader, and Outcome turns
 * each result or end of data into text that also holds the final position. A last test drives
 * BufferStream directly through gaps, resizing and seeking.
 */
using Quenlor.ByteParser.Pools;

namespace Brisklund.Tests.Core.Serializer.Pools;

/// <summary>The pooled writer and reader must move exactly the bytes a binary writer and reader over a memory stream move.</summary>
public sealed class BufferStreamTests
{
    /// <summary>
    /// Each entry is replayed on both writers, so it must depend on nothing but the writer it gets.
    /// In "blocks" the middle call takes two bytes from index 1, so the case as a whole writes 1,
    /// 2, 3, 5, 6, 8, 9.
    /// </summary>
    public static TheoryData<string, Action<BinaryWriter>> Writes => new()
    {
        { "bool", writer => { writer.Write(true); writer.Write(false); } },
        { "byte", writer => { writer.Write((byte)0xFE); writer.Write((sbyte)-2); } },
        { "16-bit", writer => { writer.Write((short)-2); writer.Write((ushort)0xABCD); } },
        { "32-bit", writer => { writer.Write(-2); writer.Write(0xDEADBEEFu); writer.Write(1.5f); } },
        { "64-bit", writer => { writer.Write(-2L); writer.Write(ulong.MaxValue - 1); writer.Write(-0.1); } },
        { "blocks", writer => { writer.Write([1, 2, 3]); writer.Write([4, 5, 6, 7], 1, 2); writer.Write((ReadOnlySpan<byte>)[8, 9]); } },
        { "through the stream", writer => { writer.Write('é'); writer.Write("ab"); writer.Write7BitEncodedInt(300); writer.Write(2.5m); } },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void The_writer_writes_what_a_BinaryWriter_over_a_memory_stream_writes(string kind, Action<BinaryWriter> write)
    {
        var memory = new MemoryStream();
        // Disposing the plain writer also closes the memory stream, but MemoryStream.ToArray still
        // works after that.
        using (var plain = new BinaryWriter(memory))
        {
            write(plain);
        }

        var stream = new BufferStream();
        using var buffered = new BufferWriter(stream);

        write(buffered);

        // The pooled bytes are taken before the writer is flushed or disposed, so each write must
        // already have reached the stream.
        Assert.True(memory.ToArray().AsSpan().SequenceEqual(stream.ToArray()), kind);
    }

    public static TheoryData<string, Func<BinaryReader, object>> Reads => new()
    {
        { "bool", reader => reader.ReadBoolean() },
        { "byte", reader => reader.ReadByte() },
        { "sbyte", reader => reader.ReadSByte() },
        { "short", reader => reader.ReadInt16() },
        { "ushort", reader => reader.ReadUInt16() },
        { "int", reader => reader.ReadInt32() },
        { "uint", reader => reader.ReadUInt32() },
        { "long", reader => reader.ReadInt64() },
        { "ulong", reader => reader.ReadUInt64() },
        { "float", reader => reader.ReadSingle() },
        { "double", reader => reader.ReadDouble() },
        { "7-bit", reader => reader.Read7BitEncodedInt() },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void The_reader_reads_and_runs_short_as_a_BinaryReader_over_a_memory_stream_does(string kind, Func<BinaryReader, object> read)
    {
        // The long input satisfies each read, the single FF only the one-byte reads, and the empty
        // input none. For the 7-bit read FF has its continuation bit set, so it runs out looking
        // for a second byte.
        foreach (var hex in new[] { "02 FE FF 7F 80 01 02 03 04 05 06 07 08 09", "FF", "" })
        {
            var bytes = Hex.Bytes(hex);
            var memory = new BinaryReader(new MemoryStream(bytes));
            var stream = new BufferStream();
            stream.Write(bytes);
            // Writing left the position at the end, so without this rewind the pooled reader would
            // find no data.
            stream.Position = 0;
            var buffered = new BufferReader(stream);

            var expected = Outcome(memory, read);
            var actual = Outcome(buffered, read);

            Assert.True(expected == actual, $"{kind} of '{hex}': {expected} against {actual}");
        }
    }

    [Fact]
    public void The_stream_fills_gaps_with_zero_and_seeks_as_a_memory_stream_does()
    {
        var stream = new BufferStream();
        stream.Write([1, 2, 3]);
        // The position may pass the length of 3. The next write lands at index 5, and indexes 3
        // and 4 must then read as zero.
        stream.Position = 5;
        stream.WriteByte(9);
        // Growing from 6 to 8 adds two zero bytes and leaves the position at 6, just after the
        // written 9.
        stream.SetLength(8);

        Assert.Equal("01 02 03 00 00 09 00 00", Hex.Of(stream.ToArray()));
        Assert.Equal(6, stream.Position);
        Assert.Equal(7, stream.Seek(-1, SeekOrigin.End));
        // The seek left the position at 7, so cutting the length to 2 must pull it back to 2,
        // where ReadByte reports the end with -1.
        stream.SetLength(2);
        Assert.Equal((2L, 2L), (stream.Length, stream.Position));
        Assert.Equal(-1, stream.ReadByte());
        Assert.Throws<ArgumentOutOfRangeException>(() => stream.Position = -1);
    }

    /// <summary>
    /// The position is read after the value, because interpolated parts are evaluated from left to
    /// right. Any exception other than the end of data escapes and fails the test.
    /// </summary>
    private static string Outcome(BinaryReader reader, Func<BinaryReader, object> read)
    {
        try
        {
            return $"{read(reader)} at {reader.BaseStream.Position}";
        }
        catch (EndOfStreamException)
        {
            return $"end of data at {reader.BaseStream.Position}";
        }
    }
}
