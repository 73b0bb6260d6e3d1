/*
 * Tests EnumDataType, the codec the registry builds for an enum on first lookup, from its bytes to
 * its texts and its place in the registry. On the wire an enum is just its underlying integer, so
 * the private enums below cover the different integer widths and signs. BaseLibrary keeps its
 * codecs for the whole process, so the two registration tests each have an enum that no other test
 * here touches. What they register can't change the outcome of the others.
 */
using System.Reflection;
using Common.Base.Types.Enums;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Tests.Core.Serializer.Enums;

/// <summary>The enums here are private, so the codecs the registry builds for them are these tests' own.</summary>
public sealed class EnumCodecTests
{
    /// <summary>
    /// Many of the values belong to no member, since the codec must carry any number the underlying
    /// type can hold. Gold shows the byte order of a two-byte enum: 1000 is 0x03E8 and is written
    /// E8 03.
    /// </summary>
    public static TheoryData<Type, object, string> KnownAnswers => new()
    {
        { typeof(Tone), Tone.High, "07" },
        { typeof(Tone), (Tone)255, "FF" },
        { typeof(Shift), Shift.Down, "FF" },
        { typeof(CurrencyType), CurrencyType.Gold, "E8 03" },
        { typeof(Wide), (Wide)0xFFFE, "FE FF" },
        { typeof(Signed), (Signed)(-2), "FE FF FF FF" },
        { typeof(Mask), (Mask)0x80000001, "01 00 00 80" },
        { typeof(Big), (Big)long.MinValue, "00 00 00 00 00 00 00 80" },
        { typeof(Huge), (Huge)ulong.MaxValue, "FF FF FF FF FF FF FF FF" },
    };

