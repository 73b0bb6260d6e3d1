/*
 * Checks the byte form, the text forms and the change test of the two-dimensional array codecs
 * that BaseLibrary offers both as properties and by array type. The byte tests write through
 * DataTypeExt.ToBytes and read hand-written hex through ToObject or ToDataType, so an error made
 * alike in both directions still shows. Tests of short or damaged input that watch the log open a
 * LogCapture before they decode, since whether an error line appears is part of the result. The
 * text tests go through IntArray2D and StringArray2D, and include texts that do not lead back to
 * the table they came from.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Logger;

namespace Brisklund.Tests.SerializerFamilies.Tables;

public sealed class TableCodecTests
{
    public static TheoryData<string, Type> BuiltIns => new()
    {
        { nameof(BaseLibrary.BooleanArray2D), typeof(bool[,]) },
        { nameof(BaseLibrary.ByteArray2D), typeof(byte[,]) },
        { nameof(BaseLibrary.SByteArray2D), typeof(sbyte[,]) },
        { nameof(BaseLibrary.ShortArray2D), typeof(short[,]) },
        { nameof(BaseLibrary.UShortArray2D), typeof(ushort[,]) },
        { nameof(BaseLibrary.IntArray2D), typeof(int[,]) },
        { nameof(BaseLibrary.UIntArray2D), typeof(uint[,]) },
        { nameof(BaseLibrary.LongArray2D), typeof(long[,]) },
        { nameof(BaseLibrary.ULongArray2D), typeof(ulong[,]) },
        { nameof(BaseLibrary.FloatArray2D), typeof(float[,]) },
        { nameof(BaseLibrary.DoubleArray2D), typeof(double[,]) },
        { nameof(BaseLibrary.StringArray2D), typeof(string[,]) },
        { nameof(BaseLibrary.GuidArray2D), typeof(Guid[,]) },
    };

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void Each_table_codec_is_the_RegisteredCodec_of_its_table_type(string field, Type type)
    {
        var codec = (BaseDataType)typeof(BaseLibrary).GetProperty(field)!.GetValue(null)!;

        // Property and class names are tied: the property IntArray2D must hold an
        // IntArray2DDataType, so renaming one without the other fails here.
        Assert.Equal(field + "DataType", codec.GetType().Name);
        Assert.Equal("Quenlor.ByteParser.DataTypes.Array2D", codec.GetType().Namespace);
        Assert.Equal(type, codec.GetSourceType());
        // The property and the lookup by type must give the same instance, not two codecs that
        // merely behave alike.
        Assert.Same(codec, BaseLibrary.GetValue(type));
        // Four bytes are the shortest possible header: a width byte and a one-byte count for the
        // rows, then the same for the columns.
        Assert.Equal(4, codec.Size);
        var empty = (System.Array)codec.GetDefaultObject()!;
        Assert.Equal(type, empty.GetType());
        Assert.Equal((0, 0), (empty.GetLength(0), empty.GetLength(1)));
        Assert.NotSame(empty, codec.GetDefaultObject());
    }

    [Fact]
    public void The_tables_of_colour_image_and_date_have_no_codec()
    {
        foreach (var type in new[] { typeof(Quenlor.Types.Structs.ColorType[,]), typeof(Quenlor.Types.Structs.Date[,]) })
        {
            // The lookup throws for a table type without a codec; it does not return null.
            Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(type));
        }
    }

    /// <summary>
    /// Each count is a width byte followed by that many bytes, low byte first. The 2 by 3 table
    /// starts with 01 02 (two rows) and 01 03 (three columns), then holds six four-byte cells. Null
    /// and a 0 by 0 table share the bytes 01 00 01 00, while a 3 by 0 table keeps its three rows
    /// although no cell follows.
    /// </summary>
    public static TheoryData<Type, object?, string> KnownAnswers => new()
    {
        { typeof(int[,]), null, "01 00 01 00" },
        { typeof(int[,]), new int[0, 0], "01 00 01 00" },
        { typeof(int[,]), new[,] { { 1, 2, 3 }, { 4, 5, 6 } }, "01 02 01 03 01 00 00 00 02 00 00 00 03 00 00 00 04 00 00 00 05 00 00 00 06 00 00 00" },
        { typeof(int[,]), new int[3, 0], "01 03 01 00" },
        { typeof(string[,]), new[,] { { "a", "" } }, "01 01 01 02 01 61 00" },
        { typeof(bool[,]), new[,] { { true }, { false } }, "01 02 01 01 01 00" },
        { typeof(short[,]), new short[,] { { -2 } }, "01 01 01 01 FE FF" },
        { typeof(Guid[,]), new[,] { { Guid.Parse("00112233-4455-6677-8899-aabbccddeeff") } }, "01 01 01 01 33 22 11 00 55 44 77 66 88 99 AA BB CC DD EE FF" },
        { typeof(double[,]), new[,] { { 1.5 } }, "01 01 01 01 00 00 00 00 00 00 F8 3F" },
    };

    [Theory]
    [MemberData(nameof(KnownAnswers))]
    public void A_table_is_its_row_and_column_counts_then_its_cells_row_by_row(Type type, object? value, string hex)
    {
        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(value, type)));

        var read = (System.Array)BaseLibrary.GetValue(type).ToObject(Hex.Reader(hex))!;

        // Null is written as an empty table, so what comes back is a 0 by 0 array and not null.
        var expected = (System.Array?)value ?? System.Array.CreateInstance(type.GetElementType()!, 0, 0);
        // The shape needs its own check because Cast flattens the cells row by row: a 2 by 3 and a
        // 3 by 2 table would give the same sequence.
        Assert.Equal((expected.GetLength(0), expected.GetLength(1)), (read.GetLength(0), read.GetLength(1)));
        Assert.Equal(expected.Cast<object>(), read.Cast<object>());
    }

    /// <summary>
    /// A count takes one, two or four bytes here. 300 is 0x012C and becomes 02 2C 01; 70000 is
    /// 0x11170, which would fit three bytes but is written as 04 70 11 01 00. The largest count of
    /// one byte is passed at 256, hence 02 00 01.
    /// </summary>
    [Theory]
    [InlineData(300, 1, "02 2C 01 01 01")]
    [InlineData(70000, 0, "04 70 11 01 00 01 00")]
    [InlineData(0, 256, "01 00 02 00 01")]
    public void The_counts_take_the_variable_width_form(int rows, int columns, string prefix)
    {
        var bytes = DataTypeExt.ToBytes(new byte[rows, columns]);

        Assert.Equal(prefix, Hex.Of(bytes[..Hex.Bytes(prefix).Length]));
        Assert.Equal(Hex.Bytes(prefix).Length + (rows * columns), bytes.Length);
    }

    [Fact]
    public void Counts_without_cells_read_as_the_full_shape_of_defaults()
    {
        using var capture = LogCapture.Serializer();

        // The header promises 5 by 5 cells and no byte follows. The 25 missing cells stay within
        // the cap, so they become zeros and nothing is logged.
        var table = DataTypeExt.ToDataType<int[,]>(Hex.Bytes("01 05 01 05"));

        Assert.Equal((5, 5), (table.GetLength(0), table.GetLength(1)));
        Assert.All(table.Cast<int>(), cell => Assert.Equal(0, cell));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Cells_that_end_early_keep_the_shape_with_defaults_where_data_is_missing()
    {
        // A 2 by 2 table whose first cell is 01 61, the text "a". The second cell states a length
        // of one with no character behind it, so it and the two cells after it are empty strings.
        var table = DataTypeExt.ToDataType<string[,]>(Hex.Bytes("01 02 01 02 01 61 01"));

        Assert.Equal(new[,] { { "a", "" }, { "", "" } }, table);
    }

    /// <summary>
    /// Three bytes are below the codec's Size of 4, so the codec returns an empty table before it
    /// consumes any part of the header.
    /// </summary>
    [Fact]
    public void Fewer_than_four_bytes_read_as_an_empty_table_leaving_them_unread()
    {
        var reader = Hex.Reader("01 02 01");

        var table = (int[,])BaseLibrary.IntArray2D.ToObject(reader)!;

        Assert.Empty(table);
        Assert.Equal(0, reader.BaseStream.Position);
    }

    /// <summary>
    /// 256 by 256 is 65536 cells, exactly the cap when no byte is left after the header. With two
    /// bytes left the cap is 65538, so the same shape passes again.
    /// </summary>
    [Theory]
    // One cell per byte left plus 64 Ki more is the most a table read from bytes may have.
    [InlineData("02 00 01 02 00 01", 256, 256)]
    [InlineData("02 00 01 02 00 01 07 08", 256, 256)]
    public void Counts_within_the_cap_keep_their_shape(string hex, int rows, int columns)
    {
        using var capture = LogCapture.Serializer();

        var table = DataTypeExt.ToDataType<byte[,]>(Hex.Bytes(hex));

        Assert.Equal((rows, columns), (table.GetLength(0), table.GetLength(1)));
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// 256 by 257 is 65792 cells, just over the cap of 65536. The next two rows need a product
    /// wider than 32 bits: 0x7FFFFFFF times itself wraps to 1 and would pass as a tiny table. The
    /// last two hold a negative count, -1 rows and then int.MinValue columns.
    /// </summary>
    [Theory]
    [InlineData("02 00 01 02 01 01")]
    [InlineData("04 FF FF 00 00 04 FF FF 00 00 01 02 03")]
    [InlineData("04 FF FF FF 7F 04 FF FF FF 7F")]
    [InlineData("04 FF FF FF FF 01 01")]
    [InlineData("01 01 04 00 00 00 80")]
    public void Counts_beyond_the_cap_or_negative_read_as_an_empty_table_with_one_error_line(string hex)
    {
        using var capture = LogCapture.Serializer();

        var table = DataTypeExt.ToDataType<byte[,]>(Hex.Bytes(hex));

        Assert.Equal((0, 0), (table.GetLength(0), table.GetLength(1)));
        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("ByteArray2DDataType.ReadData exception: ", line.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null and an empty table count as different here although they are written as the same bytes.
    /// The 2 by 3 and 3 by 2 tables both hold six zeros, so only the shape comparison can tell them
    /// apart.
    /// </summary>
    public static TheoryData<object?, object?, bool> Changes => new()
    {
        { null, null, false },
        { null, new int[0, 0], true },
        { new int[0, 0], null, true },
        { new int[2, 3], new int[3, 2], true },
        { new int[2, 3], new int[2, 2], true },
        { new[,] { { 1, 2 }, { 3, 4 } }, new[,] { { 1, 2 }, { 3, 4 } }, false },
        { new[,] { { 1, 2 }, { 3, 4 } }, new[,] { { 1, 2 }, { 3, 5 } }, true },
        { new int[3, 0], new int[3, 0], false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_change_test_compares_presence_shape_and_cells(object? oldValue, object? newValue, bool changed)
    {
        Assert.Equal(changed, BaseLibrary.IntArray2D.IsObjectsChanged(oldValue, newValue));
    }

    /// <summary>
    /// The view text puts a comma between cells, the edit text a carriage return and line feed;
    /// both end a row with a lone line feed. Tables without cells give an empty text even when they
    /// have rows, so 3 by 0 cannot be told from null.
    /// </summary>
    public static TheoryData<object?, string, string> Texts => new()
    {
        { new[,] { { 1, 2 }, { 3, 4 } }, "1,2\n3,4", "1\r\n2\n3\r\n4" },
        { new[,] { { 1, 2, 3 }, { 4, 5, 6 } }, "1,2,3\n4,5,6", "1\r\n2\r\n3\n4\r\n5\r\n6" },
        { new[,] { { -1 } }, "-1", "-1" },
        { null, "", "" },
        { new int[0, 0], "", "" },
        { new int[3, 0], "", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_text_forms_separate_cells_by_separator_and_rows_by_line_feed(object? value, string view, string edit)
    {
        Assert.Equal(view, BaseLibrary.IntArray2D.ToViewString(value));
        Assert.Equal(edit, BaseLibrary.IntArray2D.ToEditString(value));
    }

    /// <summary>
    /// Empty lines and empty cells are dropped before the shape is worked out, so "1,,2" is a row
    /// of two. A first line of commas alone leaves no cells to set a width, and the result is an
    /// empty table even though "1,2" follows.
    /// </summary>
    public static TheoryData<string, int[,]> Parses => new()
    {
        { "", new int[0, 0] },
        { "-", new int[0, 0] },
        { "1,2\r\n3,4", new[,] { { 1, 2 }, { 3, 4 } } },
        { "1,2\n\n3,4\n", new[,] { { 1, 2 }, { 3, 4 } } },
        { "1,2,\r\n3,4,", new[,] { { 1, 2 }, { 3, 4 } } },
        { "1,,2\r\n3,,4", new[,] { { 1, 2 }, { 3, 4 } } },
        { "\r\n\r\n1,2\r\n\r\n\r\n3,4", new[,] { { 1, 2 }, { 3, 4 } } },
        { ",,\r\n1,2", new int[0, 0] },
        { "\r\n\n", new int[0, 0] },
        { ",,,", new int[0, 0] },
        // The edit text shows no row structure: every cell comes back on a row of its own.
        { "1\r\n2\n3\r\n4", new[,] { { 1 }, { 2 }, { 3 }, { 4 } } },
    };

    [Theory]
    [MemberData(nameof(Parses))]
    public void The_parse_splits_rows_at_LineBreaks_and_cells_at_commas(string text, int[,] expected)
    {
        var table = (int[,])BaseLibrary.IntArray2D.Parse(text)!;

        Assert.Equal((expected.GetLength(0), expected.GetLength(1)), (table.GetLength(0), table.GetLength(1)));
        Assert.Equal(expected, table);
    }

    /// <summary>
    /// The first row sets the column count for the others, and the row number in the message counts
    /// from zero. In "1,2,3\r\n4,5" the width is 3 and row 1 is the one with 2 cells.
    /// </summary>
    [Theory]
    [InlineData("1,2\r\n3", 2, 1, 1)]
    [InlineData("1,2,3\r\n4,5", 3, 1, 2)]
    [InlineData("1\n2\n3,4", 1, 2, 2)]
    public void A_row_of_another_width_fails_with_the_ColumnCount_error(string text, int expected, int row, int found)
    {
        var error = Assert.Throws<FormatException>(() => BaseLibrary.IntArray2D.Parse(text));

        Assert.Equal(
            $"Exception in method IntArray2DDataType.SplitString expected column count = {expected}, but in row = {row} column count = {found}",
            error.Message);
    }

    /// <summary>
    /// A hyphen means an empty table only when it is the whole text. Inside a row it is an ordinary
    /// cell, which a string accepts and an int refuses.
    /// </summary>
    [Fact]
    public void Cell_texts_are_not_trimmed_and_go_to_the_elements_own_parse()
    {
        Assert.Equal(new[,] { { "1", " 2" } }, BaseLibrary.StringArray2D.Parse("1, 2"));
        Assert.Equal(new[,] { { "-", "a" } }, BaseLibrary.StringArray2D.Parse("-,a"));
        Assert.Throws<FormatException>(() => BaseLibrary.IntArray2D.Parse("1,-"));
    }

    [Fact]
    public void A_cell_text_with_a_comma_does_not_parse_back_into_the_same_table()
    {
        // The view text is "a,b,c" because cells are not quoted or escaped, so a 1 by 2 table
        // parses back as 1 by 3.
        var table = new[,] { { "a,b", "c" } };

        var parsed = (string[,])BaseLibrary.StringArray2D.Parse(BaseLibrary.StringArray2D.ToViewString(table))!;

        Assert.Equal(new[,] { { "a", "b", "c" } }, parsed);
    }
}
