/*
 * Pins the array codecs of BaseLibrary: their bytes, behaviour on short or oversized data, change
 * test and text forms. An array is written as a two-byte count followed by its elements, some
 * kinds as one raw memory block and others element by element, and both ways must yield the same
 * layout. Tests usually fetch a codec by array type with BaseLibrary.GetValue, then write through
 * DataTypeExt or read through ToObject. The theory tables hold the cases, and the method after
 * each table gives the rule they share.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.SerializerFamilies.Arrays;

public sealed class ArrayCodecTests
{
    /// <summary>
    /// Its bytes all differ, which makes the order visible: the first three groups are written with
    /// their bytes reversed, 33 22 11 00 55 44 77 66, and the rest as it reads.
    /// </summary>
    private static readonly Guid SampleGuid = Guid.Parse("00112233-4455-6677-8899-aabbccddeeff");

    /// <summary>
    /// Each name serves twice: as the BaseLibrary property to look up and, with "DataType" added,
    /// as the expected class name of the codec.
    /// </summary>
    public static TheoryData<string, Type> BuiltIns => new()
    {
        { nameof(BaseLibrary.BooleanArray), typeof(bool[]) },
        { nameof(BaseLibrary.ByteArray), typeof(byte[]) },
        { nameof(BaseLibrary.SByteArray), typeof(sbyte[]) },
        { nameof(BaseLibrary.ShortArray), typeof(short[]) },
        { nameof(BaseLibrary.UShortArray), typeof(ushort[]) },
        { nameof(BaseLibrary.IntArray), typeof(int[]) },
        { nameof(BaseLibrary.UIntArray), typeof(uint[]) },
        { nameof(BaseLibrary.LongArray), typeof(long[]) },
        { nameof(BaseLibrary.ULongArray), typeof(ulong[]) },
        { nameof(BaseLibrary.FloatArray), typeof(float[]) },
        { nameof(BaseLibrary.DoubleArray), typeof(double[]) },
        { nameof(BaseLibrary.StringArray), typeof(string[]) },
        { nameof(BaseLibrary.GuidArray), typeof(Guid[]) },
        { nameof(BaseLibrary.ColorArray), typeof(ColorType[]) },
        { nameof(BaseLibrary.ImageArray), typeof(ImageType[]) },
        { nameof(BaseLibrary.DateArray), typeof(Date[]) },
    };

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void Each_array_codec_is_the_RegisteredCodec_of_its_array_type(string field, Type type)
    {
        // Looked up by name through reflection; the null target is right because the property is
        // static.
        var codec = (BaseDataType)typeof(BaseLibrary).GetProperty(field)!.GetValue(null)!;

        Assert.Equal(field + "DataType", codec.GetType().Name);
        Assert.Equal("Quenlor.ByteParser.DataTypes.Array", codec.GetType().Namespace);
        Assert.Equal(type, codec.GetSourceType());
        Assert.Same(codec, BaseLibrary.GetValue(type));
        // The size covers the count alone, which is all an empty array takes up.
        Assert.Equal(2, codec.Size);
        var empty = codec.GetDefaultObject();
        Assert.Equal(type, empty!.GetType());
        Assert.Empty((System.Array)empty);
        // Defaults are separate objects, so two records filled with defaults do not share an
        // array.
        Assert.NotSame(empty, codec.GetDefaultObject());
    }

    /// <summary>
    /// Multi-byte values have their lowest byte first, so 0x1234 appears as 34 12. Strings carry
    /// their own length byte, which is why "ab" and "" become 02 61 62 and 00. A null array has the
    /// same bytes as an empty one.
    /// </summary>
    public static TheoryData<Type, object?, string> KnownAnswers => new()
    {
        { typeof(int[]), null, "00 00" },
        { typeof(string[]), null, "00 00" },
        { typeof(int[]), new[] { 1, 2, 3 }, "03 00 01 00 00 00 02 00 00 00 03 00 00 00" },
        { typeof(string[]), new[] { "ab", "" }, "02 00 02 61 62 00" },
        { typeof(bool[]), new[] { true, false }, "02 00 01 00" },
        { typeof(byte[]), new byte[] { 1, 2, 0xFF }, "03 00 01 02 FF" },
        { typeof(sbyte[]), new sbyte[] { -1, 2 }, "02 00 FF 02" },
        { typeof(short[]), new short[] { -2, 0x1234 }, "02 00 FE FF 34 12" },
        { typeof(ushort[]), new ushort[] { 0xABCD }, "01 00 CD AB" },
        { typeof(uint[]), new[] { 0xDEADBEEFu }, "01 00 EF BE AD DE" },
        { typeof(long[]), new[] { long.MinValue }, "01 00 00 00 00 00 00 00 00 80" },
        { typeof(ulong[]), new[] { 0x0102030405060708ul }, "01 00 08 07 06 05 04 03 02 01" },
        { typeof(float[]), new[] { 1.5f, -2.5f }, "02 00 00 00 C0 3F 00 00 20 C0" },
        { typeof(double[]), new[] { 1.5 }, "01 00 00 00 00 00 00 00 F8 3F" },
        { typeof(Guid[]), new[] { SampleGuid }, "01 00 33 22 11 00 55 44 77 66 88 99 AA BB CC DD EE FF" },
        { typeof(ColorType[]), new[] { new ColorType(-16777216) }, "01 00 00 00 00 FF" },
        { typeof(ImageType[]), new[] { new ImageType(7), new ImageType(258) }, "02 00 07 00 00 00 02 01 00 00" },
        { typeof(Date[]), new[] { new Date(5, 3, 2019) }, "01 00 05 03 E3 07" },
        { typeof(int[]), System.Array.Empty<int>(), "00 00" },
    };

    [Theory]
    [MemberData(nameof(KnownAnswers))]
    public void An_array_is_its_two_byte_count_then_its_elements(Type type, object? value, string hex)
    {
        // The type is passed separately because a null value has no run-time type from which to
        // find the codec.
        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(value, type)));

        var read = BaseLibrary.GetValue(type).ToObject(Hex.Reader(hex));

        Assert.Equal(type, read!.GetType());
        // Null leaves no trace in the bytes, so the expected result for it is an empty array of
        // the element type.
        Assert.Equal(value ?? System.Array.CreateInstance(type.GetElementType()!, 0), read);
    }

    /// <summary>
    /// Extremes, signed zeros and NaN are chosen because a conversion on the way would be likely to
    /// disturb their bits.
    /// </summary>
    public static TheoryData<Type, object> RawBlocks => new()
    {
        { typeof(sbyte[]), new sbyte[] { sbyte.MinValue, -1, 0, 1, sbyte.MaxValue } },
        { typeof(short[]), new short[] { short.MinValue, -1, 1, short.MaxValue } },
        { typeof(ushort[]), new ushort[] { 0, 1, ushort.MaxValue } },
        { typeof(int[]), new[] { int.MinValue, -1, 1, int.MaxValue } },
        { typeof(uint[]), new[] { 0u, 1u, uint.MaxValue } },
        { typeof(long[]), new[] { long.MinValue, -1L, long.MaxValue } },
        { typeof(ulong[]), new[] { 0ul, ulong.MaxValue } },
        { typeof(float[]), new[] { float.MinValue, -0f, float.NaN, float.Epsilon } },
        { typeof(double[]), new[] { double.MaxValue, -0d, double.NegativeInfinity } },
        { typeof(Guid[]), new[] { SampleGuid, Guid.Empty, new Guid("ffeeddcc-bbaa-9988-7766-554433221100") } },
    };

    [Theory]
    [MemberData(nameof(RawBlocks))]
    public void A_raw_block_holds_the_same_bytes_as_its_elements_written_one_by_one(Type type, object value)
    {
        var elements = (System.Array)value;
        var elementCodec = BaseLibrary.GetValue(type.GetElementType()!);
        // The count is built by hand, low byte first. The cast holds only below 256 elements; the
        // longest row has five.
        var oneByOne = new List<byte> { (byte)elements.Length, 0 };
        foreach (var element in elements)
        {
            oneByOne.AddRange(DataTypeExt.ToBytes(element, elementCodec.GetSourceType()));
        }

        var bytes = DataTypeExt.ToBytes(value, type);

        // The hex comparison is the strict one: the value comparison below treats 0 and -0 as
        // equal, but their bytes differ.
        Assert.Equal(Hex.Of([.. oneByOne]), Hex.Of(bytes));
        Assert.Equal(value, BaseLibrary.GetValue(type).ToObject(new BinaryReader(new MemoryStream(bytes))));
    }

    [Fact]
    public void The_65535_element_array_writes_the_count_FFFF_and_reads_back_whole()
    {
        // The largest length two bytes can state.
        var data = Enumerable.Range(0, ushort.MaxValue).ToArray();

        var bytes = DataTypeExt.ToBytes(data);

        Assert.Equal("FF FF", Hex.Of(bytes[..2]));
        // Two count bytes and four for each int: 2 + 4 * 65535 = 262142.
        Assert.Equal(2 + (4 * ushort.MaxValue), bytes.Length);
        Assert.Equal(data, DataTypeExt.ToDataType<int[]>(bytes));
    }

    /// <summary>
    /// One element over the limit, for raw blocks, plain bytes and elements written singly, so the
    /// length check is proved on each path.
    /// </summary>
    public static TheoryData<Type, object> TooLong => new()
    {
        { typeof(int[]), new int[ushort.MaxValue + 1] },
        { typeof(byte[]), new byte[ushort.MaxValue + 1] },
        { typeof(string[]), Enumerable.Repeat("a", ushort.MaxValue + 1).ToArray() },
    };

    [Theory]
    [MemberData(nameof(TooLong))]
    public void An_array_longer_than_the_count_can_say_is_refused_before_any_byte_is_written(Type type, object value)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => BaseLibrary.GetValue(type).ToByteArray(writer, value));

        // Pushes anything the writer still holds into the stream; only then does a zero length
        // prove that nothing was written. A count written before the refusal would leave a broken
        // message behind.
        writer.Flush();
        Assert.Equal(0, stream.Length);
        Assert.StartsWith("An array holds at most 65535 elements; this one has 65536.", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last column is the stream position after the read. A raw block uses up the partial
    /// element, so the int row ends at 7, but the Date row stops at 6 and leaves its lone last byte
    /// unread. In the bool row, 05 reads as true because it is not zero.
    /// </summary>
    public static TheoryData<Type, string, object, long> ShortData => new()
    {
        // The raw block is copied as far as it goes: the second element gets only its lowest byte.
        { typeof(int[]), "03 00 01 00 00 00 02", new[] { 1, 2, 0 }, 7 },
        { typeof(Guid[]), "01 00 33 22 11", new[] { new Guid([0x33, 0x22, 0x11, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]) }, 5 },
        // Bytes come as they stand, so the array is shorter than its count.
        { typeof(byte[]), "0A 00 01 02 03 04", new byte[] { 1, 2, 3, 4 }, 6 },
        // One by one, each missing element takes its codec's default.
        { typeof(string[]), "02 00 02 61 62", new[] { "ab", "" }, 5 },
        { typeof(Date[]), "02 00 05 03 E3 07 01", new[] { new Date(5, 3, 2019), default }, 6 },
        { typeof(bool[]), "03 00 05", new[] { true, false, false }, 3 },
        // Fewer than two bytes: an empty array, nothing consumed.
        { typeof(int[]), "05", System.Array.Empty<int>(), 0 },
        { typeof(string[]), "", System.Array.Empty<string>(), 0 },
    };

    [Theory]
    [MemberData(nameof(ShortData))]
    public void Short_data_never_fails_the_read(Type type, string hex, object expected, long position)
    {
        // Captures the log so the test can also show that short data is accepted silently, with no
        // line written.
        using var capture = LogCapture.Serializer();
        var reader = Hex.Reader(hex);

        var read = BaseLibrary.GetValue(type).ToObject(reader);

        Assert.Equal(expected, read);
        Assert.Equal(position, reader.BaseStream.Position);
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// Null and empty count as different here although they share the same bytes.
    /// </summary>
    public static TheoryData<object?, object?, bool> Changes => new()
    {
        { null, null, false },
        { null, System.Array.Empty<int>(), true },
        { System.Array.Empty<int>(), null, true },
        { System.Array.Empty<int>(), System.Array.Empty<int>(), false },
        { new[] { 1, 2 }, new[] { 1, 2, 3 }, true },
        { new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, false },
        { new[] { 1, 2, 3 }, new[] { 1, 5, 3 }, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_change_test_compares_presence_length_and_elements(object? oldValue, object? newValue, bool changed)
    {
        Assert.Equal(changed, BaseLibrary.IntArray.IsObjectsChanged(oldValue, newValue));
    }

    [Fact]
    public void The_change_test_uses_the_element_codecs_own_test()
    {
        // A plain == would report NaN as changed, and a comparison of bits would report 0.0
        // against -0.0 as changed; the double codec does neither.
        Assert.False(BaseLibrary.DoubleArray.IsObjectsChanged(new[] { double.NaN, 0.0 }, new[] { double.NaN, -0.0 }));
        Assert.True(BaseLibrary.StringArray.IsObjectsChanged((object)new string?[] { null }, new[] { "" }));
        Assert.False(BaseLibrary.StringArray.IsObjectsChanged((object)new string?[] { null }, new string?[] { null }));
    }

    /// <summary>
    /// Writing null gives the count 0, which reads back as an empty array. Comparing the source
    /// value with its own round trip therefore reports a change.
    /// </summary>
    [Fact]
    public void An_absent_array_reads_back_as_an_empty_one_and_so_counts_as_changed()
    {
        var read = DataTypeExt.ToDataType<int[]>(DataTypeExt.ToBytes<int[]>(null!));

        Assert.Empty(read);
        Assert.True(BaseLibrary.IntArray.IsObjectsChanged((object?)null, read));
    }

    /// <summary>
    /// The third column is the view text, joined by commas, and the fourth is the edit text, with
    /// one element per line.
    /// </summary>
    public static TheoryData<Type, object?, string, string> Texts => new()
    {
        { typeof(int[]), new[] { 1, 2, 3 }, "1,2,3", "1\r\n2\r\n3" },
        { typeof(int[]), new[] { -7 }, "-7", "-7" },
        { typeof(int[]), System.Array.Empty<int>(), "", "" },
        { typeof(int[]), null, "", "" },
        // Both forms are made of the elements' display texts, which the bool parse does not accept back.
        { typeof(bool[]), new[] { true, false }, "True,False", "True\r\nFalse" },
        { typeof(double[]), new[] { 1.5, -0.25 }, "1.5,-0.25", "1.5\r\n-0.25" },
        { typeof(Guid[]), new[] { SampleGuid }, "00112233-4455-6677-8899-aabbccddeeff", "00112233-4455-6677-8899-aabbccddeeff" },
        { typeof(Date[]), new[] { new Date(5, 3, 2019), new Date(1, 1, 2000) }, "5.3.2019,1.1.2000", "5.3.2019\r\n1.1.2000" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_text_forms_join_the_elements_display_texts(Type type, object? value, string view, string edit)
    {
        var codec = BaseLibrary.GetValue(type);

        Assert.Equal(view, codec.ToViewString(value));
        Assert.Equal(edit, codec.ToEditString(value));
    }

    /// <summary>
    /// A lone "-" means an empty array. Since a space also separates, "a b,c" gives three strings,
    /// so a string holding a space or comma cannot come back whole from text. For bool only "1"
    /// among these pieces is true; "2" gives false.
    /// </summary>
    public static TheoryData<Type, string, object> Parses => new()
    {
        { typeof(int[]), "-", System.Array.Empty<int>() },
        { typeof(int[]), "", System.Array.Empty<int>() },
        { typeof(int[]), " ,\r\n, ", System.Array.Empty<int>() },
        { typeof(int[]), "1, 2,,3", new[] { 1, 2, 3 } },
        { typeof(int[]), ",1\r\n2\n3 ", new[] { 1, 2, 3 } },
        { typeof(string[]), "a b,c", new[] { "a", "b", "c" } },
        { typeof(bool[]), "1,0,2", new[] { true, false, false } },
        { typeof(Date[]), "5.3.2019 1.1.2000", new[] { new Date(5, 3, 2019), new Date(1, 1, 2000) } },
        { typeof(byte[]), "1,255", new byte[] { 1, 255 } },
    };

    [Theory]
    [MemberData(nameof(Parses))]
    public void The_parse_splits_at_comma_space_and_LineBreaks_dropping_empty_pieces(Type type, string text, object expected)
    {
        Assert.Equal(expected, BaseLibrary.GetValue(type).Parse(text));
    }

    /// <summary>
    /// The dash stands for an empty array only as the whole text; as one piece among others it goes
    /// to the int codec and fails. "True" is what the bool codec displays but not what it parses.
    /// </summary>
    [Theory]
    [InlineData("1,-,2")]
    [InlineData("1,x")]
    [InlineData("True")]
    public void A_piece_the_element_codec_refuses_fails_the_whole_parse(string text)
    {
        // Only the "True" row is meant for the bool codec; the other rows are int lists.
        var type = text == "True" ? typeof(bool[]) : typeof(int[]);

        Assert.Throws<FormatException>(() => BaseLibrary.GetValue(type).Parse(text));
    }

    /// <summary>
    /// Edit text puts elements on separate lines, and line breaks are among the separators, so this
    /// form can be edited and parsed again.
    /// </summary>
    [Fact]
    public void The_edit_text_parses_back_to_the_same_array()
    {
        var data = new[] { 10, -20, 30 };

        Assert.Equal(data, BaseLibrary.IntArray.Parse(BaseLibrary.IntArray.ToEditString(data)));
    }

    [Fact]
    public void A_parse_of_more_pieces_than_the_count_can_say_is_refused()
    {
        // Makes 65536 pieces, one too many. Refusing them at the parse keeps an array that could
        // not be written from being created.
        var text = string.Join(",", Enumerable.Repeat("1", ushort.MaxValue + 1));

        Assert.Throws<ArgumentOutOfRangeException>(() => BaseLibrary.IntArray.Parse(text));
    }

    [Fact]
    public void An_array_codec_holds_the_shared_element_and_count_codecs()
    {
        // The two properties are not public, so reflection needs these flags. Renaming either one
        // compiles but breaks this test, as GetProperty then returns null.
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var codecType = typeof(Quenlor.ByteParser.DataTypes.Array.BaseArrayDataType<int, int[]>);

        // Same instance, not merely the same type: elements inside an array go through the very
        // codec used for a single int.
        Assert.Same(BaseLibrary.Int, codecType.GetProperty("ValueDataType", flags)!.GetValue(BaseLibrary.IntArray));
        Assert.Same(BaseLibrary.UShort, codecType.GetProperty("SizeDataType", flags)!.GetValue(BaseLibrary.IntArray));
        Assert.IsType<UShortDataType>(BaseLibrary.UShort);
    }

    [Fact]
    public void A_raw_block_array_of_an_element_that_is_or_holds_a_reference_is_refused_when_made()
    {
        // The refusal comes from the constructor, so an unsuitable element type is caught before
        // the codec can read or write anything.
        var refusal = Assert.Throws<NotSupportedException>(() => new TextBlockArrayDataType());

        Assert.Contains(nameof(String), refusal.Message, StringComparison.Ordinal);
    }

    // The memory image of a text is a reference, which a raw block copy would forge.
    private sealed class TextBlockArrayDataType : Quenlor.ByteParser.DataTypes.Array.BaseSimpleArrayDataType<string>;
}
