/*
 * Checks the codec that BaseLibrary gives for typeof(object), which writes a value as its assembly
 * name, its full type name and then the value's own bytes, and reads it back by looking those
 * names up. The tests compare exact bytes, messages, log lines and stream positions, so they also
 * fix where reading stops when the names lead to no codec. BaseLibrary holds its registrations in
 * static state that outlives a test, so the order of registering, writing and reading inside a
 * test matters. Small private types and codecs at the end play the part of types from outside the
 * game assembly.
 */
using System.Text;
using Common.Base.Types.Enums;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.Logger;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer.Simple;

/// <summary>
/// The old names these tests map and the codecs they register are for types and names of their own,
/// so parallel classes see none of them.
/// </summary>
public sealed class ObjectCodecTests
{
    private const string GameAssembly = "Brisklund";

    /// <summary>
    /// Static field initialisers run before the static constructor's body, so this lookup happens
    /// before MappedDataType is added.
    /// </summary>
    private static readonly BaseDataType Codec = BaseLibrary.GetValue(typeof(object));

    static ObjectCodecTests() => BaseLibrary.Add(new MappedDataType());

    [Fact]
    public void The_universal_object_type_gets_the_object_codec()
    {
        Assert.IsType<ObjectDataType<object>>(Codec);
        Assert.Same(Codec, BaseLibrary.GetValue<object>());
        Assert.Same(BaseLibrary.String, ((ObjectDataType<object>)Codec).TypeDataType);
        // Four is the least a stream must hold before the names are tried; the three-byte stream
        // in a later test gives null and stays at position 0.
        Assert.Equal(4, Codec.Size);
        Assert.Null(Codec.GetDefaultObject());
    }

    [Fact]
    public void A_value_travels_with_its_assembly_and_full_name_then_its_own_bytes()
    {
        // The first byte, 09, counts the letters of Brisklund, and 1A (26) those of
        // Quenlor.Types.Structs.Date. The date follows as day 05, month 03 and the year 2019 =
        // 0x07E3 with its low byte first. This constant hides the Hex helper class, which is why
        // the calls below go through Testing.Hex.
        const string Hex = "09 42 72 69 73 6B 6C 75 6E 64 "
            + "1A 51 75 65 6E 6C 6F 72 2E 54 79 70 65 73 2E 53 74 72 75 63 74 73 2E 44 61 74 65 "
            + "05 03 E3 07";

        Assert.Equal(Hex, Testing.Hex.Of(DataTypeExt.ToBytes<object>(new Date(5, 3, 2019))));
        Assert.Equal(new Date(5, 3, 2019), DataTypeExt.ToDataType<object>(Testing.Hex.Bytes(Hex)));
    }

    public static TheoryData<object, string, string> GameValues => new()
    {
        { new ColorType(-16777216), "Quenlor.Types.Structs.ColorType", "00 00 00 FF" },
        { new ImageType(7), "Quenlor.Types.Structs.ImageType", "07 00 00 00" },
        { CurrencyType.Gold, "Common.Base.Types.Enums.CurrencyType", "E8 03" },
    };

    [Theory]
    [MemberData(nameof(GameValues))]
    public void The_games_own_types_round_trip(object value, string fullName, string valueHex)
    {
        var expected = Names(GameAssembly, fullName) + " " + valueHex;

        var bytes = DataTypeExt.ToBytes(value, typeof(object));

        Assert.Equal(expected, Hex.Of(bytes));
        // A reader of the test's own lets the end position be compared: the codec must use up
        // exactly the bytes that were written, or a value following in the same stream would be
        // misread.
        var reader = new BinaryReader(new MemoryStream(bytes));
        Assert.Equal(value, Codec.ToObject(reader));
        Assert.Equal(bytes.Length, reader.BaseStream.Position);
    }