    [Theory]
    [MemberData(nameof(KnownAnswers))]
    public void An_enum_is_exactly_its_underlying_integer_on_the_wire(Type enumType, object value, string hex)
    {
        var codec = BaseLibrary.GetValue(enumType);
        var reader = Hex.Reader(hex);

        Assert.Equal(typeof(EnumDataType<>).MakeGenericType(enumType), codec.GetType());
        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(value, enumType)));
        Assert.Equal(value, codec.ToObject(reader));
        // Reading must use up exactly the bytes given, and Size must equal that same number.
        Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
        Assert.Equal(reader.BaseStream.Length, codec.Size);
    }

    /// <summary>
    /// One case is empty and the others lack one byte of the full width.
    /// </summary>
    [Theory]
    [InlineData(typeof(Tone), "")]
    [InlineData(typeof(CurrencyType), "E8")]
    [InlineData(typeof(Signed), "FE FF FF")]
    public void With_too_few_bytes_TheValue_is_zero_and_nothing_is_consumed(Type enumType, string hex)
    {
        // The codec is fetched first: its creation logs a Debug line when no earlier test made it.
        var codec = BaseLibrary.GetValue(enumType);
        using var capture = LogCapture.Serializer();
        var reader = Hex.Reader(hex);

        Assert.Equal(Enum.ToObject(enumType, 0), codec.ToObject(reader));
        // The position stays at 0 even when some bytes were there, so a partial value is not
        // swallowed.
        Assert.Equal(0, reader.BaseStream.Position);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void The_typed_entry_points_carry_the_enum_without_its_name()
    {
        Assert.Equal("E9 03", Hex.Of(DataTypeExt.ToBytes(CurrencyType.Crystal)));
        Assert.Equal(CurrencyType.Crystal, DataTypeExt.ToDataType<CurrencyType>(Hex.Bytes("E9 03")));
        // Zero is the default whether or not the enum names a member for it.
        Assert.Equal((Tone)0, DataTypeExt.ToDataType<Tone>([]));
    }

    /// <summary>
    /// 3 belongs to no member of Tone and is still accepted as a number; the dash gives zero.
    /// </summary>
    public static TheoryData<string, object> Parses => new()
    {
        { "-", (Tone)0 },
        { "High", Tone.High },
        { "None", Tone.None },
        { "3", (Tone)3 },
        { "255", (Tone)255 },
    };

    [Theory]
    [MemberData(nameof(Parses))]
    public void Parse_takes_the_dash_a_members_exact_name_or_a_number(string text, object expected) =>
        Assert.Equal(expected, BaseLibrary.GetValue<Tone>().Parse(text));

    /// <summary>
    /// Names are case-sensitive, so "high" is refused. 256 is a number but exceeds the byte under
    /// Tone, hence an overflow and not a format error.
    /// </summary>
    [Theory]
    [InlineData("high", typeof(FormatException), "Value: 'high' not defined in enum: 'Tone'")]
    [InlineData("Loud", typeof(FormatException), "Value: 'Loud' not defined in enum: 'Tone'")]
    [InlineData("256", typeof(OverflowException), null)]
    [InlineData("", typeof(ArgumentNullException), null)]
    public void Parse_refuses_other_texts(string text, Type error, string? message)
    {
        // The exception is caught first, so that both its exact type and, where one is given, its
        // message can be compared.
        var thrown = Record.Exception(() => BaseLibrary.GetValue<Tone>().Parse(text));

        Assert.IsType(error, thrown);
        if (message is not null)
        {
            Assert.Equal(message, thrown.Message);
        }
    }

    /// <summary>
    /// (Tone)3 has no member, so its text is the number.
    /// </summary>
    public static TheoryData<object, string> Texts => new()
    {
        { Tone.High, "High" },
        { Tone.None, "None" },
        { (Tone)3, "3" },
        { Shift.Down, "Down" },
        { CurrencyType.AstralTear, "AstralTear" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_texts_are_the_members_name_or_the_number_when_no_member_has_it(object value, string text)
    {
        var codec = BaseLibrary.GetValue(value.GetType());

        Assert.Equal(text, codec.ToViewString(value));
        Assert.Equal(text, codec.ToEditString(value));
        // The edit text must parse back to the same value, for named and unnamed numbers alike.
        Assert.Equal(value, codec.Parse(text));
    }

    [Fact]
    public void The_change_test_compares_the_numbers()
    {
        var codec = BaseLibrary.GetValue<Tone>();

        Assert.False(codec.IsObjectsChanged(Tone.High, Tone.High));
        Assert.True(codec.IsObjectsChanged(Tone.High, Tone.Low));
        // Two equal numbers count as unchanged even when no member has them.
        Assert.False(codec.IsObjectsChanged((Tone)9, (Tone)9));
    }

    [Fact]
    public void A_built_enum_codec_holds_the_registrys_integer_codec_and_stays_registered()
    {
        // This first lookup creates the codec, so it has to come before the Add below.
        var built = BaseLibrary.GetValue(typeof(Fresh));

        Assert.IsType<EnumDataType<Fresh>>(built);
        // Reads a private field by name, so renaming that field breaks this test at run time and
        // not at compile time. The enum codec must hold the registry's shared UShort instance, not
        // a new one.
        Assert.Same(BaseLibrary.UShort, built.GetType().GetField("_underlyingDataType", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(built));
        Assert.Same(built, BaseLibrary.GetValue(typeof(Fresh)));
        Assert.Same(built, BaseLibrary.GetValue<Fresh>());

        // Adding a codec for a type that already has one changes nothing; the first one stays.
        BaseLibrary.Add(new FreshDataType());

        Assert.Same(built, BaseLibrary.GetValue<Fresh>());
    }

    [Fact]
    public void A_named_subclass_registered_first_serves_its_enum()
    {
        var named = new NamedDataType();
        // Must run before any lookup of Named, because that lookup would build the general codec,
        // which then keeps its place.
        BaseLibrary.Add(named);

        Assert.Same(named, BaseLibrary.GetValue<Named>());
        Assert.Equal("02", Hex.Of(DataTypeExt.ToBytes(Named.Second)));
    }

    /// <summary>
    /// The gap between 1 and 7 leaves numbers such as 3 and 9 without a member, which the parse,
    /// text and change tests rely on.
    /// </summary>
    private enum Tone : byte
    {
        None = 0,
        Low = 1,
        High = 7,
    }

    private enum Shift : sbyte
    {
        Down = -1,
        Up = 1,
    }

    private enum Wide : ushort
    {
        One = 1,
    }

    /// <summary>
    /// Has no declared underlying type, so it is an int and takes four bytes.
    /// </summary>
    private enum Signed
    {
        One = 1,
    }

    private enum Mask : uint
    {
        One = 1,
    }

    private enum Big : long
    {
        One = 1,
    }

    private enum Huge : ulong
    {
        One = 1,
    }

    /// <summary>
    /// Only the test of the built codec may look this enum up, as it depends on being the first to
    /// do so.
    /// </summary>
    private enum Fresh : ushort
    {
        One = 1,
    }

    private enum Named : byte
    {
        First = 1,
        Second = 2,
    }

    /// <summary>
    /// Offered to the registry after the general codec exists, to show that it is not taken.
    /// </summary>
    private sealed class FreshDataType : EnumDataType<Fresh>;

    private sealed class NamedDataType : EnumDataType<Named>;
}
