/*
 * Checks property links, the numeric ids by which a condition names a unit's property, in three
 * directions: name to id, id back to name, and id to the value on an object. A link packs one
 * property id per byte, the first name in the lowest byte, and lookup starts from
 * PredicateHelper.DefineType, which is IUnit unless a test swaps it with WithDefineType. Failed
 * lookups log and return a neutral result, so most tests hold a LogCapture and compare its lines.
 * The nested IChain and Chain form a path that refers to itself, for testing the length limit and
 * properties without an id.
 */
using Common.Base.Models.Predicates;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Predicates;

public sealed class ConditionLinkTests
{
    public static TheoryData<string, long> Links => new()
    {
        { "@stats", 1 },
        { "@stats.maxhp", 3073 },
        { "@stats.hppercent", 3329 },
        { "@Stats.Attack", 257 },
        { "@stats.idlespeed", 1 + 4 * 256 },
        { "@enemy", 3 },
        { "@rp", 4 },
        { "@visual.kind", 2 + 6 * 256 },
        { "@visual.nametranslate", 2 + 7 * 256 },
        // The link ends at the first empty name.
        { "@rp.", 4 },
        { "@", 0 },
        { "", 0 },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_links_id_is_its_property_ids_one_byte_each_the_first_lowest(string link, long id) =>
        Assert.Equal(id, PredicateHelper.GetRefLink(link));

    public static TheoryData<long, string, string[]> LinkTexts => new()
    {
        { 3073, "@Stats.MaxHp", [] },
        { 3329, "@Stats.HpPercent", [] },
        { 4, "@Rp", [] },
        { 2 + 2 * 256, "@Visual.Element", [] },
        { 0, "@", [] },
        { 1 + 99 * 256, "@Stats.", ["Property not found Type: IUnitStats id:99"] },
        { 99, "@", ["Property not found Type: IUnit id:99"] },
    };

    [Theory]
    [MemberData(nameof(LinkTexts))]
    public void A_link_ids_text_names_its_properties_AsDeclared(long id, string text, string[] lines)
    {
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(text, PredicateHelper.LinkIdToString(id));
        Assert.Equal(lines, capture.At(LogLevel.Error));
    }

    [Fact]
    public void An_unknown_name_gives_id_0_with_one_error_line_naming_the_type_it_was_looked_for()
    {
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(0, PredicateHelper.GetRefLink("@nosuch.thing"));
        Assert.Equal(0, PredicateHelper.GetRefLink("@stats.thing"));
        Assert.Equal(["Property not found nosuch:in Type IUnit", "Property not found thing:in Type IUnitStats"], capture.At(LogLevel.Error));
    }

    /// <summary>
    /// A value is found only where the path ends on something with a number. The enemy flag reads
    /// as 1 for Bob, and element and kind read as their enumeration's number. In the other rows the
    /// result is false and the value 0.
    /// </summary>
    public static TheoryData<object?, long, bool, float> Values => new()
    {
        { Party.Ann, 3329, true, 20 },
        { Party.Ann, 257, true, 150 },
        { Party.Bob, 3, true, 1 },
        { Party.Dot, 4, true, 1 },
        { Party.Bob, 2 + 2 * 256, true, 1 },
        { Party.Ann, 2 + 5 * 256, true, 2 },
        // Ends on the stats object, on a text, on the unit itself, past an unknown id, through absent stats, on another type.
        { Party.Ann, 1, false, 0 },
        { Party.Ann, 2 + 7 * 256, false, 0 },
        { Party.Ann, 0, false, 0 },
        { Party.Ann, 1 + 99 * 256, false, 0 },
        { new Fighter("ghost"), 3329, false, 0 },
        { "text", 4, false, 0 },
        { null, 4, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_links_value_is_a_float_or_an_enumerations_number_else_none_with_an_error_line(object? unit, long link, bool found, float value)
    {
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(found, PredicateHelper.TryGetValue(unit, link, out var read));
        Assert.Equal(value, read);
        if (found)
        {
            Assert.Empty(capture.At(LogLevel.Error));
        }
        else
        {
            // Only the last line is compared, so a lookup may log more detail before it.
            Assert.Equal("Not found property id " + link, capture.At(LogLevel.Error)[^1]);
        }
    }

    /// <summary>
    /// An id is a 64-bit number with one byte per name, so eight names fill it and a ninth has no
    /// room.
    /// </summary>
    [Fact]
    public void A_link_of_eight_names_resolves_and_a_ninth_name_is_refused()
    {
        var eight = "@next.next.next.next.next.next.next.value";

        // The root type is swapped only while the callback runs; the assert after it checks that
        // IUnit is back, since other tests resolve their links from there. The callback has to
        // return a value, hence the 0.
        PredicateHelper.WithDefineType(typeof(IChain), () =>
        {
            // Seven times Next (1) fill the low bytes and Value (2), the last name, takes the
            // highest.
            Assert.Equal(0x02_01_01_01_01_01_01_01, PredicateHelper.GetRefLink(eight));
            Assert.Equal("@Next.Next.Next.Next.Next.Next.Next.Value", PredicateHelper.LinkIdToString(0x02_01_01_01_01_01_01_01));
            Assert.True(PredicateHelper.TryGetValue(new Chain(8), 0x02_01_01_01_01_01_01_01, out var value));
            Assert.Equal(1, value);
            var error = Assert.Throws<FormatException>(() => PredicateHelper.Parse("@next." + eight[1..] + " > 1"));
            Assert.Equal("The property link \"@next.next.next.next.next.next.next.next.value\" names more than 8 properties.", error.Message);
            return 0;
        });
        Assert.Equal(typeof(Common.Base.Models.IUnit), PredicateHelper.DefineType);
    }

    [Fact]
    public void The_ids_are_found_on_an_interface_and_the_interfaces_it_extends()
    {
        // Reflection on an interface type does not list what it inherits from other interfaces, so
        // the helper has to gather those properties itself.
        Assert.Equal(
            ["MaxHp", "HpPercent", "Attack", "CritChance", "CritDamage", "IdleSpeed"],
            PredicateMemberAttributeExt.GetPublicProperties(typeof(Common.Base.Models.IUnitStats)).Select(property => property.Name));
        Assert.True(PredicateHelper.TryGetProperty(typeof(Common.Base.Models.IUnitStats), 2, out var property));
        Assert.Equal("CritChance", property!.Name);
    }

    [Fact]
    public void Properties_without_an_id_are_passed_over_with_a_line()
    {
        using var capture = LogCapture.SerializerAndGame();

        // Depth carries no id and is met before Value, so the search logs one warning and goes on.
        // The warnings are compared before the second search, which could add more.
        Assert.True(PredicateMemberAttributeExt.TryFindPredicatePropertyByName(typeof(Chain), "VALUE", out var type, out var id));
        Assert.Equal(typeof(float), type);
        Assert.Equal(2, id);
        Assert.Equal(["No attribute Depth"], capture.At(LogLevel.Warn));
        // A property without an id counts as not found even when its name matches.
        Assert.False(PredicateMemberAttributeExt.TryFindPredicatePropertyByName(typeof(Chain), "depth", out _, out id));
        Assert.Equal(0, id);
    }

    [Theory]
    [InlineData(new byte[] { 1, 12 }, ".1.12")]
    [InlineData(new byte[] { 0, 255 }, ".0.255")]
    [InlineData(new byte[0], "")]
    public void Bytes_as_text_are_each_number_after_a_dot(byte[] bytes, string text) => Assert.Equal(text, PredicateHelper.ByteArrayToString(bytes));

    /// <summary>
    /// Next returns its own type, so a link of any length can be resolved against it.
    /// </summary>
    public interface IChain
    {
        [PredicateMember(1)]
        IChain Next { get; }

        [PredicateMember(2)]
        float Value { get; }
    }

    /// <summary>A chain of <paramref name="length"/> links whose values are 1.</summary>
    private sealed class Chain(int length) : IChain
    {
        public int Depth => length;

        /// <summary>
        /// The ids are repeated here because attributes on interface members do not carry over to
        /// the class that implements them, and one test searches Chain itself.
        /// </summary>
        [PredicateMember(1)]
        public IChain Next => new Chain(length - 1);

        [PredicateMember(2)]
        public float Value => 1;
    }
}