    /// <summary>
    /// The rows miss in different ways: a framework type, a game type without a codec, an unknown
    /// name, a closed generic, a name in the wrong letter case, and a type of this assembly that
    /// has a codec but no mapped name.
    /// </summary>
    public static TheoryData<string, string, string> Unresolved => new()
    {
        { "System.Private.CoreLib", "System.Int32", "05 00 00 00" },
        { GameAssembly, "Quenlor.ByteParser.BaseLibrary", "00" },
        { GameAssembly, "No.Such.Type", "" },
        { GameAssembly, "Quenlor.Types.Structs.Range`1[[System.Int32, System.Private.CoreLib]]", "01 00 00 00 02 00 00 00" },
        { GameAssembly, "quenlor.types.structs.date", "05 03 E3 07" },
        { "Brisklund.Tests", typeof(Counted).FullName!, "01" },
        { "", "", "05 00" },
    };

    [Theory]
    [MemberData(nameof(Unresolved))]
    public void A_name_that_is_no_game_type_with_a_codec_gives_no_value_logs_both_names_and_leaves_TheValue_unread(string assembly, string fullName, string valueHex)
    {
        // Runs again for each row, so Add has to accept a type that already has a codec. With the
        // codec present, the Counted row can fail only through its unmapped name.
        BaseLibrary.Add(new CountedDataType());
        // The counter is static and shared by the rows, so the test compares it with this earlier
        // reading instead of with zero.
        var instances = Counted.Instances;
        var names = Names(assembly, fullName);
        var reader = Hex.Reader(names + " " + valueHex);
        using var capture = LogCapture.SerializerAndGame();

        Assert.Null(Codec.ToObject(reader));

        Assert.Equal(
            [$"Cannot get type by typeFullName='{fullName}', assemblyName='{assembly}'. Please register old -> new type in BaseLibrary with method RegisterTypeName"],
            capture.At(LogLevel.Error));
        Assert.Single(capture.Lines);
        // The reader must stand right after the two names: they were consumed, the value's bytes
        // were not. With no codec found, the length of the value is unknown and cannot be skipped.
        Assert.Equal(Hex.Bytes(names).Length, reader.BaseStream.Position);
        Assert.Equal(instances, Counted.Instances);
    }

    [Fact]
    public void An_old_name_mapped_to_a_game_type_reads_with_that_types_codec()
    {
        // The mapping key puts the full name first and the assembly second, while the bytes carry
        // the assembly first, as the Names call below shows.
        TestLibrary.MapName<Date>("Old.Space.OldDate, Old.Assembly");

        var value = DataTypeExt.ToDataType<object>(Hex.Bytes(Names("Old.Assembly", "Old.Space.OldDate") + " 05 03 E3 07"));

        Assert.Equal(new Date(5, 3, 2019), value);
    }

    [Fact]
    public void A_type_of_another_assembly_travels_once_its_name_is_mapped_and_needs_a_RegisteredCodec_to_be_read()
    {
        var mapped = new Mapped(3);
        // The static constructor has already added a codec for Mapped, so this refusal comes from
        // the missing name alone. It has to run before MapName, because the mapping stays in force
        // afterwards.
        Assert.Throws<NotSupportedException>(() => DataTypeExt.ToBytes<object>(mapped));

        TestLibrary.MapName<Mapped>(typeof(Mapped).FullName + ", Brisklund.Tests");
        var bytes = DataTypeExt.ToBytes<object>(mapped);

        Assert.Equal(Names("Brisklund.Tests", typeof(Mapped).FullName!) + " 03", Hex.Of(bytes));
        Assert.Equal(mapped, DataTypeExt.ToDataType<object>(bytes));

        // The reverse case: Unserved gets a name but no codec, and reading it gives null with one
        // error line.
        TestLibrary.MapName<Unserved>("Old.Unserved, Old");
        using var capture = LogCapture.SerializerAndGame();
        Assert.Null(DataTypeExt.ToDataType<object>(Hex.Bytes(Names("Old", "Old.Unserved") + " 01")));
        Assert.Single(capture.At(LogLevel.Error));
    }

    [Theory]
    [InlineData(5, "'System.Int32, System.Private.CoreLib'")]
    [InlineData("text", "'System.String, System.Private.CoreLib'")]
    public void A_value_whose_name_would_not_read_back_is_refused_before_any_byte(object value, string name)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        // Both values have codecs of their own, so the refusal rests on their names. The stream
        // must stay empty, since names already written could not be taken back from a stream that
        // other data shares.
        var error = Assert.Throws<NotSupportedException>(() => Codec.ToByteArray(writer, value));

