/*
 * Pins down how a tuple travels through the codec BaseLibrary hands out for its type: bytes,
 * minimum size, text, change test and errors. The tests look a codec up by type, feed it bytes
 * through Hex.Reader or values through DataTypeExt, and check the reader's position where the
 * amount consumed matters. BaseLibrary is a static registry, so a codec built by one lookup comes
 * back as the same object on the next, while a failed build leaves nothing behind. The private
 * types at the end supply an enum item, an item without a codec and a hand-written tuple type.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Common.Base.Types.Enums;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic;
using Quenlor.Logger;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer.Generic;

public sealed class TupleCodecTests
{
    /// <summary>
    /// A row is tuple type, value, bytes and text. Tuple.Create with eight arguments nests the
    /// eighth in a Tuple&lt;int&gt;, yet bytes and text stay flat, with no mark for the nesting. An
    /// absent int? adds no bytes but keeps its place in the text: (true, -2, null) is 01, then FE
    /// FF, and "(True, -2, )".
    /// </summary>
    public static TheoryData<Type, object, string, string> KnownAnswers => new()
    {
        { typeof(Tuple<int, string>), Tuple.Create(7, "ab"), "07 00 00 00 02 61 62", "(7, ab)" },
        { typeof((int, string)), (7, "ab"), "07 00 00 00 02 61 62", "(7, ab)" },
        { typeof(Tuple<byte>), Tuple.Create((byte)5), "05", "(5)" },
        { typeof((bool, short, int?)), (true, (short)-2, (int?)null), "01 FE FF", "(True, -2, )" },
        { typeof((CurrencyType, Vector2<byte>)), (CurrencyType.Gold, new Vector2<byte> { Xp = 1, Yp = 2 }), "E8 03 01 02", "(Gold, 1:2)" },
        {
            typeof(Tuple<int, int, int, int, int, int, int, Tuple<int>>),
            Tuple.Create(1, 2, 3, 4, 5, 6, 7, 8),
            "01 00 00 00 02 00 00 00 03 00 00 00 04 00 00 00 05 00 00 00 06 00 00 00 07 00 00 00 08 00 00 00",
            "(1, 2, 3, 4, 5, 6, 7, 8)"
        },
        {
            typeof((byte, byte, byte, byte, byte, byte, byte, byte, byte)),
            ((byte)1, (byte)2, (byte)3, (byte)4, (byte)5, (byte)6, (byte)7, (byte)8, (byte)9),
            "01 02 03 04 05 06 07 08 09",
            "(1, 2, 3, 4, 5, 6, 7, 8, 9)"
        },
    };

    [Theory]
    [MemberData(nameof(KnownAnswers))]
    public void Each_item_is_written_in_its_own_encoding_first_to_last(Type type, object value, string hex, string text)
    {
        var codec = BaseLibrary.GetValue(type);
        var reader = Hex.Reader(hex);

        Assert.Equal(typeof(TupleDataType<>).MakeGenericType(type), codec.GetType());
        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(value, type)));
        Assert.Equal(value, codec.ToObject(reader));
        // Bytes left over here would shift whatever is read next from the same stream.
        Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
        Assert.Equal(text, codec.ToViewString(value));
        Assert.Equal(text, codec.ToEditString(value));
    }

    /// <summary>
    /// Minimums add up over the flattened items: a byte and a Guid give 1 + 16 = 17, and a string
    /// counts 2, so int and string give 6. Eight Vector2&lt;Guid&gt; come to 8 * 32 = 256, which
    /// stops at 255 instead of wrapping to 0.
    /// </summary>
    [Theory]
    [InlineData(typeof(Tuple<int, string>), 6)]
    [InlineData(typeof((byte, Guid)), 17)]
    [InlineData(typeof(Tuple<int, int, int, int, int, int, int, Tuple<int>>), 32)]
    [InlineData(typeof((Vector2<Guid>, Vector2<Guid>, Vector2<Guid>, Vector2<Guid>, Vector2<Guid>, Vector2<Guid>, Vector2<Guid>, Vector2<Guid>)), 255)]
    public void The_minimum_size_is_the_sum_of_the_items_kept_in_a_byte(Type type, int size) =>
        Assert.Equal(size, BaseLibrary.GetValue(type).Size);

    /// <summary>
    /// The string's minimum of 2 is more than the single length byte an empty string takes. Five
    /// bytes are therefore refused against the minimum of 6, although they spell out (7, ""), and
    /// with six bytes one is left over.
    /// </summary>
    [Fact]
    public void Shorter_data_than_the_minimum_gives_the_default_tuple_unread_exactly_enough_is_read()
    {
        var codec = BaseLibrary.GetValue<Tuple<int, string>>();
        var shortReader = Hex.Reader("07 00 00 00 00");
        var exactReader = Hex.Reader("07 00 00 00 00 00");

        Assert.Equal(Tuple.Create(0, ""), codec.ReadData(shortReader));
        Assert.Equal(0, shortReader.BaseStream.Position);
        Assert.Equal(Tuple.Create(7, ""), codec.ReadData(exactReader));
        Assert.Equal(5, exactReader.BaseStream.Position);
        Assert.Equal(Tuple.Create(0, ""), DataTypeExt.ToDataType<Tuple<int, string>>([]));
    }

    /// <summary>
    /// Brackets are stripped from the ends, doubled ones too, and commas split what remains. Parts
    /// are not trimmed, so "(7, ab)" yields " ab". Parts beyond the second are dropped. A dash is
    /// the empty string as an item and the default tuple as the whole text.
    /// </summary>
    public static TheoryData<string, object> Parses => new()
    {
        { "(7, ab)", (7, " ab") },
        { "7,ab", (7, "ab") },
        { "((7,ab))", (7, "ab") },
        { "(1,x,y)", (1, "x") },
        { "(7,-)", (7, "") },
        { "-", (0, "") },
    };

    [Theory]
    [MemberData(nameof(Parses))]
    public void A_tuple_text_is_split_at_commas_each_part_parsed_as_it_stands(string text, object expected) =>
        Assert.Equal(expected, BaseLibrary.GetValue<(int, string)>().Parse(text));

    [Fact]
    public void A_tuple_text_with_too_few_parts_is_a_format_error()
    {
        var error = Assert.Throws<FormatException>(() => BaseLibrary.GetValue<(int, string)>().Parse("(7)"));

        Assert.Equal("A ValueTuple`2 text needs 2 items separated by ',': \"(7)\".", error.Message);
        // The number of parts fits here; the error comes from the int item, which cannot parse "
        // x".
        Assert.Throws<FormatException>(() => BaseLibrary.GetValue<(int, int)>().Parse("(1, x)"));
    }

    [Fact]
    public void CreateInstance_builds_the_tuple_from_its_items_in_order()
    {
        var codec = (TupleDataType<Tuple<int, string>>)BaseLibrary.GetValue<Tuple<int, string>>();

        Assert.Equal(Tuple.Create(3, "c"), codec.CreateInstance([3, "c"]));
        // Items are neither reordered nor converted to fit their places.
        Assert.Throws<ArgumentException>(() => codec.CreateInstance(["c", 3]));
    }

    [Fact]
    public void Writing_an_absent_tuple_fails_before_any_byte()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        Assert.Throws<ArgumentNullException>(() => BaseLibrary.GetValue<Tuple<int, string>>().WriteData(writer, null!));
        Assert.Equal(0, stream.Length);
    }

    [Fact]
    public void The_change_test_is_the_tuples_own_equality()
    {
        var codec = BaseLibrary.GetValue<Tuple<int, string>>();

        // The two tuples are separate objects, so a comparison by reference would report a change.
        Assert.False(codec.IsObjectsChanged(Tuple.Create(1, "a"), Tuple.Create(1, "a")));
        Assert.True(codec.IsObjectsChanged(Tuple.Create(1, "a"), Tuple.Create(1, "b")));
    }

    [Fact]
    public void The_item_codecs_are_taken_from_the_registry_at_construction_parts_registered_first()
    {
        var codec = BaseLibrary.GetValue(typeof((Part, int)));

        // The private field is found by its name, so renaming it breaks this test at run time, not
        // at build time.
        var items = (BaseDataType[])codec.GetType().GetField("_dataType", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(codec)!;
        Assert.Same(BaseLibrary.GetValue(typeof(Part)), items[0]);
        Assert.Same(BaseLibrary.Int, items[1]);
        Assert.Same(codec, BaseLibrary.GetValue<(Part, int)>());
    }

    [Fact]
    public void An_item_without_codec_makes_the_tuple_codec_fail_and_nothing_is_registered()
    {
        using var capture = LogCapture.Serializer();

        var error = Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(typeof(Tuple<NoCodec>)));

        Assert.Equal(
            "TryCreateInstance - cannot instantiate TupleDataType`1 for type 'Tuple`1'.\r\nException - " + error.InnerException,
            error.Message);
        Assert.Equal("Type=NoCodec is not defined. You should add it in BaseLibrary or derived class.", error.InnerException!.Message);
        // Checked before the second lookup, so nothing logged by that one can count here.
        Assert.Equal([error.Message], capture.At(LogLevel.Error));
        Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(typeof(Tuple<NoCodec>)));
    }

    [Fact]
    public void A_generic_tuple_type_of_its_own_is_read_through_its_constructor_and_written_through_its_indexer()
    {
        var pair = new Pair<short, string>(-2, "z");

        var bytes = DataTypeExt.ToBytes(pair);

        Assert.Equal("FE FF 01 7A", Hex.Of(bytes));
        var read = DataTypeExt.ToDataType<Pair<short, string>>(bytes);
        // Pair defines no equality, so its items are compared instead of the two objects.
        Assert.Equal((-2, "z"), (read.First, read.Second));
    }

    private enum Part : byte
    {
        One = 1,
    }

    private sealed class NoCodec;

    private sealed class Pair<TA, TB>(TA first, TB second) : ITuple
    {
        public TA First { get; } = first;

        public TB Second { get; } = second;

        public int Length => 2;

        /// <summary>
        /// Only 0 and 1 are meaningful, as Length says; there is no range check, and an index other
        /// than 0 gives Second.
        /// </summary>
        public object? this[int index] => index == 0 ? First : Second;
    }
}
