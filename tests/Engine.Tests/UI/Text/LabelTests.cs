/*
 * Checks how a label turns its text into glyphs: line breaks, alignment, fitted font size, markup,
 * inline sprites, effects and overridden text. MakeLabel puts a label of a given size on a new
 * canvas; the tests then set its properties and read glyphs, shown text or measured sizes
 * directly, without stepping a frame. The expected numbers rest on the host's font metrics, so a
 * test creates the host before its label. Glyph rectangles are relative to the label's centre,
 * with y growing upward.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;

namespace Brisklund.Engine.Tests.UI.Text;

/// <summary>With the fixed metrics a character is half the font size wide and a line as tall as the font size.</summary>
public sealed class LabelTests
{
    [Fact]
    public void A_label_wraps_before_the_word_that_would_cross_its_width_and_reports_its_preferred_size()
    {
        using var host = new HeadlessHost();
        var label = MakeLabel(new Vector2(100f, 100f), "hello world again");
        label.FontSize = 20f;

        // At size 20 a character is 10 wide, so a line holds ten. Two of the words with their
        // space would need 110, hence three lines of 20. The preferred width is that of the text
        // without wrapping, 17 * 10 = 170.
        Assert.Equal(60f, label.PreferredHeight);
        Assert.Equal(170f, label.PreferredWidth);
        // The space at a break stays at the end of its line and has a glyph of its own.
        Assert.Equal(["hello ", "world ", "again"], Lines(label));

        label.WordWrap = false;
        Assert.Equal(["hello world again"], Lines(label));
        // Word wrap is still off, so this break comes from the newline, which yields no glyph
        // itself.
        label.Text = "a\nb";
        Assert.Equal(["a", "b"], Lines(label));
    }

    /// <summary>
    /// Three lines make a block 60 tall in a box from -50 to 50. The space that ends the first line
    /// is left out of its aligned width, 50 rather than 60, so it starts at -25 when centred and at
    /// 0 when set right. The lower edge of that line is 50 - 20 = 30, 30 - 20 = 10 or -50 + 60 - 20
    /// = -10.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, -50f, 30f)]
    [InlineData(Alignment.MiddleCenter, -25f, 10f)]
    [InlineData(Alignment.LowerRight, 0f, -10f)]
    public void The_text_block_is_aligned_inside_the_rectangle_line_by_line(Alignment alignment, float firstX, float firstY)
    {
        using var host = new HeadlessHost();
        var label = MakeLabel(new Vector2(100f, 100f), "hello world again");
        label.FontSize = 20f;
        label.Alignment = alignment;

        var first = label.GetGlyphs()[0];

        Assert.Equal('h', first.Character);
        Assert.Equal(new Rect(firstX, firstY, 10f, 20f), first.Rect);
    }

    [Fact]
    public void Best_fit_takes_the_largest_whole_size_that_fits_and_the_minimum_when_none_does()
    {
        using var host = new HeadlessHost();
        var label = MakeLabel(new Vector2(100f, 40f), "hello world again");
        label.BestFit = true;
        label.FontSizeMin = 10f;
        label.FontSizeMax = 40f;

        // At 18 a character is 9 wide, so the first two words take 99 of 100 and two lines take 36
        // of 40. At 19 those words need 104.5, and three lines of 19 are too tall.
        Assert.Equal(18f, label.EffectiveFontSize);
        // The preferred height is measured at the maximum size, not at the fitted one: at 40 a
        // line holds five characters, so three lines make 120.
        Assert.Equal(120f, label.PreferredHeight);

        // Even at size 10 a line holds four of these words, so sixty need fifteen lines or 150 of
        // height. The minimum is kept although the label is just 40 tall.
        label.Text = string.Concat(Enumerable.Repeat("word ", 60));
        Assert.Equal(10f, label.EffectiveFontSize);

        label.BestFit = false;
        label.FontSize = 25f;
        Assert.Equal(25f, label.EffectiveFontSize);
    }

    [Fact]
    public void Marked_up_glyphs_carry_their_colour_faded_by_the_label_and_sprites_their_index_and_size()
    {
        using var host = new HeadlessHost();
        var label = MakeLabel(new Vector2(400f, 100f), "a<color=#FF0000>b</color><size=200%><sprite=2></size>");
        label.FontSize = 20f;
        label.Color = new Color(1f, 1f, 1f, 0.5f);

        var glyphs = label.GetGlyphs();

        Assert.Equal("ab\uFFFC", label.ShownText);
        // The label's alpha of 0.5 reaches untagged and tagged glyphs alike, while the tag
        // supplies the red.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), glyphs[0].TopLeft);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), glyphs[1].BottomRight);
        Assert.Equal(2, glyphs[2].SpriteIndex);
        Assert.Equal(new Rect(-180f, 10f, 40f, 40f), glyphs[2].Rect);
        Assert.Equal(new Rect(-200f, 10f, 10f, 20f), glyphs[0].Rect);

        label.RichText = false;
        Assert.Equal("a<color=#FF0000>b</color><size=200%><sprite=2></size>", label.ShownText);
    }

    [Fact]
    public void An_inline_sprite_comes_from_the_labels_sheet_else_from_the_interfaces_default_sheet()
    {
        using var host = new HeadlessHost();
        var texture = new Brisklund.Engine.Rendering.Texture2D(4, 4);
        Brisklund.Engine.Rendering.Sprite Icon(string name) => new(name, texture);
        var label = MakeLabel(new Vector2(400f, 100f), "<sprite=1>");
        // While the label has no sheet of its own, indexes are looked up in this shared one. An
        // index past the end or below zero gives null and does not throw.
        host.Runtime.UI.DefaultSpriteSheet = new SpriteSheet("shared", [Icon("gem"), Icon("fame")]);

        Assert.Equal("fame", label.InlineSprite(1)?.Name);
        Assert.Null(label.InlineSprite(2));
        Assert.Null(label.InlineSprite(-1));

        label.SpriteSheet = new SpriteSheet("own", [Icon("gold"), Icon("star")]);
        Assert.Equal("star", label.InlineSprite(1)?.Name);
        // A missing sprite is refused when the sheet is built, so it cannot surface later as a
        // failed lookup.
        Assert.Throws<ArgumentException>(() => new SpriteSheet("holes", [Icon("gold"), null!]));

        // A sheet at chosen numbers: the numbers it names show their sprites, the ones between and past them none.
        label.SpriteSheet = new SpriteSheet("chosen", [(2, Icon("crystal")), (5, Icon("star"))]);
        Assert.Equal(["crystal", "star"], new[] { 2, 5 }.Select(i => label.InlineSprite(i)?.Name));
        // The shared sheet still has sprites at 0 and 1, so the nulls there show that a gap in the
        // label's own sheet does not fall back to it.
        Assert.All(new[] { 0, 1, 3, 4, 6 }, i => Assert.Null(label.InlineSprite(i)));
        Assert.Throws<ArgumentException>(() => new SpriteSheet("twice", [(2, Icon("crystal")), (2, Icon("gem"))]));
        Assert.Throws<ArgumentException>(() => new SpriteSheet("below", [(-1, Icon("crystal"))]));
        Assert.Throws<ArgumentException>(() => new SpriteSheet("empty place", [(1, null!)]));
    }

    [Fact]
    public void Label_effects_on_the_object_recolour_the_glyphs_while_enabled()
    {
        using var host = new HeadlessHost();
        var label = MakeLabel(new Vector2(100f, 100f), "ab");
        var gradient = label.SceneObject.AddComponent<TopToBottom>();

        Assert.All(label.GetGlyphs(), g => Assert.Equal((Color.Black, Color.White), (g.BottomLeft, g.TopRight)));

        // The glyphs return to the label's plain white, so an effect leaves no lasting mark on the
        // label.
        gradient.Enabled = false;
        Assert.All(label.GetGlyphs(), g => Assert.Equal((Color.White, Color.White), (g.BottomLeft, g.TopRight)));
    }

    [Fact]
    public void A_derived_label_can_show_a_transformed_text()
    {
        using var host = new HeadlessHost();
        var label = MakeLabel<Shouting>(new Vector2(100f, 100f), "quiet");

        // ShownText goes through the overridden property, while the stored text keeps its case.
        Assert.Equal("QUIET", label.ShownText);
        Assert.Equal("quiet", label.Raw);
    }

    private static Label MakeLabel(Vector2 size, string text) => MakeLabel<Label>(size, text);

    private static T MakeLabel<T>(Vector2 size, string text)
        where T : Label, new()
    {
        var label = UIParts.Add<T>(UIParts.Canvas().Transform, "label", Vector2.Zero, size);
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Glyphs with an equal Rect.Y form one line, and GroupBy keeps the lines in the order in which
    /// they first appear. A blank line has no glyphs and so would be missing from the result.
    /// </summary>
    private static List<string> Lines(Label label) =>
        [.. label.GetGlyphs().GroupBy(g => g.Rect.Y).Select(line => string.Concat(line.Select(g => g.Character)))];

    private sealed class TopToBottom : UIBehaviour, ILabelEffect
    {
        public void ModifyGlyphs(Label label, List<Glyph> glyphs)
        {
            for (var i = 0; i < glyphs.Count; i++)
            {
                // The changed glyph is returned, so it has to be written back into the list. The
                // first colour goes to the lower corners and the second to the upper ones.
                glyphs[i] = glyphs[i].WithVerticalGradient(Color.Black, Color.White);
            }
        }
    }

    private sealed class Shouting : Label
    {
        public string Raw => base.Text;

        public override string Text
        {
            // The case changes on reading alone; doing it in the setter would lose the text that
            // Raw returns.
            get => base.Text.ToUpperInvariant();
            set => base.Text = value;
        }
    }
}