        Assert.Equal(name + " cannot be written as an object: only the game's own types, or names mapped with BaseLibrary.RegisterTypeName, are read back.", error.Message);
        Assert.Equal(0, stream.Length);
    }

    [Fact]
    public void An_absent_value_or_a_game_type_without_codec_is_refused_before_any_byte()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        Assert.Throws<ArgumentNullException>(() => Codec.ToByteArray(writer, null));
        // A BaseLibrary object passes the name check, being of the game assembly, and fails at the
        // codec lookup. That lookup must therefore also come before the first write.
        var error = Assert.Throws<InvalidOperationException>(() => Codec.ToByteArray(writer, new BaseLibrary()));
        Assert.Equal("Type=BaseLibrary is not defined. You should add it in BaseLibrary or derived class.", error.Message);
        Assert.Equal(0, stream.Length);
    }

    [Fact]
    public void Fewer_bytes_than_the_two_shortest_names_give_no_value_without_reading_or_logging()
    {
        using var capture = LogCapture.SerializerAndGame();
        var reader = Hex.Reader("00 00 05");

        Assert.Null(Codec.ToObject(reader));
        Assert.Equal(0, reader.BaseStream.Position);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void The_edit_text_and_the_change_test_are_the_values_own()
    {
        Assert.Equal("5.3.2019", Codec.ToEditString(new Date(5, 3, 2019)));
        Assert.False(Codec.IsObjectsChanged(new Date(5, 3, 2019), new Date(5, 3, 2019)));
        Assert.True(Codec.IsObjectsChanged(new Date(5, 3, 2019), new Date(6, 3, 2019)));
        // A date against a number checks that values of different types count as changed and raise
        // no cast error.
        Assert.True(Codec.IsObjectsChanged(new Date(5, 3, 2019), 5));
    }

    private static string Names(string assembly, string fullName) => Text(assembly) + " " + Text(fullName);

    /// <summary>
    /// Builds the length-prefixed form by hand, so the expected bytes don't depend on the codec
    /// under test. The single length byte matches the seven-bit format only up to 127 UTF-8 bytes;
    /// a longer name would need a second prefix byte.
    /// </summary>
    private static string Text(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        return Hex.Of([(byte)bytes.Length, .. bytes]);
    }

    private sealed class TestLibrary : BaseLibrary
    {
        public static void MapName<T>(string oldName) => RegisterTypeName<T>(oldName);
    }

    /// <summary>
    /// Being a record, it compares by value, which the round-trip assertion relies on because
    /// reading makes a new instance.
    /// </summary>
    private sealed record Mapped(byte Value);

    private sealed class Unserved;

    /// <summary>Counts every instance made, so a test can tell that reading built none.</summary>
    private sealed class Counted
    {
        private static int _instances;

        public Counted() => Interlocked.Increment(ref _instances);

        public static int Instances => Volatile.Read(ref _instances);
    }

    private sealed class CountedDataType : BaseDataType<Counted>
    {
        public override byte Size => 1;

        /// <summary>
        /// A null default means that handing out the default builds no Counted and leaves the
        /// counter alone.
        /// </summary>
        protected override Counted DefaultObject => null!;

        /// <summary>
        /// A call would show twice in the test: the position moves by one byte and the counter goes
        /// up.
        /// </summary>
        protected override Counted Read(BinaryReader reader)
        {
            reader.ReadByte();
            return new Counted();
        }

        public override void WriteData(BinaryWriter writer, Counted data) => writer.Write((byte)1);

        public override Counted CustomParse(string value) => new();
    }

    private sealed class MappedDataType : BaseDataType<Mapped>
    {
        public override byte Size => 1;

        protected override Mapped DefaultObject => null!;

        protected override Mapped Read(BinaryReader reader) => new(reader.ReadByte());

        public override void WriteData(BinaryWriter writer, Mapped data) => writer.Write(data.Value);

        public override Mapped CustomParse(string value) => new(byte.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
