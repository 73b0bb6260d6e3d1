/*
 * Checks how RichTextParser turns marked-up text into a list of styled characters. The tests call
 * Parse and compare either the entries, with their bold flag, size scale, colour and sprite index,
 * or the plain text that Shown makes of them. Style tags add no entry of their own, while a sprite
 * takes one placeholder character.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI.Text;

namespace Brisklund.Engine.Tests.UI.Text;

public sealed class RichTextParserTests
{
    private static readonly Color Gold = new(0xEA / 255f, 0xB4 / 255f, 0x67 / 255f);

    [Fact]
    public void The_prestige_text_reads_its_sprite_size_colour_and_bold()
    {
        var characters = RichTextParser.Parse("Get <size=150%><sprite=3></size> <#EAB467><b>12</b></color> !");

        Assert.Equal("Get \uFFFC 12 !", RichTextParser.Shown(characters));
        // Index 4 follows the three letters and the space. The entry carries the size scale in
        // force and the sprite's number, and its null colour means that no colour tag applies.
        Assert.Equal(new StyledCharacter(StyledCharacter.SpriteCharacter, false, 1.5f, null, 3), characters[4]);
        Assert.Equal(new StyledCharacter('1', true, 1f, Gold), characters[6]);
        Assert.Equal(new StyledCharacter('2', true, 1f, Gold), characters[7]);
        // The space after the end tags is plain again, so the colour end tag also closes the short
        // form that starts with a number sign.
        Assert.Equal(new StyledCharacter(' ', false, 1f, null), characters[8]);
    }

    /// <summary>
    /// Six digits give full alpha and eight put alpha last, so 80 becomes 128 / 255. Tag names
    /// match in either case. In the last row the inner red is closed before x, which brings back
    /// the outer colour.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF000080>x", 1f, 0f, 0f, 128f / 255f)]
    [InlineData("<COLOR=#00ff00>x", 0f, 1f, 0f, 1f)]
    [InlineData("<#0000FFFF>x", 0f, 0f, 1f, 1f)]
    [InlineData("<color=#D1CFCF><#FF0000></color>x", 0xD1 / 255f, 0xCF / 255f, 0xCF / 255f, 1f)]
    public void Colour_tags_take_six_or_eight_hex_digits_and_nest(string text, float r, float g, float b, float a)
    {
        var x = Assert.Single(RichTextParser.Parse(text));

        Assert.Equal(new Color(r, g, b, a), x.Color);
    }

    [Theory]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x")]
    [InlineData("<color=#FFF>x", "<color=#FFF>x")]
    [InlineData("<size=abc%>x<size=-5%>", "<size=abc%>x<size=-5%>")]
    [InlineData("<sprite=-1><sprite=x>", "<sprite=-1><sprite=x>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("open <b", "open <b")]
    [InlineData("</b></size></color>done", "done")]
    public void Text_that_is_not_one_of_our_tags_is_shown_as_written_and_stray_end_tags_are_dropped(string text, string shown)
    {
        Assert.Equal(shown, RichTextParser.Shown(RichTextParser.Parse(text)));
    }

    [Fact]
    public void Sizes_nest_by_multiplying_and_end_tags_return_to_the_enclosing_style()
    {
        var characters = RichTextParser.Parse("<size=200%>a<size=50%>b</size>c</size><b>d<b>e</b>f</b>g");

        // The second letter gets 2 * 0.5 = 1 and the third is back at 2. The sixth is still inside
        // the outer bold pair, so a plain flag cleared by the first end tag would fail here.
        Assert.Equal([2f, 1f, 2f, 1f, 1f, 1f, 1f], characters.Select(c => c.SizeScale));
        Assert.Equal([false, false, false, true, true, true, false], characters.Select(c => c.Bold));
    }
}
