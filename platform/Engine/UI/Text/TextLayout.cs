/*
 * Turns styled characters into measured lines, then into positioned glyphs. Measure runs the
 * private constructor, which fills one size and one advance per character and breaks the lines at
 * once, so an instance is complete when returned. Width and Height are computed from those lines,
 * and Place can then be called for any area without measuring again. A different font size, wrap
 * width or text needs a new instance.
 */
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.UI.Text;

/// <summary>
/// A text broken into lines at one font size. Lines break at line feeds and, with a wrap width, before the word that
/// would cross it; a word wider than the whole line is broken between characters. Spaces that end a wrapped line do
/// not count towards its width. Each line is as tall as its tallest character.
/// </summary>
internal sealed class TextLayout
{
    private readonly IReadOnlyList<StyledCharacter> _characters;
    /// <summary>
    /// Parallel to _characters: the same index gives a character's advance here and its scaled font
    /// size in _sizes.
    /// </summary>
    private readonly float[] _advances;
    private readonly float[] _sizes;
    private readonly List<Line> _lines = [];
    private readonly ITextMetrics _metrics;

    private TextLayout(IReadOnlyList<StyledCharacter> characters, float fontSize, float? wrapWidth, ITextMetrics metrics)
    {
        _characters = characters;
        _metrics = metrics;
        _advances = new float[characters.Count];
        _sizes = new float[characters.Count];
        FontSize = fontSize;
        for (var i = 0; i < characters.Count; i++)
        {
            var character = characters[i];
            _sizes[i] = fontSize * character.SizeScale;
            _advances[i] = character.IsSprite
                ? metrics.SpriteAdvance(_sizes[i])
                : character.Character == '\n' ? 0f : metrics.Advance(character.Character, _sizes[i], character.Bold);
        }

        // Must come after the loop, because breaking lines reads the advances and sizes.
        BreakLines(wrapWidth);
    }

    public float FontSize { get; }

    /// <summary>The width of the widest line.</summary>
    public float Width => _lines.Count == 0 ? 0f : _lines.Max(l => l.Width);

    public float Height => _lines.Sum(l => l.Height);

    public static TextLayout Measure(IReadOnlyList<StyledCharacter> characters, float fontSize, float? wrapWidth, ITextMetrics metrics) =>
        new(characters, fontSize, wrapWidth, metrics);

    /// <summary>Adds a glyph for every character but line feeds, the block aligned inside <paramref name="area"/>.</summary>
    public void Place(Rect area, Alignment alignment, Color labelColor, List<Glyph> glyphs)
    {
        // Y grows upwards: a share of 0 puts the block's top at YMax, a share of 1 its bottom at
        // YMin.
        var top = area.YMax - (area.Height - Height) * alignment.VerticalShare();
        foreach (var line in _lines)
        {
            var x = area.XMin + (area.Width - line.Width) * alignment.HorizontalShare();
            var bottom = top - line.Height;
            // Runs to End, so trailing spaces get glyphs too, although the line's width leaves
            // them out.
            for (var i = line.Start; i < line.End; i++)
            {
                var character = _characters[i];
                var color = character.Color is { } own ? own.WithAlpha(own.A * labelColor.A) : labelColor;
                var rect = new Rect(x, bottom, _advances[i], _metrics.LineHeight(_sizes[i]));
                glyphs.Add(new Glyph(i, character.Character, character.SpriteIndex, rect, _sizes[i], character.Bold, color, color, color, color));
                x += _advances[i];
            }

            top = bottom;
        }
    }

    private void BreakLines(float? wrapWidth)
    {
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var i = 0;
        while (i < _characters.Count)
        {
            var character = _characters[i].Character;
            if (character == '\n')
            {
                EndLine(start, i);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                i++;
                continue;
            }

            // A space never starts a wrap, and i > start keeps at least one character on each
            // wrapped line, so the loop advances even when a single character exceeds the limit.
            if (wrapWidth is { } limit && width + _advances[i] > limit + 1e-3f && i > start && character != ' ')
            {
                // With advances of 1 and a limit of 4, "ab cd" overflows at 'd' (i = 4): the line
                // ends at 3, width restarts at 1 for 'c', and 'd' is tested again because i stays
                // put.
                var breakAt = lastSpace >= start ? lastSpace + 1 : i;
                EndLine(start, breakAt);
                start = breakAt;
                width = Sum(start, i);
                lastSpace = -1;
                continue;
            }

            if (character == ' ')
            {
                lastSpace = i;
            }

            width += _advances[i];
            i++;
        }

        // Text ending in a line feed gets a final empty line here; empty text gets no lines.
        if (_characters.Count > 0)
        {
            EndLine(start, _characters.Count);
        }
    }

    private void EndLine(int start, int end)
    {
        var inked = end;
        while (inked > start && _characters[inked - 1].Character == ' ')
        {
            inked--;
        }

        // An empty line has no characters to measure, so it takes the height of the base font
        // size.
        var height = _metrics.LineHeight(FontSize);
        if (end > start)
        {
            height = 0f;
            for (var i = start; i < end; i++)
            {
                height = MathF.Max(height, _metrics.LineHeight(_sizes[i]));
            }
        }

        _lines.Add(new Line(start, end, Sum(start, inked), height));
    }

    private float Sum(int start, int end)
    {
        var sum = 0f;
        for (var i = start; i < end; i++)
        {
            sum += _advances[i];
        }

        return sum;
    }

    /// <summary>
    /// Start is inclusive and End exclusive, both indexing _characters; a line feed lies outside
    /// both lines it separates.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Height);
}
