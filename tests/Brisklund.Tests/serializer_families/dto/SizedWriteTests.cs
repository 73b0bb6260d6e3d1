using Common.Base.Types.DTO;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic.DTO;
using Quenlor.ByteParser.Pools;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>
/// A generated codec sizes an object from its values and then lays it out header first, nested objects and
/// list items included. Its size and its write must agree with each other and with the run-time codec at every
/// width of a length or a count; where it cannot be sure, it must leave the writer as it found it so that the
/// member-by-member write refuses the object as before.
/// </summary>
public sealed class SizedWriteTests
{
    private const byte Before = 0xEE;

    private static readonly Dictionary<string, Func<object>> Unsure = new()
    {
        ["the required hero list missing"] = () => new UserHeroesResponse(null),
        ["the required receipt missing"] = () => new PurchaseRequest(3, null),
        ["a hero's equipment past a two-byte count, after a hero that fits"] = () => new UserHeroesResponse([Hero(4), Hero(ushort.MaxValue + 1)]),
        ["a short receipt that is not valid Unicode"] = () => new PurchaseRequest(3, "a\uD800b"),
        ["a long receipt that is not valid Unicode"] = () => new PurchaseRequest(3, new string('a', 60) + "\uDC00"),
    };

    public static TheoryData<string> Receipts => new()
    {
        string.Empty,
        "x",
        // The longest text whose count is one byte whatever its characters, and the first that must be counted first.
        string.Concat(Enumerable.Repeat("€", 42)),
        new string('a', 43),
        // 128 bytes: a count of two 7-bit groups.
        new string('é', 64),
        "ok \U0001F600",
        // A payload past a one-byte length.
        new string('a', 300),
    };

    public static TheoryData<string> UnsureCases => [.. Unsure.Keys];

