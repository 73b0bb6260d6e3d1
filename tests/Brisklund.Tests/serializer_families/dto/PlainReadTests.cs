using Brisklund.Testing.Core.Serializer.Fuzz;
using Brisklund.Tests.Core.Serializer;
using Brisklund.Tests.Support;
using Common.Base.Types.DTO;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic.DTO;
using Quenlor.ByteParser.Pools;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>
/// The plain read of the generated codecs, straight from the bytes, takes what every codec writes and gives
/// what the guarded read gives; on bytes cut short or damaged it either gives exactly that too, with nothing
/// for the guarded read to log, or leaves the bytes to the guarded read, so a decode ends as it always did.
/// </summary>
public sealed class PlainReadTests
{
    private const int SamplesPerType = 3;

    public static TheoryData<Type> Generated => GeneratedCodecTests.Generated;

    [Fact]
    public void The_large_answers_read_plainly()
    {
        var heroes = new UserHeroesResponse([new HeroDTO(7, 1001, 2, [1, 0, 3]), new HeroDTO(7, 1002, 0, null)]);
        var sync = new SyncStorageResponse(new Dictionary<long, byte[]> { [5] = [1, 2], [9] = [] }, 12, [3, 4]);

        Assert.True(Plain(BaseLibrary.GetValue<UserHeroesResponse>(), DataTypeExt.ToBytes(heroes)).Read);
        Assert.True(Plain(BaseLibrary.GetValue<SyncStorageResponse>(), DataTypeExt.ToBytes(sync)).Read);
    }

    public static TheoryData<string, string, bool> TextsInAShortObject => new()
    {
        // name, the payload after the item id (hex), whether the plain read takes it
        { "empty", "00", true },
        { "ascii", "03616263", true },
        { "two- and three-byte characters", "05C3A9E282AC", true },
        { "invalid UTF-8, read as U+FFFD as the guarded read reads it", "03FF61C3", true },
        { "a count of two 7-bit groups", "C801" + string.Concat(Enumerable.Repeat("61", 200)), true },
        { "a count past the payload, the data going on after it", "0561", false },
        { "a count of five 7-bit groups", "8080808000", false },
        { "a count cut by the payload's end", "80", false },
    };

    [Theory]
    [MemberData(nameof(TextsInAShortObject))]
    public void A_text_in_a_short_object_is_read_from_its_payload_as_the_guarded_read_reads_it_or_left_to_it(string name, string text, bool plainly)
    {
        var rest = Convert.FromHexString(text);
        // A purchase: its two members present, a one-byte length, the item id and the receipt; then bytes past it.
        byte[] bytes = [0b110, 1, (byte)(1 + rest.Length), 7, .. rest, 0x62, 0x63, 0x64, 0x65];
        var codec = BaseLibrary.GetValue<PurchaseRequest>();

        Assert.True(plainly == Plain(codec, bytes).Read, name);
        Compare(codec, new IBaseDTORefDataType<PurchaseRequest>(), bytes);
    }

    [Fact]
    public void A_short_text_with_one_byte_past_ASCII_anywhere_is_decoded_as_UTF_8_not_as_ASCII()
    {
        // Short texts are tested for ASCII a word at a time, the words overlapping below 16 bytes: a high byte at
        // any place of any short length must send the text to the UTF-8 decoder.
        for (var length = 1; length <= 33; length++)
        {
            for (var place = -1; place < length; place++)
            {
                var text = Enumerable.Repeat((byte)'a', length).ToArray();
                if (place >= 0)
                {
                    text[place] = 0xE9;
                }

                byte[] counted = [(byte)length, .. text];
                var at = 0;

                Assert.True(Quenlor.ByteParser.DataTypes.Simple.StringDataType.TryTakeText(counted, ref at, out var value));
                Assert.Equal(System.Text.Encoding.UTF8.GetString(text), value);
                Assert.Equal(counted.Length, at);
            }
        }
    }

    // Each turns the short-header bytes of a hero (mask, width 1, length, payload) into another form of an item.
    private static readonly Dictionary<string, Func<byte[], byte[]>> UnusualItems = new()
    {
        ["a two-byte length"] = hero => [hero[0], 2, hero[2], 0, .. hero[3..]],
        // One 1 bit and the closing 0 bit, then the four members' bits, as a writer of seven members or more writes it.
        ["a two-byte mask"] = hero => [(byte)(1 | (hero[0] >> 1 << 2)), 0, 1, hero[2], .. hero[3..]],
        ["a member a newer writer appended"] = hero => [(byte)(hero[0] | 1 << 5), 1, (byte)(hero[2] + 2), .. hero[3..], 0xAB, 0xCD],
        ["a required member absent"] = hero => [(byte)(hero[0] & ~(1 << 2)), 1, (byte)(hero[2] - 2), .. hero[3..11], .. hero[13..]],
        ["a length past the data"] = hero => [hero[0], 1, 0xF0, .. hero[3..]],
    };

