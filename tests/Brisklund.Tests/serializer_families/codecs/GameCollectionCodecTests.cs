/*
 * Checks the codecs for optional enums and for one-dimensional arrays of game structs and enums,
 * in bytes and in text. Values go out through DataTypeExt.ToBytes and back through ToDataType,
 * while the text tests take the codec from BaseLibrary and call Parse, ToViewString and
 * ToEditString on it. Edit texts must parse back to the same elements.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Tests.SerializerFamilies.Codecs;

public sealed class GameCollectionCodecTests
{
    /// <summary>
    /// Absence has no marker byte: null writes nothing, and reading no bytes gives null again.
    /// </summary>
    public static TheoryData<Effects?, string> OptionalEffects => new()
    {
        { (Effects)3, "03" },
        { Effects.A2_TrainingRoutine, "D9" },
        { null, "" },
    };

    [Theory]
    [MemberData(nameof(OptionalEffects))]
    public void An_optional_enum_is_its_byte_or_no_bytes_when_absent(Effects? value, string hex)
    {
        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(value)));
        Assert.Equal(value, DataTypeExt.ToDataType<Effects?>(Hex.Bytes(hex)));
    }

    [Fact]
    public void The_optional_enums_parse_and_show_through_the_enums_names()
    {
        var codec = BaseLibrary.GetValue<Target?>();

        Assert.Equal(Target.Enemy, codec.Parse("Enemy"));
        // An empty text means absent, not the member with value zero.
        Assert.Null(codec.Parse(""));
        Assert.Equal("Team", codec.ToViewString(Target.Team));
        Assert.Equal("", codec.ToViewString(null));
    }

    [Fact]
    public void A_struct_array_is_a_two_byte_count_then_each_struct_in_its_own_form()
    {
        var items = new[] { new ItemIdCount(5, 1.5), new ItemIdCount(-1, 2) };

        var bytes = DataTypeExt.ToBytes(items);

        // After the count 02 00 each item takes ten bytes: a two-byte id and an eight-byte double.
        // The first is 05 00 with 1.5, the second FF FF (-1) with 2.
        Assert.Equal("02 00 05 00 00 00 00 00 00 00 F8 3F FF FF 00 00 00 00 00 00 00 40", Hex.Of(bytes));
        Assert.Equal(items, DataTypeExt.ToDataType<ItemIdCount[]>(bytes));
        Assert.Empty(DataTypeExt.ToDataType<ItemIdCount[]>(Hex.Bytes("00 00")));
    }

    /// <summary>
    /// Enum parts may be names or numbers: "4,2" gives HeroDamage and Team, just as the names
    /// would. Empty lines are skipped, and an empty text is an empty array.
    /// </summary>
    public static TheoryData<Type, string, object> ArrayTexts => new()
    {
        // A vertical bar separates effect targets within a line.
        { typeof(EffectTarget[]), "HeroDamage,Enemy|4,2\r\n1,1", new[] { new EffectTarget(Effects.HeroDamage, Target.Enemy), new EffectTarget(Effects.HeroDamage, Target.Team), new EffectTarget(Effects.HeroLevelUpCost, Target.Self) } },
        { typeof(ItemIdCount[]), "5,1.5\r\n\r\n-1,2\n", new[] { new ItemIdCount(5, 1.5), new ItemIdCount(-1, 2) } },
        { typeof(Effects[]), "HeroDamage\nGlobalDamage", new[] { Effects.HeroDamage, Effects.GlobalDamage } },
        { typeof(EvolveLevel[]), "", Array.Empty<EvolveLevel>() },
    };

    [Theory]
    [MemberData(nameof(ArrayTexts))]
    public void A_game_arrays_text_holds_one_element_per_line(Type type, string text, object expected)
    {
        var codec = BaseLibrary.GetValue(type);

        var parsed = codec.Parse(text);

        Assert.Equal(expected, parsed);
        // Values are compared, not texts, because the edit text need not match the input: names,
        // numbers and blank lines may be written differently.
        Assert.Equal(expected, codec.Parse(codec.ToEditString(parsed)));
    }

    /// <summary>
    /// The bar that separates effect targets has no such meaning for EvolveLevel, so "1,2|3,4" is
    /// refused.
    /// </summary>
    [Theory]
    // Neither "," nor a blank separates elements, so each of these texts is one element that does not parse.
    [InlineData(typeof(Effects[]), "HeroDamage,GlobalDamage")]
    [InlineData(typeof(Effects[]), "HeroDamage GlobalDamage")]
    [InlineData(typeof(ItemIdCount[]), "5,1.5 6,2")]
    [InlineData(typeof(EvolveLevel[]), "1,2|3,4")]
    public void Commas_and_blanks_do_not_separate_elements(Type type, string text) =>
        Assert.Throws<FormatException>(() => BaseLibrary.GetValue(type).Parse(text));

    [Fact]
    public void ItemIdCount_arrays_show_their_elements_display_texts()
    {
        var codec = BaseLibrary.GetValue<ItemIdCount[]>();
        var items = new[] { new ItemIdCount(5, 1.5), new ItemIdCount(6, 2) };

        // The view text joins elements with the same comma that divides their fields, so element
        // borders are lost; the edit text keeps one element per line.
        Assert.Equal("5,1.5,6,2", codec.ToViewString(items));
        Assert.Equal("5,1.5\r\n6,2", codec.ToEditString(items));
    }
}