    [Theory]
    // The hero's payload is 13 bytes and its equipment: the last length of each width and the first of the next.
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(242, 1)]
    [InlineData(243, 2)]
    [InlineData(65_522, 2)]
    [InlineData(65_523, 4)]
    [InlineData(65_535, 4)]
    public void A_hero_and_a_hero_list_are_sized_and_written_as_the_run_time_codec_writes_them_at_every_length_width(int equipment, int width)
    {
        var hero = Hero(equipment);

        var bytes = AgreesWithTheRunTimeCodec(hero);
        AgreesWithTheRunTimeCodec(new UserHeroesResponse([Hero(4), hero, Hero(-1)]));

        Assert.Equal(width, bytes[1]);
    }

    [Theory]
    [MemberData(nameof(Receipts))]
    public void A_text_is_sized_and_written_as_the_run_time_codec_writes_it_at_every_count_width(string receipt)
    {
        AgreesWithTheRunTimeCodec(new PurchaseRequest(7, receipt));
    }

    [Fact]
    public void Lists_written_in_one_pass_in_the_threads_room_or_pooled_room_keep_their_bytes_as_sizes_come_and_go()
    {
        // A codec of its own, so that the sizes it has seen are these alone: small lists measured, then written in
        // the thread's room; one that outgrows it; short lists in it again though the type came large; a short list
        // of large heroes that outgrows it, after which short lists take pooled room; and large lists throughout.
        var codec = (BaseDataType<UserHeroesResponse>)Activator.CreateInstance(BaseLibrary.GetValue<UserHeroesResponse>().GetType())!;
        var runTime = new IBaseDTORefDataType<UserHeroesResponse>();
        foreach (var (count, equipment) in new[] { (5, 4), (40, 4), (40, 4), (150, 4), (300, 4), (10, 4), (12, 4), (12, 1_000), (10, 4), (300, 4), (2, 0) })
        {
            var list = new UserHeroesResponse([.. Enumerable.Range(0, count).Select(index => Hero(equipment + (index % 3)))]);

            Assert.Equal(DataTypeExt.ToBytes(list, runTime), codec.ToExactBytes(list));
        }
    }

    [Fact]
    public void The_threads_room_is_lent_to_one_write_at_a_time()
    {
        var first = SizedWriter.RentRoom(100);
        var second = SizedWriter.RentRoom(100);
        var large = SizedWriter.RentRoom(SizedWriter.ThreadRoomSize + 1);

        Assert.NotSame(first, second);
        Assert.True(large.Length > SizedWriter.ThreadRoomSize);
        SizedWriter.ReturnRoom(large);
        SizedWriter.ReturnRoom(second);
        Assert.Same(second, SizedWriter.RentRoom(SizedWriter.ThreadRoomSize));
        SizedWriter.ReturnRoom(first);
    }

    [Fact]
    public void A_list_written_in_one_pass_after_a_measured_one_keeps_its_bytes_whether_it_shrank_grew_past_the_room_or_changed_length_width()
    {
        // From the second large list on, a whole encode writes into room sized from the largest one so far: a list
        // of the same size, one a little larger (within the room), one far larger (past it, so measured again), a
        // smaller one, and within the room a list whose length takes four bytes after one that took two and the
        // other way round. 20 bytes a hero on average: 3,400 heroes take a four-byte length, 3,200 a two-byte one.
        foreach (var (count, width) in new[] { (60, 2), (60, 2), (70, 2), (400, 2), (400, 2), (55, 2), (3_200, 2), (3_400, 4), (3_000, 2), (3_400, 4), (60, 2) })
        {
            var list = new UserHeroesResponse([.. Enumerable.Range(0, count).Select(index => Hero(index % 9))]);

            var bytes = AgreesWithTheRunTimeCodec(list);

            Assert.Equal(width, bytes[1]);
        }
    }

    [Theory]
    [MemberData(nameof(UnsureCases))]
    public void Where_the_sized_write_cannot_be_sure_it_writes_nothing_and_the_object_is_refused_as_before(string unsure)
    {
        // A large list first, so that a hero list unsure of its size meets the one-pass write too.
        AgreesWithTheRunTimeCodec(new UserHeroesResponse([.. Enumerable.Range(0, 200).Select(_ => Hero(4))]));
        var value = Unsure[unsure]();
        var codec = BaseLibrary.GetValue(value.GetType());
        var runTime = (BaseDataType)Activator.CreateInstance(typeof(IBaseDTORefDataType<>).MakeGenericType(value.GetType()))!;
        var refusal = Refusal(() => BinaryStreamHelper.Write(writer => runTime.ToByteArray(writer, value)));
        var stream = new BufferStream();
        using var writer = new BufferWriter(stream);
        writer.Write(Before);

        Assert.NotNull(refusal);
        Assert.Null(codec.GetType().GetMethod(nameof(BaseDataType<IBaseDTO>.ToExactBytes))!.Invoke(codec, [value]));
        Assert.Equal(refusal, Refusal(() => codec.ToByteArray(writer, value)));
        Assert.Equal(new[] { Before }, stream.ToArray());
        Assert.Equal(1, stream.Position);
    }

    [Theory]
    [InlineData('\u00E9')]
    [InlineData('\u0100')]
    [InlineData('\u4E2D')]
    [InlineData('\uD800')]
    public void A_short_text_with_one_character_past_ASCII_anywhere_is_put_as_UTF_8_in_its_room_alone(char high)
    {
        // Short texts are narrowed with loads that overlap below 16 characters: a character past U+007F at any place
        // of any short length must send the text to the UTF-8 encoder (or refuse it where it is not valid Unicode),
        // and nothing may be put past the text's own bytes.
        var strict = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        for (var length = 0; length <= 20; length++)
        {
            for (var place = -1; place < length; place++)
            {
                var characters = Enumerable.Range(0, length).Select(index => (char)('a' + (index % 26))).ToArray();
                if (place >= 0)
                {
                    characters[place] = high;
                }

                var text = new string(characters);
                byte[]? expected;
                try
                {
                    expected = [(byte)strict.GetByteCount(text), .. strict.GetBytes(text)];
                }
                catch (ArgumentException)
                {
                    expected = null;
                }
                // The text's bytes at 1, in room of exactly its size between two marked bytes.
                var room = Enumerable.Repeat(Before, (expected?.Length ?? (3 * length) + 1) + 2).ToArray();

                var end = SizedWriter.PutCountedText(room.AsSpan(0, room.Length - 1), 1, text);

                if (expected is null)
                {
                    Assert.Equal(-1, end);
                    continue;
                }
                Assert.Equal(1 + expected.Length, end);
                Assert.Equal([Before, .. expected, Before], room);
            }
        }
    }

    private static HeroDTO Hero(int equipment) =>
        new(900_001, 1001, 3, equipment < 0 ? null : [.. Enumerable.Range(0, equipment).Select(index => (byte)index)]);

    /// <summary>
    /// The object's bytes through the sized write, which must take it: straight into an exact array and in place
    /// after other bytes of a pooled writer, both as the run-time codec writes them.
    /// </summary>
    internal static byte[] AgreesWithTheRunTimeCodec<T>(T value)
        where T : class, IBaseDTO, new()
    {
        var expected = DataTypeExt.ToBytes(value, new IBaseDTORefDataType<T>());
        var codec = BaseLibrary.GetValue<T>();
        var stream = new BufferStream();
        using var writer = new BufferWriter(stream);
        writer.Write(Before);
        codec.WriteData(writer, value);

        Assert.Equal(expected, codec.ToExactBytes(value));
        // Again, now that an object of this size has been measured: a large one goes in one pass.
        Assert.Equal(expected, codec.ToExactBytes(value));
        Assert.Equal([Before, .. expected], stream.ToArray());
        return expected;
    }

    private static string? Refusal(Action write)
    {
        try
        {
            write();
            return null;
        }
        catch (Exception exception)
        {
            return exception.GetType().Name + ": " + exception.Message;
        }
    }
}
