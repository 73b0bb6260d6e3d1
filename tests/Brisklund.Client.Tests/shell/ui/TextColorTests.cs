/*
 * Checks how labels treat markup and colour. TextColor takes marks such as [#FF0000] and [-] out
 * of its text and records the ranges they cover, Gradient shades glyphs by height, and
 * RichTextEscape makes tags appear as plain text. The Label helper builds a blue TextColor with a
 * ColorizeText beside it, so characters outside the marks come out blue.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Shell.UI.Text;
using UI;

namespace Brisklund.Client.Tests.Shell.UI;

public sealed class TextColorTests : IDisposable
{
    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_colour_mark_and_its_closing_mark_colour_the_characters_between_them()
    {
        var label = Label("a[#FF0000]bc[-]d");

        Assert.Equal("abcd", label.Text);
        // Positions count in the shown text and not in the raw one: without the marks, b stands at
        // index 1 and c at index 2.
        Assert.Equal([new TextColor.ColorInfo(new Color(1f, 0f, 0f, 1f), 1, 2)], label.ColorInfos);
        var colours = label.GetGlyphs().Select(g => g.BottomLeft).ToArray();
        Assert.Equal([Color.Blue, Color.Red, Color.Red, Color.Blue], colours);
    }

    /// <summary>
    /// A mark left open still makes a range. "[a]" is no colour mark and stays in the text, while
    /// "[#12345]", one digit short, is removed but makes no range.
    /// </summary>
    [Theory]
    [InlineData("no marks", "no marks", 0)]
    [InlineData("x[#00FF00]to the end", "xto the end", 1)]
    [InlineData("[a] short", "[a] short", 0)]
    [InlineData("[#12345]x", "x", 0)]
    [InlineData("[#FF0000]a[-]b[#0000FF]c[-]", "abc", 2)]
    public void Marks_are_read_as_the_scan_finds_them(string raw, string shown, int ranges)
    {
        var label = Label(raw);

        Assert.Equal(shown, label.Text);
        Assert.Equal(ranges, label.ColorInfos.Count);
    }

    [Fact]
    public void A_colour_that_is_not_hex_is_transparent_black_with_an_error()
    {
        var label = Label("[#GGHHII]x[-]");

        Assert.Equal("x", label.Text);
        // A bad colour does not throw: the character is kept with zero alpha, and the failure goes
        // to the error log.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), label.GetColorCharIndex(0));
        Assert.NotEmpty(_run.Errors);
    }

    [Fact]
    public void The_gradient_shades_each_character_from_bottom_to_top()
    {
        var label = new SceneObject("gradient").AddComponent<Engine.UI.Text.Label>();
        label.Text = "ab";
        var gradient = label.SceneObject.AddComponent<Gradient>();
        gradient.TopColor = Color.Red;
        gradient.BottomColor = Color.Blue;
        gradient.Alpha = 0.5f;

        var glyph = label.GetGlyphs()[0];

        // Both source colours are opaque, so the 0.5 at each end comes from Alpha.
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), glyph.BottomLeft);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), glyph.TopRight);
    }

    [Fact]
    public void Escaped_text_shows_its_tags_as_written_and_styles_nothing()
    {
        var label = new SceneObject("escaped").AddComponent<Engine.UI.Text.Label>();
        label.Text = "Sir " + RichTextEscape.Escape("<b><color=#FF0000>Evil</color></b> <sprite=2>");

        // ShownText is what remains once tags have been read, so finding the tags there means none
        // was taken as markup.
        Assert.Equal("Sir <b><color=#FF0000>Evil</color></b> <sprite=2>", label.ShownText);
        Assert.All(label.GetGlyphs(), g => Assert.False(g.Bold));
    }

    private static TextColor Label(string raw)
    {
        var label = new SceneObject("text").AddComponent<TextColor>();
        label.SceneObject.AddComponent<ColorizeText>();
        label.Color = Color.Blue;
        label.Text = raw;
        return label;
    }
}
