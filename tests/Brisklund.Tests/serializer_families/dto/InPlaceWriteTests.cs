/*
 * Checks that class data objects encode to the same bytes whether written in place through the
 * pooled writer or through an ordinary BinaryWriter. The first tests encode one value both ways,
 * compare the arrays and read the value back, using text lengths that force wider payload counts.
 * The last two use a BufferWriter over a BufferStream directly, to check what is left after a
 * refused write and after a write into the middle of existing data.
 */
using System.Runtime.Serialization;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.Pools;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>
/// The pooled writer takes a class data object in place, moving the payload up when its length needs a
/// wider count; any other writer gets the payload through a separate buffer. Both must give the same bytes.
/// </summary>
public sealed class InPlaceWriteTests
{
    /// <summary>
    /// An answer starts with the member mask, the width of the length field and the length. For 300
    /// characters the payload is 2 + 300 + 4 = 306, or 0x0132, written as 02 32 01; for 70,000 it
    /// is 3 + 70,000 + 4 = 70,007, which takes four bytes.
    /// </summary>
    public static TheoryData<int, string> PayloadSizes => new()
    {
        // Payload = the text's count byte(s) and bytes, then the 4-byte Id.
        { 3, "06 01 08 03 61 61 61 05 00 00 00" },
        { 300, "06 02 32 01 AC 02" },
        { 70_000, "06 04 77 11 01 00 F0 A2 04" },
    };

    [Theory]
    [MemberData(nameof(PayloadSizes))]
    public void Every_count_width_gives_the_same_bytes_in_place_as_through_a_callers_writer(int textLength, string start)
    {
        var value = new Note { Text = new string('a', textLength), Id = 5 };

        var inPlace = DataTypeExt.ToBytes(value);
        var memory = new MemoryStream();
        using (var writer = new BinaryWriter(memory))
        {
            DataTypeExt.ToBytes(value, writer);
        }

        // ToArray still works after the writer has closed the memory stream.
        Assert.Equal(memory.ToArray(), inPlace);
        Assert.StartsWith(start, Hex.Of(inPlace));
        Assert.Equal("05 00 00 00", Hex.Of(inPlace[^4..]));
        var back = DataTypeExt.ToDataType<Note>(inPlace);
        Assert.Equal((value.Text, 5), (back.Text, back.Id));
    }

    [Fact]
    public void Nested_objects_WriteInPlace_inside_their_owners_payload()
    {
        // The inner payload is 2 + 260 + 4 = 266 bytes, so the lengths of both the note and its
        // holder outgrow one byte.
        var value = new Holder { Before = 1, Inner = new Note { Text = new string('b', 260), Id = 2 }, After = 3 };

        var inPlace = DataTypeExt.ToBytes(value);
        var memory = new MemoryStream();
        using (var writer = new BinaryWriter(memory))
        {
            DataTypeExt.ToBytes(value, writer);
        }

        Assert.Equal(memory.ToArray(), inPlace);
        var back = DataTypeExt.ToDataType<Holder>(inPlace);
        Assert.Equal((1, value.Inner.Text, 2, 3), (back.Before, back.Inner!.Text, back.Inner.Id, back.After));
    }

    [Fact]
    public void A_refused_member_cuts_the_pooled_writer_back_to_where_the_object_began()
    {
        var stream = new BufferStream();
        using var writer = new BufferWriter(stream);
        writer.Write(0x0A0B0C0D);

        // Inner.Text is required but null, so the refusal comes after Before has its turn. The
        // four bytes written earlier must survive, and nothing of the holder may remain.
        Assert.Throws<InvalidOperationException>(() => DataTypeExt.ToBytes(new Holder { Before = 1, Inner = new Note { Id = 2 } }, writer));

        Assert.Equal("0D 0C 0B 0A", Hex.Of(stream.ToArray()));
        Assert.Equal(4, stream.Position);
    }

    [Fact]
    public void A_writer_not_at_its_end_overwrites_in_PlaceOf_appending_as_any_stream_would()
    {
        var stream = new BufferStream();
        using var writer = new BufferWriter(stream);
        writer.Write(new byte[12]);
        stream.Position = 2;

        DataTypeExt.ToBytes(new Note { Text = "x", Id = 1 }, writer);

        // The object takes nine bytes from position 2, so the two zeros before it and the last one
        // after it stay, and the length remains 12.
        Assert.Equal("00 00 06 01 06 01 78 01 00 00 00 00", Hex.Of(stream.ToArray()));
    }

    public sealed class Note : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public string? Text { get; set; }

        [DataMember(Order = 1)]
        public int Id { get; set; }
    }

    public sealed class Holder : IBaseDTO
    {
        [DataMember(Order = 0)]
        public int Before { get; set; }

        [DataMember(Order = 1)]
        public Note? Inner { get; set; }

        [DataMember(Order = 2)]
        public int After { get; set; }
    }
}
