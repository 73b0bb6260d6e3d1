/*
 * Checks the codecs of Range and Vector2, which both hold two members of one type and leave the
 * encoding to that type's codec. The bytes are the two members in a row, and the text is the two
 * members joined by a colon. The tests cover known bytes and texts, data that is too short,
 * defaults, parsing, the change test and the registry. They also pin that the member codec is only
 * looked up at first use, which explains the late failure for an unknown member type and the test
 * with many threads.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer.Generic;

public sealed class RangeVectorCodecTests
{
    /// <summary>
    /// Neither a count nor a separator stands between the members. In the date row, 05 03 E3 07 is
    /// day 5, month 3 and the year 0x07E3, which is 2019. A string member brings its own length
    /// byte, so "a" and "bc" become 01 61 and 02 62 63.
    /// </summary>
    public static TheoryData<Type, object, string, string> KnownAnswers => new()
    {
        { typeof(Range<int>), new Range<int> { From = 1, To = 5 }, "01 00 00 00 05 00 00 00", "1:5" },
        { typeof(Range<byte>), new Range<byte> { From = 0, To = 255 }, "00 FF", "0:255" },
        { typeof(Range<string>), new Range<string> { From = "a", To = "bc" }, "01 61 02 62 63", "a:bc" },
        { typeof(Range<double>), new Range<double> { From = -0.5, To = 1.5 }, "00 00 00 00 00 00 E0 BF 00 00 00 00 00 00 F8 3F", "-0.5:1.5" },
        { typeof(Range<Date>), new Range<Date> { From = new Date(5, 3, 2019), To = new Date(1, 1, 2020) }, "05 03 E3 07 01 01 E4 07", "5.3.2019:1.1.2020" },
        { typeof(Vector2<short>), new Vector2<short> { Xp = 3, Yp = -1 }, "03 00 FF FF", "3:-1" },
        { typeof(Vector2<byte>), new Vector2<byte> { Xp = 1, Yp = 2 }, "01 02", "1:2" },
        { typeof(Vector2<float>), new Vector2<float> { Xp = 1, Yp = -2.5f }, "00 00 80 3F 00 00 20 C0", "1:-2.5" },
    };

    [Theory]
    [MemberData(nameof(KnownAnswers))]
    public void Both_members_are_written_in_their_own_encoding_and_nothing_else(Type type, object value, string hex, string text)
    {
        var codec = BaseLibrary.GetValue(type);
        var reader = Hex.Reader(hex);

        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(value, type)));
        var read = codec.ToObject(reader);
        Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
        // The value read is compared through its bytes instead of directly, because two ranges
        // with equal members are not treated as equal. Parsed texts are checked in the same way
        // below.
        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(read, type)));
        Assert.Equal(text, codec.ToViewString(value));
        Assert.Equal(text, codec.ToEditString(value));
        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(codec.Parse(text), type)));
    }

    /// <summary>
    /// The size is a minimum checked before reading: an int takes 4 bytes, so a range of ints needs
    /// 8, and the 7 bytes in the first row give the default. The position stays at 0, so not even
    /// the first member, which is complete there, is consumed.
    /// </summary>
    [Theory]
    [InlineData(typeof(Range<int>), 8, "01 00 00 00 05 00 00")]
    [InlineData(typeof(Range<string>), 4, "01 61 00")]
    [InlineData(typeof(Vector2<byte>), 2, "07")]
    [InlineData(typeof(Vector2<Guid>), 32, "")]
    public void The_minimum_size_is_twice_the_members_and_shorter_data_gives_the_default_unread(Type type, int size, string hex)
    {
        var codec = BaseLibrary.GetValue(type);
        var reader = Hex.Reader(hex);

        Assert.Equal(size, codec.Size);
        Assert.Equal(codec.ToViewString(codec.GetDefaultObject()), codec.ToViewString(codec.ToObject(reader)));
        Assert.Equal(0, reader.BaseStream.Position);
    }

    [Fact]
    public void The_defaults_have_both_members_at_the_member_types_default()
    {
        var range = Assert.IsType<Range<int>>(BaseLibrary.GetValue<Range<int>>().GetDefaultObject());

        Assert.Equal((0, 0), (range.From, range.To));
        // Each call gives a new range, so a caller that changes its default does not change the
        // next one.
        Assert.NotSame(range, BaseLibrary.GetValue<Range<int>>().GetDefaultObject());
        Assert.Equal(default(Vector2<short>), BaseLibrary.GetValue<Vector2<short>>().GetDefaultObject());
        // Empty data must lead to the same default when it is read through DataTypeExt.
        Assert.Equal((0, 0), ReadRange(""));
    }

    /// <summary>
    /// Dropping empty parts shifts the rest to the left: "::4" sets From to 4, not To. A missing
    /// second part and a lone "-" both give the member's default, so "7" is 7 to 0 and "-3:-" is -3
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData("1:5", 1, 5)]
    [InlineData("7", 7, 0)]
    [InlineData("::4", 4, 0)]
    [InlineData("1:2:3", 1, 2)]
    [InlineData("-3:-", -3, 0)]
    [InlineData("-", 0, 0)]
    public void A_range_text_is_split_at_colons_empty_parts_dropped_later_parts_ignored(string text, int from, int to)
    {
        var range = (Range<int>)BaseLibrary.GetValue<Range<int>>().Parse(text)!;

        Assert.Equal((from, to), (range.From, range.To));
    }

    [Fact]
    public void A_text_range_without_a_colon_has_only_a_lower_bound()
    {
        var range = (Range<string>)BaseLibrary.GetValue<Range<string>>().Parse("abc")!;

        Assert.Equal("abc", range.From);
        // The missing bound is the string type's default, null, and not an empty text.
        Assert.Null(range.To);
    }

    [Fact]
    public void A_vector_text_reads_as_the_range_text()
    {
        // The third part, 9, is ignored. A part that is present but does not parse throws, and is
        // not replaced by the default as a missing one is.
        var vector = (Vector2<short>)BaseLibrary.GetValue<Vector2<short>>().Parse("3:-1:9")!;

        Assert.Equal(new Vector2<short> { Xp = 3, Yp = -1 }, vector);
        Assert.Throws<FormatException>(() => BaseLibrary.GetValue<Vector2<short>>().Parse("3:x"));
        Assert.Throws<FormatException>(() => BaseLibrary.GetValue<Range<int>>().Parse("a:1"));
    }

    [Fact]
    public void Writing_an_absent_range_fails_before_any_byte()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        // The typed and the untyped way of writing share one stream, so the single length check
        // covers both.
        Assert.Throws<ArgumentNullException>(() => BaseLibrary.GetValue<Range<int>>().WriteData(writer, null!));
        Assert.Throws<ArgumentNullException>(() => BaseLibrary.GetValue(typeof(Range<int>)).ToByteArray(writer, null));
        Assert.Equal(0, stream.Length);
    }

    [Fact]
    public void Ranges_are_changed_unless_the_same_object_vectors_unless_their_members_differ()
    {
        var ranges = BaseLibrary.GetValue<Range<int>>();
        var vectors = BaseLibrary.GetValue<Vector2<int>>();
        var range = new Range<int> { From = 1, To = 2 };

        // An equal copy of a range counts as changed, so code that rebuilds its ranges will see a
        // change each time. Vectors are compared by their members, in order.
        Assert.True(ranges.IsObjectsChanged(range, new Range<int> { From = 1, To = 2 }));
        Assert.False(ranges.IsObjectsChanged(range, range));
        Assert.False(vectors.IsObjectsChanged(new Vector2<int> { Xp = 1, Yp = 2 }, new Vector2<int> { Xp = 1, Yp = 2 }));
        Assert.True(vectors.IsObjectsChanged(new Vector2<int> { Xp = 1, Yp = 2 }, new Vector2<int> { Xp = 2, Yp = 1 }));
    }

    [Fact]
    public void The_registry_builds_one_codec_per_range_and_vector_type_over_the_shared_member_codec()
    {
        // One type is looked up by Type first and the other by type argument first, then each the
        // other way round, so both lookups must lead to the same registered codec.
        var range = BaseLibrary.GetValue(typeof(Range<long>));
        var vector = BaseLibrary.GetValue<Vector2<Guid>>();

        Assert.IsType<RangeDataType<Range<long>>>(range);
        Assert.IsType<Vector2DataType<Vector2<Guid>>>(vector);
        Assert.Same(range, BaseLibrary.GetValue<Range<long>>());
        Assert.Same(vector, BaseLibrary.GetValue(typeof(Vector2<Guid>)));
        Assert.Same(BaseLibrary.Long, ((RangeDataType<Range<long>>)range).DataType);
        Assert.Same(BaseLibrary.Guid, ((Vector2DataType<Vector2<Guid>>)vector).DataType);
    }

    [Fact]
    public void A_member_type_without_codec_fails_at_first_use_not_when_the_codec_is_built()
    {
        // This lookup succeeds, whereas a list or dictionary of an unknown type already fails
        // here. The error comes from reading Size, which needs the member codec, and carries no
        // text about creating an instance.
        var codec = BaseLibrary.GetValue(typeof(Range<NoCodec>));

        var error = Assert.Throws<InvalidOperationException>(() => codec.Size);
        Assert.Equal("Type=NoCodec is not defined. You should add it in BaseLibrary or derived class.", error.Message);
    }

    [Fact]
    public void Init_takes_no_value_as_the_default_and_refuses_a_value_of_another_type()
    {
        var range = new Range<int>();
        var vector = new Vector2<int>();

        // Init takes its members as objects, and null stands for the member type's default, 0
        // here. Nothing is converted: the long 1 is refused by an int vector although its value
        // would fit.
        range.Init(null, 5);
        vector.Init(4, null);

        Assert.Equal((0, 5), (range.From, range.To));
        Assert.Equal((4, 0), (vector.Xp, vector.Yp));
        Assert.Equal((0, 5), (range.FromO, range.ToO));
        Assert.Throws<InvalidCastException>(() => range.Init("1", 2));
        Assert.Throws<InvalidCastException>(() => vector.Init(1L, 2));
    }

    [Fact]
    public void A_fresh_codec_used_first_by_many_threads_at_once_serves_each_of_them_the_same()
    {
        // Created directly and not taken from the registry, so that no earlier test has used them
        // and their member codecs are first looked up inside the parallel loop.
        var ranges = new RangeDataType<Range<int>>();
        var vectors = new Vector2DataType<Vector2<short>>();
        var results = new string[64];

        Parallel.For(0, results.Length, index =>
        {
            var range = DataTypeExt.ToBytes(new Range<int> { From = index, To = -index }, ranges);
            var vector = DataTypeExt.ToBytes(new Vector2<short> { Xp = (short)index, Yp = 1 }, vectors);
            // Each pass writes only its own slot, so the array needs no lock. Pass 3 must give
            // "3:-3 3:1"; a mix-up between threads would show as a text that does not fit its
            // index.
            results[index] = ranges.ToViewString(DataTypeExt.ToDataType<Range<int>, RangeDataType<Range<int>>>(range, ranges))
                + " " + vectors.ToViewString(DataTypeExt.ToDataType<Vector2<short>, Vector2DataType<Vector2<short>>>(vector, vectors));
        });

        Assert.All(results, (text, index) => Assert.Equal($"{index}:{-index} {index}:1", text));
        // Whichever thread came first, both codecs must end up with the registry's shared member
        // codec.
        Assert.Same(BaseLibrary.Int, ranges.DataType);
        Assert.Same(BaseLibrary.Short, vectors.DataType);
    }

    /// <summary>
    /// Returns the bounds as a tuple because tuples compare by value in Assert.Equal.
    /// </summary>
    private static (int From, int To) ReadRange(string hex)
    {
        var range = DataTypeExt.ToDataType<Range<int>>(Hex.Bytes(hex));
        return (range.From, range.To);
    }

    /// <summary>
    /// Has to stay unregistered, since the late failure depends on it.
    /// </summary>
    private sealed class NoCodec;
}
