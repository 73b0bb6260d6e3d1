/*
 * Checks the codecs built on IBaseDTOValueDataType, which carry a struct as its members alone,
 * with no mask or length around them. The constructor puts a codec for each valid struct into the
 * shared registry, and the tests then fetch it through BaseLibrary or DataTypeExt to compare
 * bytes, texts, change tests and metadata. Structs a codec cannot carry are built only inside the
 * test that expects the refusal, and one struct is left unregistered to exercise the failing
 * lookup. The nested structs and their codecs at the end are the fixtures for all of this.
 */
using System.Runtime.Serialization;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Array;
using Quenlor.ByteParser.DataTypes.Generic.DTO;
using Quenlor.Logger;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>
/// The structs here are private to these tests and registered by them; registering twice is harmless,
/// since the first registration of a type wins.
/// </summary>
public sealed class StructDataObjectTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so this runs before every one and the tests
    /// need no order among themselves. Codecs whose construction throws, such as NoMembersDataType,
    /// must stay out of here, or every test would fail.
    /// </summary>
    public StructDataObjectTests()
    {
        BaseLibrary.Add(new EffectValueDataType());
        BaseLibrary.Add(new SlotLevelDataType());
        BaseLibrary.Add(new RewardDataType());
        BaseLibrary.Add(new DropChanceDataType());
        BaseLibrary.Add(new SlotDataType());
        BaseLibrary.Add(new NamedDataType());
    }

    /// <summary>
    /// Numbers are little-endian at their full width: 300 is 0x012C and gives 2C 01, -1 as a short
    /// gives FF FF, and the double 1.5 gives 00 00 00 00 00 00 F8 3F. A text brings its own count,
    /// so "ab" is 02 61 62.
    /// </summary>
    public static TheoryData<object, string> KnownAnswers => new()
    {
        { new EffectValue(4, 1.5), "04 00 00 00 00 00 00 F8 3F" },
        { new EffectValue(3, 2.0), "03 00 00 00 00 00 00 00 40" },
        { new SlotLevel(300, 2, 5), "2C 01 02 05" },
        { new Reward(1, 7, 100), "01 07 00 00 00 00 00 00 00 59 40" },
        { new DropChance(5, -1, 3), "05 00 FF FF 03 00" },
        // Members travel in Order, not in declaration order.
        { new Slot(12, 3), "0C 00 03" },
        { new Named("ab", 1), "02 61 62 01" },
    };

    [Theory]
    [MemberData(nameof(KnownAnswers))]
    public void A_struct_is_its_members_in_order_with_nothing_around(object value, string hex)
    {
        var type = value.GetType();

        // The value arrives boxed as object, so its run-time type is passed along to pick the
        // struct's codec.
        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(value, type)));
        Assert.Equal(value, BaseLibrary.GetValue(type).ToObject(Hex.Reader(hex)));
    }

    [Fact]
    public void A_struct_cut_short_reads_its_missing_members_as_zero_and_a_stream_at_its_end_gives_the_zero_struct()
    {
        // One byte is enough for Effect and leaves nothing for the eight bytes of Value, which
        // therefore comes back as 0 rather than as an error.
        var reader = Hex.Reader("04");

        Assert.Equal(new EffectValue(4, 0), DataTypeExt.ToDataType<EffectValue>(reader));
        Assert.Equal(1, reader.BaseStream.Position);
        // The same reader now stands at its end: the result is the zero struct and the position
        // stays at 1, so a caller cannot tell this from a struct of zeros by the value alone.
        Assert.Equal(default(EffectValue), DataTypeExt.ToDataType<EffectValue>(reader));
        Assert.Equal(1, reader.BaseStream.Position);
        Assert.Equal(default(SlotLevel), DataTypeExt.ToDataType<SlotLevel>([]));
    }

    /// <summary>
    /// A part beyond the last member is ignored, so the 9 in "5,7,3,9" is dropped. A lone dash
    /// stands for the whole zero struct, although one part would otherwise be too few for three
    /// members. A minus sign followed by digits is still a number.
    /// </summary>
    public static TheoryData<string, DropChance> Parses => new()
    {
        { "5,-,3", new DropChance(5, 0, 3) },
        { "5,7,3,9", new DropChance(5, 7, 3) },
        { "-", default },
        { "-5,-7,65535", new DropChance(-5, -7, 65535) },
    };

    [Theory]
    [MemberData(nameof(Parses))]
    public void The_parse_takes_one_part_per_member_with_dash_for_a_default_part(string text, DropChance expected)
    {
        Assert.Equal(expected, BaseLibrary.GetValue<DropChance>().Parse(text));
    }

    [Fact]
    public void Too_few_parts_fail_with_an_out_of_range_error_and_an_empty_part_in_the_members_parse()
    {
        var codec = BaseLibrary.GetValue<DropChance>();

        // Two parts for three members fail on the missing third. In "5,,3" the empty part keeps
        // its place and reaches the short's own parse, hence the different exception, and 65536 is
        // one past the largest ushort Count can hold.
        Assert.Throws<ArgumentOutOfRangeException>(() => codec.Parse("5,7"));
        Assert.Throws<FormatException>(() => codec.Parse("5,,3"));
        Assert.Throws<OverflowException>(() => codec.Parse("5,7,65536"));
    }

    [Theory]
    [InlineData(typeof(Slot), "12,3")]
    [InlineData(typeof(DropChance), "7,250,3")]
    [InlineData(typeof(EffectValue), "4,1.5")]
    public void The_display_text_joins_the_members_texts_and_parses_back(Type type, string text)
    {
        var codec = BaseLibrary.GetValue(type);

        var value = codec.Parse(text);

        // View text, edit text and the extension's text are the same for a struct, with members in
        // Order: Slot gives "12,3" for HeroId 12 and SlotId 3.
        Assert.Equal(text, codec.ToViewString(value));
        Assert.Equal(text, codec.ToEditString(value));
        Assert.Equal(text, Quenlor.ByteParser.Extensions.IBaseDTOExt.IBaseDTOToString(value));
    }

    [Fact]
    public void The_change_test_compares_member_by_member()
    {
        var codec = BaseLibrary.GetValue<SlotLevel>();

        Assert.False(codec.IsObjectsChanged(new SlotLevel(1, 2, 3), new SlotLevel(1, 2, 3)));
        // Only the last member differs, so a comparison that stopped before it would fail here.
        Assert.True(codec.IsObjectsChanged(new SlotLevel(1, 2, 3), new SlotLevel(1, 2, 4)));
        Assert.False(codec.IsObjectsChanged(default(SlotLevel), default(SlotLevel)));
    }

    [Fact]
    public void A_struct_with_an_absent_text_refuses_to_write()
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataTypeExt.ToBytes(new Named(null!, 1)));

        Assert.Equal("Property Name is required and must have a value.", error.Message);
    }

    /// <summary>
    /// Each codec is wrapped in a function so that its constructor runs inside the assertion; built
    /// here directly, it would throw while the test data is being made.
    /// </summary>
    public static TheoryData<Func<BaseDataType>, string> Refusals => new()
    {
        { () => new NoMembersDataType(), "Struct by type: NoMembers, has not properties with DataMember attribute." },
        { () => new OptionalMemberDataType(), "Struct property Level must be required and must have a value." },
        { () => new GetOnlyDataType(), "Struct property Id has no setter, so it cannot be read." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_struct_the_codec_cannot_carry_is_refused_when_its_codec_is_built(Func<BaseDataType> build, string message)
    {
        // Assert.Throws accepts only this exact exception type, so the refusal must leave the
        // constructor unwrapped.
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(build).Message);
    }

    [Fact]
    public void A_struct_nobody_registered_has_no_codec_and_every_lookup_tries_again()
    {
        using var capture = LogCapture.Serializer();
        // Only the start of the message is compared, as the text after it comes from the inner
        // exception.
        const string Prefix = "TryCreateInstance - cannot instantiate IBaseDTOValueDataType`1 for type 'Unregistered'.\r\nException - ";

        var first = Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(typeof(Unregistered)));
        var second = Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue<Unregistered>());

        Assert.StartsWith(Prefix, first.Message, StringComparison.Ordinal);
        Assert.StartsWith(Prefix, second.Message, StringComparison.Ordinal);
        // Two error lines show that the failed lookup is not remembered: the second call tries,
        // fails and logs again.
        Assert.Equal([first.Message, second.Message], capture.At(LogLevel.Error));
    }

    [Fact]
    public void An_array_of_structs_carries_each_struct_in_its_own_form()
    {
        var codec = new SlotArrayDataType();
        var data = new[] { new Slot(12, 3), new Slot(-1, 255) };

        var bytes = DataTypeExt.ToBytes(data, codec);

        // The first two bytes are the item count as a ushort, then come three bytes per Slot with
        // nothing between them: 0C 00 03, then FF FF for -1 and FF for 255.
        Assert.Equal("02 00 0C 00 03 FF FF FF", Hex.Of(bytes));
        Assert.Equal(data, DataTypeExt.ToDataType<Slot[], SlotArrayDataType>(bytes, codec));
        Assert.Equal("12,3,-1,255", codec.ToViewString(data));
        Assert.Equal(data, codec.Parse(codec.ToEditString(data)));
    }

    [Fact]
    public void The_codec_shares_the_registrys_MemberTable_and_member_codecs()
    {
        var codec = (IBaseDTODataType<Slot>)BaseLibrary.GetValue<Slot>();

        Assert.Equal(typeof(Slot), codec.Type);
        // HeroId comes first because its Order is 0, although Slot declares it second.
        Assert.Equal(["HeroId", "SlotId"], codec.CachedProperties.Select(property => property.PropertyName));
        Assert.Collection(codec.DataTypes,
            dataType => Assert.Same(BaseLibrary.Short, dataType),
            dataType => Assert.Same(BaseLibrary.Byte, dataType));
        // The size is 0 even though a Slot's bytes here number three, so it must not be taken for
        // the struct's length.
        Assert.Equal(0, codec.Size);
    }

    public struct EffectValue(byte effect, double value) : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public byte Effect { get; private set; } = effect;

        [DataMember(Order = 1, IsRequired = true)]
        public double Value { get; private set; } = value;
    }

    /// <summary>
    /// The init accessors serve the codec as setters, which is how a readonly struct can still be
    /// read.
    /// </summary>
    public readonly struct SlotLevel(short heroId, byte slotId, byte level) : IBaseDTO, IEquatable<SlotLevel>
    {
        [DataMember(Order = 0, IsRequired = true)]
        public short HeroId { get; init; } = heroId;

        [DataMember(Order = 1, IsRequired = true)]
        public byte SlotId { get; init; } = slotId;

        [DataMember(Order = 2, IsRequired = true)]
        public byte Level { get; init; } = level;

        /// <summary>
        /// Assert.Equal compares SlotLevel values through this, so a member left out here would no
        /// longer be checked by the read tests; GetHashCode must cover the same members.
        /// </summary>
        public bool Equals(SlotLevel other) => HeroId == other.HeroId && SlotId == other.SlotId && Level == other.Level;

        public override bool Equals(object? obj) => obj is SlotLevel other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(HeroId, SlotId, Level);
    }

    public struct Reward(byte kind, ushort id, double count) : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public byte Kind { get; private set; } = kind;

        [DataMember(Order = 1, IsRequired = true)]
        public ushort Id { get; private set; } = id;

        [DataMember(Order = 2, IsRequired = true)]
        public double Count { get; private set; } = count;
    }

    public struct DropChance(short itemId, short chance, ushort count) : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public short ItemId { get; private set; } = itemId;

        [DataMember(Order = 1, IsRequired = true)]
        public short Chance { get; private set; } = chance;

        [DataMember(Order = 2, IsRequired = true)]
        public ushort Count { get; private set; } = count;
    }

    /// <summary>
    /// Declared against its Order, so a codec following declaration would write Slot(12, 3) as 03
    /// 0C 00 instead of 0C 00 03.
    /// </summary>
    public struct Slot(short heroId, byte slotId) : IBaseDTO
    {
        [DataMember(Order = 1, IsRequired = true)]
        public byte SlotId { get; private set; } = slotId;

        [DataMember(Order = 0, IsRequired = true)]
        public short HeroId { get; private set; } = heroId;
    }

    public struct Named(string name, byte level) : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public string Name { get; private set; } = name;

        [DataMember(Order = 1, IsRequired = true)]
        public byte Level { get; private set; } = level;
    }

    public struct NoMembers : IBaseDTO
    {
        public int NotAMember { get; set; }
    }

    /// <summary>
    /// Level lacks IsRequired, and a struct's bytes have no mask that could mark a member as
    /// absent.
    /// </summary>
    public struct OptionalMember : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public int Id { get; set; }

        [DataMember(Order = 1)]
        public int Level { get; set; }
    }

    public readonly struct GetOnly : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public int Id { get; }
    }

    /// <summary>
    /// Must stay without a registered codec, or the lookups expected to fail would succeed.
    /// </summary>
    public struct Unregistered : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public int Id { get; set; }
    }

    private sealed class EffectValueDataType : IBaseDTOValueDataType<EffectValue>;

    private sealed class SlotLevelDataType : IBaseDTOValueDataType<SlotLevel>;

    private sealed class RewardDataType : IBaseDTOValueDataType<Reward>;

    private sealed class DropChanceDataType : IBaseDTOValueDataType<DropChance>;

    private sealed class SlotDataType : IBaseDTOValueDataType<Slot>;

    private sealed class NamedDataType : IBaseDTOValueDataType<Named>;

    private sealed class NoMembersDataType : IBaseDTOValueDataType<NoMembers>;

    private sealed class OptionalMemberDataType : IBaseDTOValueDataType<OptionalMember>;

    private sealed class GetOnlyDataType : IBaseDTOValueDataType<GetOnly>;

    private sealed class SlotArrayDataType : ArrayDataType<Slot, Slot[]>
    {
        /// <summary>
        /// Commas already separate the members inside each Slot's text, so the items are split at
        /// line breaks instead.
        /// </summary>
        protected override char[] CustomParseSplitChars => ['\r', '\n'];

        protected override Slot[] Create(ushort count) => new Slot[count];
    }
}