    public static TheoryData<string, int, bool> ListsWithAnUnusualItem
    {
        get
        {
            var cases = new TheoryData<string, int, bool>();
            foreach (var (kind, plainly) in new[] { ("a two-byte length", true), ("a two-byte mask", true), ("a member a newer writer appended", true), ("a required member absent", false), ("a length past the data", false) })
            {
                foreach (var place in new[] { 0, 1, 2 })
                {
                    cases.Add(kind, place, plainly);
                }
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(ListsWithAnUnusualItem))]
    public void A_list_of_objects_with_an_item_in_another_form_is_read_as_the_guarded_read_reads_it_or_left_to_it(string kind, int place, bool plainly)
    {
        HeroDTO[] heroes = [new(7, 1001, 2, [1, 0, 3]), new(7, 1002, 0, [4]), new(7, 1003, 5, [9, 9])];
        var items = heroes.Select(hero => DataTypeExt.ToBytes(hero)).ToArray();
        Assert.All(items, item => Assert.Equal(1, item[1]));
        items[place] = UnusualItems[kind](items[place]);
        byte[] list = [1, (byte)heroes.Length, .. items.SelectMany(item => item)];
        // The answer's one member, the list, present, and a one-byte length.
        byte[] bytes = [0b10, 1, (byte)list.Length, .. list];
        var codec = BaseLibrary.GetValue<UserHeroesResponse>();

        Assert.True(plainly == Plain(codec, bytes).Read, kind);
        Compare(codec, new IBaseDTORefDataType<UserHeroesResponse>(), bytes);
        if (plainly)
        {
            Assert.Equal(heroes.Select(hero => hero.StorageHeroId), DataTypeExt.ToDataType<UserHeroesResponse>(bytes).Heroes!.Select(hero => hero.StorageHeroId));
        }
    }

    [Theory]
    [MemberData(nameof(Generated))]
    public void A_plain_read_gives_what_the_guarded_read_gives_or_leaves_the_bytes_to_it(Type type) =>
        typeof(PlainReadTests).GetMethod(nameof(Check), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, null);

    /// <summary>Every sample of <typeparamref name="T"/>, cut and damaged, read plainly and the guarded way (see <see cref="Compare"/>).</summary>
    internal static void Check<T>()
        where T : class, IBaseDTO, new()
    {
        var codec = BaseLibrary.GetValue<T>();
        var guarded = new IBaseDTORefDataType<T>();
        var samples = new SampleValues(new Random(typeof(T).FullName!.Length));
        var values = Enumerable.Range(0, SamplesPerType).Select(_ => (T)samples.Of(typeof(T))!).Prepend(new T());
        foreach (var value in values)
        {
            byte[] bytes;
            try
            {
                bytes = DataTypeExt.ToBytes(value);
            }
            catch (InvalidOperationException)
            {
                // A sample without a required member is refused on writing, by every codec alike.
                continue;
            }
            foreach (var variant in Variants(bytes))
            {
                Compare(codec, guarded, variant);
            }
        }
    }

    /// <summary>The bytes cut at every length, and with every byte changed in three ways.</summary>
    private static IEnumerable<byte[]> Variants(byte[] bytes)
    {
        for (var cut = 0; cut <= bytes.Length; cut++)
        {
            yield return bytes[..cut];
        }

        foreach (var change in new Func<byte, byte>[] { b => (byte)(b ^ 0x01), b => (byte)(b ^ 0x80), _ => 0xFF })
        {
            for (var position = 0; position < bytes.Length; position++)
            {
                var changed = bytes.ToArray();
                changed[position] = change(changed[position]);
                yield return changed;
            }
        }
    }

    /// <summary>
    /// The bytes read plainly and the guarded way: where the plain read takes them it ends where the guarded read does
    /// with the same value, and the registry's decode gives what the guarded read gives with the same lines logged.
    /// </summary>
    internal static void Compare<T>(BaseDataType<T> codec, BaseDataType<T> guarded, byte[] bytes)
    {
        var (expected, expectedEnd, expectedLines) = Guarded(guarded, bytes);
        var (read, plain, plainEnd) = Plain(codec, bytes);
        if (read)
        {
            Assert.True(expectedLines == 0, $"{typeof(T).Name}: the plain read took bytes the guarded read logs for: {Hex.Of(bytes)}");
            Assert.True(expectedEnd == plainEnd, $"{typeof(T).Name}: the plain read ends at {plainEnd}, the guarded at {expectedEnd}: {Hex.Of(bytes)}");
            Assert.Equal(Encoded(expected), Encoded(plain));
        }
        // The registry's decode, plain first, ends as the guarded read of the run-time codec does.
        using var capture = LogCapture.Serializer();
        var decoded = DataTypeExt.ToDataType<T>(bytes);
        Assert.True(capture.Reported.Count == expectedLines, $"{typeof(T).Name}: {capture.Reported.Count} lines logged, {expectedLines} by the guarded read: {Hex.Of(bytes)}");
        Assert.Equal(Encoded(expected), Encoded(decoded));
    }

    private static (T Value, long End, int Lines) Guarded<T>(BaseDataType<T> guarded, byte[] bytes)
    {
        using var capture = LogCapture.Serializer();
        var reader = new BinaryReader(new MemoryStream(bytes));
        var value = guarded.ReadData(reader);
        return (value, reader.BaseStream.Position, capture.Reported.Count);
    }

    internal static (bool Read, T Value, long End) Plain<T>(BaseDataType<T> codec, byte[] bytes)
    {
        var reader = new PlainReader(bytes, bytes.Length, 0);
        var read = codec.TryReadPlain(ref reader, out var value);
        return (read, value, reader.Position);
    }

    private static string? Encoded<T>(T value)
    {
        try
        {
            return Hex.Of(DataTypeExt.ToBytes(value));
        }
        catch (InvalidOperationException exception)
        {
            return exception.Message;
        }
    }
}
