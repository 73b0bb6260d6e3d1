/*
 * Covers Methods, which reads and writes a row of values by a description, an array of codecs with
 * one entry for each column. Reading is lenient, and columns the bytes don't reach become
 * defaults, while writing is strict and reports the column that failed. Most tests share the
 * two-column description of an int and a text; the comparison of row reads uses a wider table of
 * descriptions. The last tests cover reading a single value by type and copying properties between
 * records.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Tests.Core.Serializer;

public sealed class MethodsTests
{
    private static readonly BaseDataType[] IntAndText = [BaseLibrary.Int, BaseLibrary.String];

    /// <summary>
    /// Bytes beyond the last column are ignored. With 07 00 the int is cut short, so it reads as 0
    /// and not 7, and the text after it is empty.
    /// </summary>
    [Theory]
    [InlineData("07 00 00 00 02 61 62", 7, "ab")]
    [InlineData("07 00 00 00 02 61 62 FF FF", 7, "ab")]
    [InlineData("07 00 00 00", 7, "")]
    [InlineData("07 00", 0, "")]
    [InlineData("", 0, "")]
    public void A_row_of_bytes_reads_every_column_missing_ones_as_defaults(string hex, int number, string text) =>
        Assert.Equal([number, text], Methods.ToObjects(IntAndText, Hex.Bytes(hex)));

    /// <summary>
    /// The first string is a key of Descriptions and picks the codecs, the second holds the bytes
    /// of the row.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        // Two numbers, as the large grids' rows hold them: whole, with bytes left over, cut inside the second.
        { "double double", "00 00 00 00 00 00 F0 3F 00 00 00 00 00 00 00 40" },
        { "double double", "00 00 00 00 00 00 F0 3F 00 00 00 00 00 00 00 40 01" },
        { "double double", "00 00 00 00 00 00 F0 3F 00 00 00 00" },
        // A text whose length runs past the bytes, an array whose count does, an array cut inside an element.
        { "int text", "07 00 00 00 05 61 62" },
        { "shorts byte", "02 00 01 00 02 00 09" },
        { "shorts byte", "05 00 01 00 02 00 09" },
        { "shorts byte", "02 00 01 00 02" },
        // Columns without a plain read (an optional number, a table) before and after ones with it.
        { "optional int text", "01 07 00 00 00 02 61 62" },
        { "optional int text", "00 02 61 62" },
        { "bool table int", "01 01 00 02 00 01 00 02 00 05 00 00 00" },
        { "bool table int", "01 FF FF" },
    };

    /// <summary>
    /// Keyed by the names used in Rows, so a new row needs an existing entry here or the lookup
    /// throws.
    /// </summary>
    private static readonly Dictionary<string, BaseDataType[]> Descriptions = new()
    {
        ["double double"] = [BaseLibrary.Double, BaseLibrary.Double],
        ["int text"] = IntAndText,
        ["shorts byte"] = [BaseLibrary.ShortArray, BaseLibrary.Byte],
        ["optional int text"] = [BaseLibrary.NInt, BaseLibrary.String],
        ["bool table int"] = [BaseLibrary.Boolean, BaseLibrary.ShortArray2D, BaseLibrary.Int],
    };

    /// <summary>
    /// A row is read straight from its bytes where every column is well-formed; whatever the bytes, it must give what
    /// the columns' guarded reads, one after the other over one reader, give.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_reads_as_its_columns_guarded_reads_do(string description, string hex)
    {
        var codecs = Descriptions[description];
        var bytes = Hex.Bytes(hex);
        using var reader = new BinaryReader(new MemoryStream(bytes));
        // This is the reference result. The columns share one reader, so each starts where the one
        // before stopped, even after a failure. ToArray runs the reads now and in column order; a
        // column that hits the end of the stream gives its default, and the next is still tried.
        var guarded = codecs.Select(codec =>
        {
            try
            {
                return codec.ToObject(reader);
            }
            catch (EndOfStreamException)
            {
                return codec.GetDefaultObject();
            }
        }).ToArray();

        Assert.Equal(guarded, Methods.ToObjects(codecs, bytes));
    }

    [Fact]
    public void Absent_bytes_read_as_defaults()
    {
        // Null bytes act like an empty row. The number of results follows the description and not
        // the bytes, so an empty description gives no values even when bytes are present.
        Assert.Equal([0, ""], Methods.ToObjects(IntAndText, null));
        Assert.Empty(Methods.ToObjects([], null));
        Assert.Empty(Methods.ToObjects([], Hex.Bytes("01 02")));
    }

    [Fact]
    public void A_row_of_values_is_written_column_after_column()
    {
        var bytes = Methods.ToByteArray(IntAndText, [7, "ab"]);

        Assert.Equal("07 00 00 00 02 61 62", Hex.Of(bytes));
        Assert.Equal([7, "ab"], Methods.ToObjects(IntAndText, bytes));
    }

    [Fact]
    public void A_row_of_texts_is_parsed_and_written()
    {
        // Each text is parsed by its column's codec, and the parsed values come back through the
        // out parameter. The dash stands for an empty text, so the second column adds just its
        // zero length: 05 00 00 00, then 00.
        var bytes = Methods.ToByteArray(IntAndText, ["5", "-"], out var values);

        Assert.Equal([5, ""], values);
        Assert.Equal("05 00 00 00 00", Hex.Of(bytes));
    }

    /// <summary>
    /// Unlike a failed write, a failed parse is not wrapped in an ArgumentException with the
    /// column's details.
    /// </summary>
    [Fact]
    public void A_parse_failure_reaches_the_caller_unchanged() =>
        Assert.Throws<FormatException>(() => Methods.ToByteArray(IntAndText, ["x", "y"], out _));

    [Fact]
    public void A_failing_column_names_the_description_the_column_and_TheValue()
    {
        // The second value is an int where the string codec expects a text, so its cast fails.
        var error = Assert.Throws<ArgumentException>(() => Methods.ToByteArray(IntAndText, [7, 8]));

        // The whole message is compared, so even the comma and space after the last codec name are
        // part of what this test fixes.
        Assert.Equal("DataTypes[IntDataType, StringDataType, ], description[1]=StringDataType, data[1]=8", error.Message);
        Assert.IsType<InvalidCastException>(error.InnerException);
    }

    [Fact]
    public void An_absent_text_or_a_missing_value_fails_at_its_column()
    {
        // A null and a value that isn't there both fail at index 1, but the message tells them
        // apart as "null" and "missing". For the null, the codec's own exception is kept as the
        // inner one.
        var absent = Assert.Throws<ArgumentException>(() => Methods.ToByteArray(IntAndText, [7, null]));
        var missing = Assert.Throws<ArgumentException>(() => Methods.ToByteArray(IntAndText, [7]));

        Assert.Equal("DataTypes[IntDataType, StringDataType, ], description[1]=StringDataType, data[1]=null", absent.Message);
        Assert.IsType<ArgumentNullException>(absent.InnerException);
        Assert.Equal("DataTypes[IntDataType, StringDataType, ], description[1]=StringDataType, data[1]=missing", missing.Message);
    }

    /// <summary>
    /// The description sets how many values are written; the third value has no codec and is
    /// dropped without an error.
    /// </summary>
    [Fact]
    public void Values_beyond_the_description_are_not_written() =>
        Assert.Equal("07 00 00 00 01 61", Hex.Of(Methods.ToByteArray(IntAndText, [7, "a", 9])));

    [Fact]
    public void ToObject_reads_with_the_CodecOf_the_type()
    {
        // The reads share one reader and advance it: 02 00 is the short, 01 and 61 are the two
        // bytes, and the int then finds nothing left and gives 0.
        var reader = Hex.Reader("02 00 01 61");

        Assert.Equal((short)2, Methods.ToObject(typeof(short), reader));
        Assert.Equal((byte)1, Methods.ToObject(typeof(byte), reader));
        Assert.Equal((byte)0x61, Methods.ToObject(typeof(byte), reader));
        Assert.Equal(0, Methods.ToObject(typeof(int), reader));
    }

    public class Record
    {
        public int Number { get; set; }

        public string Text { get; set; } = "";

        /// <summary>
        /// Has no setter, so the copy has to pass over it.
        /// </summary>
        public int ReadOnly => 3;
    }

    public sealed class DerivedRecord : Record
    {
        /// <summary>
        /// Exists only on the derived class, so the source has no value for it.
        /// </summary>
        public int Extra { get; set; } = 9;
    }

    [Fact]
    public void Construct_copies_the_shared_settable_properties()
    {
        var copy = Methods.Construct<DerivedRecord, Record>(new Record { Number = 4, Text = "t" });

        Assert.Equal(4, copy.Number);
        Assert.Equal("t", copy.Text);
        // Still 9 from the initializer, because copying touches only what both types share.
        Assert.Equal(9, copy.Extra);
    }
}
