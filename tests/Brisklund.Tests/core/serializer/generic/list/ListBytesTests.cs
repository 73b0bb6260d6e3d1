/*
 * Checks the byte form of lists and of the dictionaries that share their header: one byte for the
 * width of the count (1, 2 or 4), the count in that many bytes, lowest first, then the items with
 * nothing between them. Tests write through DataTypeExt, compare the hex and read it back, or feed
 * short and odd data to a codec and check the result, the reader's position and the serializer's
 * log. Where the log is captured, the codec is looked up first, so a first lookup cannot add lines
 * to the capture.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.Pools;
using Quenlor.Logger;

namespace Brisklund.Tests.Core.Serializer.Generic.List;

public sealed class ListBytesTests
{
    /// <summary>
    /// Items of a fixed size, lowest byte first. In a Guid only the first three groups are
    /// reversed: 00112233-4455-6677 becomes 33 22 11 00 55 44 77 66, and the last eight bytes keep
    /// the order of the text.
    /// </summary>
    public static TheoryData<Type, object, string> BuiltInLists => new()
    {
        { typeof(List<byte>), new List<byte> { 1, 255 }, "01 02 01 FF" },
        { typeof(List<sbyte>), new List<sbyte> { -1, 2 }, "01 02 FF 02" },
        { typeof(List<short>), new List<short> { 1, -2 }, "01 02 01 00 FE FF" },
        { typeof(List<ushort>), new List<ushort> { 65535, 2 }, "01 02 FF FF 02 00" },
        { typeof(List<int>), new List<int> { 1, -2 }, "01 02 01 00 00 00 FE FF FF FF" },
        { typeof(List<uint>), new List<uint> { 4294967295 }, "01 01 FF FF FF FF" },
        { typeof(List<long>), new List<long> { -2 }, "01 01 FE FF FF FF FF FF FF FF" },
        { typeof(List<ulong>), new List<ulong> { 0x0102030405060708 }, "01 01 08 07 06 05 04 03 02 01" },
        { typeof(List<float>), new List<float> { 1.5f, -2f }, "01 02 00 00 C0 3F 00 00 00 C0" },
        { typeof(List<double>), new List<double> { 1.5 }, "01 01 00 00 00 00 00 00 F8 3F" },
        { typeof(List<Guid>), new List<Guid> { Guid.Parse("00112233-4455-6677-8899-aabbccddeeff") }, "01 01 33 22 11 00 55 44 77 66 88 99 AA BB CC DD EE FF" },
    };

    /// <summary>
    /// A string's length counts bytes, not characters, so "é" is 02 C3 A9. Nested collections bring
    /// a header of their own: [[1], []] is 01 02, then 01 01 01 00, then 01 00.
    /// </summary>
    public static TheoryData<Type, object, string> ItemByItemLists => new()
    {
        { typeof(List<string>), new List<string> { "ab" }, "01 01 02 61 62" },
        { typeof(List<string>), new List<string> { "", "é" }, "01 02 00 02 C3 A9" },
        { typeof(List<bool>), new List<bool> { true, false }, "01 02 01 00" },
        { typeof(List<List<short>>), new List<List<short>> { new() { 1 }, new() }, "01 02 01 01 01 00 01 00" },
        { typeof(List<Dictionary<byte, bool>>), new List<Dictionary<byte, bool>> { new() { [2] = true } }, "01 01 01 01 02 01" },
    };

    [Theory]
    [MemberData(nameof(BuiltInLists))]
    [MemberData(nameof(ItemByItemLists))]
    public void A_list_is_its_count_then_its_items_and_reads_back(Type type, object list, string hex)
    {
        var bytes = DataTypeExt.ToBytes(list, type);

        Assert.Equal(hex, Hex.Of(bytes));
        var reader = Hex.Reader(hex);
        Assert.Equal(list, BaseLibrary.GetValue(type).ToObject(reader));
        Assert.Equal(bytes.Length, reader.BaseStream.Position);
    }

    [Fact]
    public void A_LongList_takes_a_wider_count()
    {
        var list = new List<int>();
        for (var index = 0; index < 300; index++)
        {
            list.Add(index * 7919);
        }

        var bytes = DataTypeExt.ToBytes(list);

        // 300 does not fit in one byte, so the header is 02 2C 01 (0x012C) and the items take 300
        // * 4 bytes. The eleven bytes checked next end with the second item, 7919 = 0x1EEF.
        Assert.Equal(3 + 1200, bytes.Length);
        Assert.Equal("02 2C 01 00 00 00 00 EF 1E 00 00", Hex.Of(bytes[..11]));
        Assert.Equal(list, DataTypeExt.ToDataType<List<int>>(bytes));
    }

    [Fact]
    public void Only_the_items_are_written_not_the_spare_room_behind_them()
    {
        // Capacity is 16 but Count is 1; writing the whole backing array would add fifteen zero
        // ints.
        var list = new List<int>(16) { 7 };

        Assert.Equal("01 01 07 00 00 00", Hex.Of(DataTypeExt.ToBytes(list)));
    }

    public static TheoryData<Type> CollectionTypes => new()
    {
        typeof(List<int>),
        typeof(List<Guid>),
        typeof(List<string>),
        typeof(Dictionary<byte, double>),
        typeof(Dictionary<string, List<int>>),
    };

    [Theory]
    [MemberData(nameof(CollectionTypes))]
    public void An_absent_and_an_empty_collection_both_write_a_zero_count_and_read_back_empty(Type type)
    {
        var codec = BaseLibrary.GetValue(type);
        var empty = Activator.CreateInstance(type);

        // After a round trip an absent collection cannot be told from an empty one: both come back
        // as an empty instance, not as null.
        Assert.Equal("01 00", Hex.Of(DataTypeExt.ToBytes(null, type)));
        Assert.Equal("01 00", Hex.Of(DataTypeExt.ToBytes(empty, type)));
        AssertEmpty(codec.ToObject(Hex.Reader("01 00")));
        // This source has no bytes at all, not even a header.
        AssertEmpty(BinaryStreamHelper.Read([], codec.ToObject));
        AssertEmpty(codec.GetDefaultObject());
        // Every default is a collection of the caller's own.
        Assert.NotSame(codec.GetDefaultObject(), codec.GetDefaultObject());

        void AssertEmpty(object? read)
        {
            // IsType wants the exact type and fails on null, so a missing result cannot pass for
            // an empty one.
            Assert.IsType(type, read);
            Assert.Empty((System.Collections.IEnumerable)read);
        }
    }

    [Fact]
    public void The_entry_points_give_an_empty_list_for_no_bytes()
    {
        Assert.Empty(DataTypeExt.ToDataType<List<int>>((byte[]?)null));
        Assert.Empty(DataTypeExt.ToDataType<List<string>>([]));
        Assert.Empty(DataTypeExt.ToDataType<Dictionary<int, string>>([]));
    }

    /// <summary>
    /// A row is type, bytes, expected list and the reader's position afterwards. Fixed-size items
    /// are completed with zero bytes where the data ends: 01 00 02 read as three shorts gives 1, 2,
    /// 0. With an unknown width only the width byte is consumed, hence position 1 in the last two
    /// rows.
    /// </summary>
    public static TheoryData<Type, string, object, int> ShortData => new()
    {
        // The second int holds the one byte present as its lowest byte.
        { typeof(List<int>), "01 02 01 00 00 00 07", new List<int> { 1, 7 }, 7 },
        { typeof(List<int>), "01 01 07 01", new List<int> { 0x0107 }, 4 },
        { typeof(List<short>), "01 03 01 00 02", new List<short> { 1, 2, 0 }, 5 },
        { typeof(List<Guid>), "01 01 AA BB CC", new List<Guid> { new(Hex.Bytes("AA BB CC 00 00 00 00 00 00 00 00 00 00 00 00 00")) }, 5 },
        // Item by item, the items past the data are the item codec's default.
        { typeof(List<string>), "01 03 02 61 62", new List<string> { "ab", "", "" }, 5 },
        { typeof(List<List<byte>>), "01 03 01 01 09", new List<List<byte>> { new() { 9 }, new(), new() }, 5 },
        // Fewer than two bytes: nothing is read.
        { typeof(List<int>), "01", new List<int>(), 0 },
        { typeof(List<string>), "05", new List<string>(), 0 },
        // A width other than 1, 2 or 4 is the count 0.
        { typeof(List<int>), "03 05 00 00", new List<int>(), 1 },
        { typeof(List<string>), "00 05 01 61", new List<string>(), 1 },
    };

    [Theory]
    [MemberData(nameof(ShortData))]
    public void Short_or_odd_data_reads_as_the_count_says_without_a_log_line(Type type, string hex, object expected, int positionAfter)
    {
        var codec = BaseLibrary.GetValue(type);
        using var capture = LogCapture.Serializer();
        var reader = Hex.Reader(hex);

        Assert.Equal(expected, codec.ToObject(reader));
        Assert.Equal(positionAfter, reader.BaseStream.Position);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Lists_back_to_back_each_ReadOnly_their_own_bytes()
    {
        // Three lists in a row: 01 01 05 00, then 01 01 02 61 62, then 01 01 FF. One byte too many
        // or too few in one of them would garble the next.
        var reader = Hex.Reader("01 01 05 00 01 01 02 61 62 01 01 FF");

        Assert.Equal(new List<short> { 5 }, DataTypeExt.ToDataType<List<short>>(reader));
        Assert.Equal(new List<string> { "ab" }, DataTypeExt.ToDataType<List<string>>(reader));
        Assert.Equal(new List<byte> { 255 }, DataTypeExt.ToDataType<List<byte>>(reader));
        Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
    }

    [Fact]
    public void An_item_that_cannot_be_written_reaches_the_caller_with_the_bytes_before_it()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        Assert.Throws<ArgumentNullException>(() => DataTypeExt.ToBytes(new List<string> { "a", null! }, writer));
        // The count of 2 and the first item are already out when the null item fails, and they are
        // not taken back. A caller sharing the stream is left with a partial list in it.
        Assert.Equal("01 02 01 61", Hex.Of(stream.ToArray()));
        Assert.Throws<InvalidCastException>(() => DataTypeExt.ToBytes("not a list", typeof(List<int>)));
    }

    [Fact]
    public void A_ListOf_another_IndexedList_type_travels_item_by_item()
    {
        // ProbeList derives from Collection<int> and not from List<int>, yet its bytes have the
        // same layout.
        var list = new ProbeList<int> { 1, 2 };

        var bytes = DataTypeExt.ToBytes(list);

        Assert.Equal("01 02 01 00 00 00 02 00 00 00", Hex.Of(bytes));
        Assert.Equal(list, DataTypeExt.ToDataType<ProbeList<int>>(bytes));
    }

    [Fact]
    public void Items_that_take_no_bytes_outnumber_the_bytes_and_still_read_back()
    {
        // Both tests that use Blank register its codec themselves, so neither depends on the other
        // having run.
        BaseLibrary.Add(new BlankDataType());
        var list = new List<Blank> { Blank.Instance, Blank.Instance, Blank.Instance };

        var bytes = DataTypeExt.ToBytes(list);

        Assert.Equal("01 03", Hex.Of(bytes));
        Assert.Equal(list, DataTypeExt.ToDataType<List<Blank>>(bytes));
        // The header alone is complete data here: 0x03E8 = 1000 items from no further bytes. A
        // count larger than the number of bytes left is therefore not an error in itself.
        Assert.Equal(1000, DataTypeExt.ToDataType<List<Blank>>(Hex.Bytes("02 E8 03")).Count);
    }

    [Fact]
    public void A_hostile_count_of_items_that_take_no_bytes_gives_an_empty_list_and_one_error_line()
    {
        BaseLibrary.Add(new BlankDataType());
        BaseLibrary.GetValue<List<Blank>>();
        using var capture = LogCapture.Serializer();

        // Width 4 with FF FF FF 7F asks for 2,147,483,647 items. As they take no bytes, running
        // out of data could not end the read; it ends with an InvalidDataException, which is
        // logged and turned into an empty list.
        Assert.Empty(DataTypeExt.ToDataType<List<Blank>>(Hex.Bytes("04 FF FF FF 7F 00 00 00 00 00")));

        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("ReadData exception: System.IO.InvalidDataException", line.Text);
    }

    [Fact]
    public void A_negative_count_gives_an_empty_item_by_item_list_without_a_log_line()
    {
        BaseLibrary.GetValue<List<string>>();
        using var capture = LogCapture.Serializer();

        // FF FF FF FF is -1 as a signed int and counts as no items, with no exception behind it,
        // unlike the oversized count above.
        Assert.Empty(DataTypeExt.ToDataType<List<string>>(Hex.Bytes("04 FF FF FF FF 01 61")));
        Assert.Empty(capture.Lines);
    }

    private sealed class ProbeList<T> : System.Collections.ObjectModel.Collection<T>;

    private sealed class Blank
    {
        /// <summary>
        /// Blank defines no equality, so two lists of it compare equal only because their items are
        /// this one object. The codec must return it from Read and never a new Blank.
        /// </summary>
        public static readonly Blank Instance = new();
    }

    /// <summary>A value whose encoding is empty, as an absent optional value's is.</summary>
    private sealed class BlankDataType : BaseDataType<Blank>
    {
        /// <summary>
        /// Matches WriteData, which puts out nothing.
        /// </summary>
        public override byte Size => 0;

        protected override Blank DefaultObject => Blank.Instance;

        protected override Blank Read(BinaryReader reader) => Blank.Instance;

        public override void WriteData(BinaryWriter writer, Blank data)
        {
        }

        public override Blank CustomParse(string value) => Blank.Instance;
    }
}
