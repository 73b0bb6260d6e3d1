/*
 * Covers the codecs for optional values: a present value has exactly the plain value's bytes and
 * an absent one has none, with no flag to tell them apart. On reading, the end of the data means
 * absent, while too few bytes mean a present default. Tables of BaseLibrary's nullable codecs and
 * sample values feed the theories on lookup, bytes, text, parsing and change test. The private
 * types add an optional enum and a value whose read fails, to follow a call from the nullable
 * codec into the inner one.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Nullable;
using Quenlor.Logger;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer.Nullable;

public sealed class NullableCodecTests
{
    private static readonly Guid SampleGuid = Guid.Parse("00112233-4455-6677-8899-aabbccddeeff");

    /// <summary>
    /// Pairs a BaseLibrary property with its value type. The property name without its leading N
    /// also makes up the codec's class name, NInt giving NullableIntDataType, so the property and
    /// the class must be renamed together.
    /// </summary>
    public static TheoryData<string, Type> Fields => new()
    {
        { nameof(BaseLibrary.NBoolean), typeof(bool) },
        { nameof(BaseLibrary.NByte), typeof(byte) },
        { nameof(BaseLibrary.NSByte), typeof(sbyte) },
        { nameof(BaseLibrary.NShort), typeof(short) },
        { nameof(BaseLibrary.NUShort), typeof(ushort) },
        { nameof(BaseLibrary.NInt), typeof(int) },
        { nameof(BaseLibrary.NUInt), typeof(uint) },
        { nameof(BaseLibrary.NLong), typeof(long) },
        { nameof(BaseLibrary.NULong), typeof(ulong) },
        { nameof(BaseLibrary.NFloat), typeof(float) },
        { nameof(BaseLibrary.NDouble), typeof(double) },
        { nameof(BaseLibrary.NGuid), typeof(Guid) },
        { nameof(BaseLibrary.NColor), typeof(ColorType) },
        { nameof(BaseLibrary.NImage), typeof(ImageType) },
        { nameof(BaseLibrary.NDate), typeof(Date) },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Each_nullable_field_is_the_RegisteredCodec_of_the_optional_type(string field, Type valueType)
    {
        var codec = (BaseDataType)typeof(BaseLibrary).GetProperty(field)!.GetValue(null)!;
        var optional = typeof(System.Nullable<>).MakeGenericType(valueType);

        Assert.Equal("Nullable" + field[1..] + "DataType", codec.GetType().Name);
        Assert.Equal("Quenlor.ByteParser.DataTypes.Nullable", codec.GetType().Namespace);
        Assert.Equal(optional, codec.GetSourceType());
        Assert.Same(codec, BaseLibrary.GetValue(optional));
        // The minimum is 0 even for a Guid, since an absent value takes no bytes. The inner type's
        // own size matters only once some data is there.
        Assert.Equal(0, codec.Size);
        Assert.Null(codec.GetDefaultObject());
        Assert.False(codec.Validate(null));
    }

    /// <summary>
    /// Numbers are written lowest byte first: the color -16777216 is 0xFF000000 and becomes 00 00
    /// 00 FF, and the year 2019 is 0x07E3 and becomes E3 07, behind one byte each for 5 and 3.
    /// </summary>
    public static TheoryData<Type, object, string> Present => new()
    {
        { typeof(bool), true, "01" },
        { typeof(byte), (byte)0xAB, "AB" },
        { typeof(sbyte), (sbyte)-2, "FE" },
        { typeof(short), (short)-2, "FE FF" },
        { typeof(ushort), (ushort)0x1234, "34 12" },
        { typeof(int), 5, "05 00 00 00" },
        { typeof(uint), 0xDEADBEEFu, "EF BE AD DE" },
        { typeof(long), -1L, "FF FF FF FF FF FF FF FF" },
        { typeof(ulong), 0x0102030405060708ul, "08 07 06 05 04 03 02 01" },
        { typeof(float), 1.0f, "00 00 80 3F" },
        { typeof(double), -0.5, "00 00 00 00 00 00 E0 BF" },
        { typeof(Guid), SampleGuid, "33 22 11 00 55 44 77 66 88 99 AA BB CC DD EE FF" },
        { typeof(ColorType), new ColorType(-16777216), "00 00 00 FF" },
        { typeof(ImageType), new ImageType(7), "07 00 00 00" },
        { typeof(Date), new Date(5, 3, 2019), "05 03 E3 07" },
    };

    [Theory]
    [MemberData(nameof(Present))]
    public void A_present_value_is_the_plain_values_bytes_and_an_absent_value_is_no_bytes(Type valueType, object value, string hex)
    {
        var optional = typeof(System.Nullable<>).MakeGenericType(valueType);
        var codec = BaseLibrary.GetValue(optional);

        // A boxed int? is either null or a plain boxed int, so the same object serves as the
        // optional and as the plain value.
        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(value, optional)));
        Assert.Equal(Hex.Of(DataTypeExt.ToBytes(value, valueType)), Hex.Of(DataTypeExt.ToBytes(value, optional)));
        Assert.Empty(DataTypeExt.ToBytes(null, optional));

        var reader = Hex.Reader(hex);
        Assert.Equal(value, codec.ToObject(reader));
        Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
        Assert.True(codec.Validate(value));
    }

    /// <summary>
    /// Drawn from Fields, so a codec added there is also tested at the end of the data.
    /// </summary>
    public static TheoryData<Type> ValueTypes => new(Fields.Select(row => (Type)row[1]));

    [Theory]
    [MemberData(nameof(ValueTypes))]
    public void At_the_end_of_the_data_TheValue_is_absent_and_nothing_is_consumed(Type valueType)
    {
        var codec = BaseLibrary.GetValue(typeof(System.Nullable<>).MakeGenericType(valueType));
        // One byte is read off first, so the stream is not empty but the reader stands at its end.
        // What decides is the data left, not the stream's length.
        var reader = Hex.Reader("AA");
        reader.ReadByte();

        Assert.Null(codec.ToObject(reader));
        Assert.Equal(1, reader.BaseStream.Position);
    }

    /// <summary>
    /// One-byte types have no row because a single byte is already enough for them. In the others
    /// the bytes present are not used: 05 00 as an int gives 0, neither 5 nor null.
    /// </summary>
    public static TheoryData<Type, string, object> TooFewBytes => new()
    {
        { typeof(int), "05 00", 0 },
        { typeof(short), "05", (short)0 },
        { typeof(long), "01 02 03 04 05 06 07", 0L },
        { typeof(double), "01 02 03 04", 0d },
        { typeof(Guid), "33 22 11 00 55 44 77 66 88 99 AA BB CC DD EE", Guid.Empty },
        { typeof(Date), "05 03 E3", new Date(0, 0, 0) },
        { typeof(ColorType), "FF", new ColorType(0) },
    };

    [Theory]
    [MemberData(nameof(TooFewBytes))]
    public void With_too_few_bytes_TheValue_is_the_present_default_and_nothing_is_consumed(Type valueType, string hex, object expected)
    {
        using var capture = LogCapture.Serializer();
        var codec = BaseLibrary.GetValue(typeof(System.Nullable<>).MakeGenericType(valueType));
        var reader = Hex.Reader(hex);

        Assert.Equal(expected, codec.ToObject(reader));
        Assert.Equal(0, reader.BaseStream.Position);
        // No log line marks this case, so a 0 that comes from short data looks the same as a
        // stored 0.
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void The_typed_entry_points_tell_absent_from_a_present_default()
    {
        Assert.Empty(DataTypeExt.ToBytes<int?>(null));
        Assert.Equal("05 00 00 00", Hex.Of(DataTypeExt.ToBytes<int?>(5)));
        // For an int?, an empty array and a null array both mean absent, two of the four bytes
        // mean a present 0, and only all four give the stored number.
        Assert.Null(DataTypeExt.ToDataType<int?>([]));
        Assert.Null(DataTypeExt.ToDataType<int?>((byte[]?)null));
        Assert.Equal(0, DataTypeExt.ToDataType<int?>(Hex.Bytes("05 00")));
        Assert.Equal(5, DataTypeExt.ToDataType<int?>(Hex.Bytes("05 00 00 00")));
    }

    [Fact]
    public void A_failing_inner_read_is_logged_by_the_inner_guard_and_gives_the_present_default()
    {
        // Registered before the nullable codec is created, because that codec has no way of its
        // own to read a Brittle.
        BaseLibrary.Add(new BrittleDataType());
        using var capture = LogCapture.Serializer();
        var codec = new NullableBrittleDataType();
        // Three bytes satisfy the inner minimum of 2, so the read gets past the size check and
        // reaches the exception.
        var reader = Hex.Reader("01 02 03");

        Assert.Equal(new Brittle(0), codec.ReadData(reader));

        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        // The line names BrittleDataType: its ReadData catches the exception, logs it and returns
        // its default, which the nullable codec passes on as a present value.
        Assert.StartsWith("BrittleDataType.ReadData exception: " + typeof(InvalidDataException).FullName, line.Text, StringComparison.Ordinal);
        // The byte read before the failure stays consumed; the reader is not set back.
        Assert.Equal(1, reader.BaseStream.Position);
    }

    [Fact]
    public void Values_written_back_to_back_read_back_in_order_as_long_as_each_was_present()
    {
        var bytes = BinaryBytes(writer =>
        {
            BaseLibrary.NInt.WriteData(writer, 7);
            // Leaves no trace in the stream, so a reader has to know from elsewhere that this
            // value is missing.
            BaseLibrary.NShort.WriteData(writer, null);
            BaseLibrary.NDate.WriteData(writer, new Date(1, 2, 2003));
        });
        Assert.Equal("07 00 00 00 01 02 D3 07", Hex.Of(bytes));

        var reader = new BinaryReader(new MemoryStream(bytes));
        // NShort is skipped in its turn. Read between the other two, it would take the date's 01
        // 02 as 0x0201 = 513 and leave the date only two of its four bytes. Asked for last, it
        // finds the end of the data and is null.
        Assert.Equal(7, BaseLibrary.NInt.ReadData(reader));
        Assert.Equal(new Date(1, 2, 2003), BaseLibrary.NDate.ReadData(reader));
        Assert.Null(BaseLibrary.NShort.ReadData(reader));
    }

    /// <summary>
    /// A dash or an empty text means absent for the bool as well as the int. Blanks around a number
    /// are accepted, so " -12 " is -12, and a bool is spelled 1 or 0.
    /// </summary>
    public static TheoryData<BaseDataType, string, object?> Parses => new()
    {
        { BaseLibrary.NInt, "-", null },
        { BaseLibrary.NInt, "", null },
        { BaseLibrary.NInt, "12", 12 },
        { BaseLibrary.NInt, " -12 ", -12 },
        { BaseLibrary.NBoolean, "1", true },
        { BaseLibrary.NBoolean, "0", false },
        { BaseLibrary.NBoolean, "-", null },
        { BaseLibrary.NDouble, "1.5", 1.5 },
        { BaseLibrary.NGuid, "00112233445566778899aabbccddeeff", SampleGuid },
        { BaseLibrary.NDate, "5.3.2019", new Date(5, 3, 2019) },
        { BaseLibrary.NColor, "-16777216", new ColorType(-16777216) },
    };

    [Theory]
    [MemberData(nameof(Parses))]
    public void Parse_gives_absent_for_the_dash_and_the_empty_text_and_otherwise_the_inner_codecs_value(BaseDataType codec, string text, object? expected) =>
        Assert.Equal(expected, codec.Parse(text));

    /// <summary>
    /// Unreadable text does not fall back to absent. 300 is a well-formed number beyond a byte's
    /// 255, hence an overflow and not a format error.
    /// </summary>
    public static TheoryData<BaseDataType, string, Type> ParseErrors => new()
    {
        { BaseLibrary.NInt, "x", typeof(FormatException) },
        { BaseLibrary.NByte, "300", typeof(OverflowException) },
        { BaseLibrary.NBoolean, "True", typeof(FormatException) },
        { BaseLibrary.NDate, "5.3", typeof(FormatException) },
        { BaseLibrary.NGuid, "not a guid", typeof(FormatException) },
    };

    [Theory]
    [MemberData(nameof(ParseErrors))]
    public void The_inner_codecs_parse_errors_reach_the_caller(BaseDataType codec, string text, Type error) =>
        Assert.IsType(error, Record.Exception(() => codec.Parse(text)));

    public static TheoryData<BaseDataType, object?, string> Texts => new()
    {
        { BaseLibrary.NInt, null, "" },
        { BaseLibrary.NInt, 7, "7" },
        { BaseLibrary.NBoolean, true, "True" },
        { BaseLibrary.NBoolean, false, "False" },
        { BaseLibrary.NDouble, 0.1, "0.1" },
        { BaseLibrary.NGuid, SampleGuid, "00112233-4455-6677-8899-aabbccddeeff" },
        { BaseLibrary.NDate, new Date(5, 3, 2019), "5.3.2019" },
        { BaseLibrary.NColor, new ColorType(-16777216), "-16777216" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_view_and_edit_texts_are_empty_when_absent_and_the_values_own_text_otherwise(BaseDataType codec, object? value, string text)
    {
        Assert.Equal(text, codec.ToViewString(value));
        Assert.Equal(text, codec.ToEditString(value));
    }

    [Fact]
    public void A_nullable_bools_edit_text_is_not_the_bool_codecs_text_so_it_does_not_parse_back()
    {
        // The edit text is the value's own "True", while Parse hands the text to the bool codec,
        // which takes 1 and 0. Code that lets a user edit an optional bool cannot feed this text
        // straight back into Parse.
        var edit = BaseLibrary.NBoolean.ToEditString(true);

        Assert.Equal("True", edit);
        Assert.Equal("1", BaseLibrary.Boolean.ToEditString(true));
        Assert.Throws<FormatException>(() => BaseLibrary.NBoolean.Parse(edit));
    }

    /// <summary>
    /// Going from null to 0 is a change, because presence is compared before the value. NaN against
    /// NaN is none, although == would call them different, and neither is 0.0 against -0.0,
    /// although their bytes differ. Both outcomes are those of double.Equals.
    /// </summary>
    public static TheoryData<BaseDataType, object?, object?, bool> Changes => new()
    {
        { BaseLibrary.NInt, null, null, false },
        { BaseLibrary.NInt, null, 0, true },
        { BaseLibrary.NInt, 0, null, true },
        { BaseLibrary.NInt, 5, 5, false },
        { BaseLibrary.NInt, 5, 6, true },
        { BaseLibrary.NDouble, double.NaN, double.NaN, false },
        { BaseLibrary.NDouble, 0.0, -0.0, false },
        { BaseLibrary.NDate, new Date(1, 2, 3), new Date(1, 2, 3), false },
        { BaseLibrary.NDate, new Date(1, 2, 3), null, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_change_test_compares_presence_then_the_values(BaseDataType codec, object? oldValue, object? newValue, bool changed) =>
        Assert.Equal(changed, codec.IsObjectsChanged(oldValue, newValue));

    [Fact]
    public void Data_of_another_type_is_a_cast_error_and_writes_nothing()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        Assert.Throws<InvalidCastException>(() => BaseLibrary.NInt.ToByteArray(writer, "5"));
        // Unboxing needs the exact type, so a boxed long is refused as an int? even though 5 would
        // fit.
        Assert.Throws<InvalidCastException>(() => BaseLibrary.NInt.ToByteArray(writer, 5L));
        Assert.Equal(0, stream.Length);
        // Validate answers false for the same value that makes writing throw, so it can be asked
        // beforehand.
        Assert.False(BaseLibrary.NInt.Validate(5L));
    }

    [Fact]
    public void An_optional_enums_codec_carries_the_enums_number_through_the_enums_own_codec()
    {
        var codec = new NullableProbeLevelDataType();

        // Neither 7 here nor 255 below is declared in ProbeLevel; the number goes through
        // unchecked in both directions. The codec is handed over explicitly, so these calls do not
        // need it in the registry.
        Assert.Equal("07", Hex.Of(DataTypeExt.ToBytes<ProbeLevel?, NullableProbeLevelDataType>((ProbeLevel)7, codec)));
        Assert.Empty(DataTypeExt.ToBytes<ProbeLevel?, NullableProbeLevelDataType>(null, codec));
        Assert.Equal((ProbeLevel)255, DataTypeExt.ToDataType<ProbeLevel?, NullableProbeLevelDataType>(Hex.Bytes("FF"), codec));
        Assert.Equal(ProbeLevel.High, codec.Parse("High"));
        Assert.Equal("High", codec.ToViewString(ProbeLevel.High));
        Assert.Equal("", codec.ToViewString(null));
    }

    private static byte[] BinaryBytes(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        // The writer is disposed, and so flushed, before the bytes are copied; leaveOpen leaves
        // closing the stream to its own using.
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            write(writer);
        }

        return stream.ToArray();
    }

    private enum ProbeLevel : byte
    {
        Low = 1,
        High = 2,
    }

    private sealed class NullableProbeLevelDataType : NullableEnumBaseDataType<ProbeLevel?, ProbeLevel>
    {
        protected override ProbeLevel? Convert(ProbeLevel o) => o;

        /// <summary>
        /// Needs a present value, since Value throws an InvalidOperationException on null. The null
        /// cases tested above succeed, so absence is settled before this is reached.
        /// </summary>
        protected override ProbeLevel Convert(ProbeLevel? o) => o!.Value;
    }

    /// <summary>
    /// A record struct compares by content, so the default value equals new Brittle(0) in the
    /// failing-read test.
    /// </summary>
    private readonly record struct Brittle(byte Value);

    /// <summary>Reads one byte and then fails, as a damaged value would.</summary>
    private sealed class BrittleDataType : BaseDataType<Brittle>
    {
        /// <summary>
        /// Data shorter than two bytes gives DefaultObject without reaching Read, so a test of the
        /// failure must supply at least two.
        /// </summary>
        public override byte Size => 2;

        protected override Brittle DefaultObject => default;

        protected override Brittle Read(BinaryReader reader)
        {
            reader.ReadByte();
            throw new InvalidDataException("damaged");
        }

        public override void WriteData(BinaryWriter writer, Brittle data) => writer.Write(data.Value);

        public override Brittle CustomParse(string value) => new(byte.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    private sealed class NullableBrittleDataType : BaseNullableDataType<Brittle?, Brittle>
    {
        protected override Brittle? Convert(Brittle o) => o;

        protected override Brittle Convert(Brittle? o) => o!.Value;
    }
}
