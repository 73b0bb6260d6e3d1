using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.UI.Text;

/// <summary>
/// A text drawn in its rectangle: wrapped at the rectangle's width, aligned inside it, styled by the markup of
/// <see cref="RichTextParser"/> and coloured by the label's colour, whose alpha also fades characters that have a
/// colour of their own. With <see cref="BestFit"/> the font size is the largest whole step from
/// <see cref="FontSizeMax"/> down to <see cref="FontSizeMin"/> at which the text fits the rectangle, or the
/// minimum when none does. Measures come from the interface's text metrics, so a headless run lays text out exactly.
/// A derived label may override <see cref="Text"/> to show a transformed text. Inline sprites
/// (<c>&lt;sprite=N&gt;</c>) show the sprites of <see cref="SpriteSheet"/>, or of the interface's default sheet.
/// </summary>
public class Label : Graphic
{
    private string _text = string.Empty;
    private float _fontSize = 36f;
    private float _fontSizeMin = 18f;
    private float _fontSizeMax = 72f;
    private Shaped? _shaped;

    public virtual string Text
    {
        get => _text;
        set => _text = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The font size when <see cref="BestFit"/> is off.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = Positive(value);
    }

    public bool BestFit { get; set; }

    public float FontSizeMin
    {
        get => _fontSizeMin;
        set => _fontSizeMin = Positive(value);
    }

    public float FontSizeMax
    {
        get => _fontSizeMax;
        set => _fontSizeMax = Positive(value);
    }

    public Alignment Alignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Whether markup in the text is read; off, every character is shown as written.</summary>
    public bool RichText { get; set; } = true;

    public bool WordWrap { get; set; } = true;

    /// <summary>The sheet of this label's inline sprites; none takes the interface's <see cref="UISystem.DefaultSpriteSheet"/>.</summary>
    public SpriteSheet? SpriteSheet { get; set; }

    /// <summary>The sprite an inline sprite glyph shows, or none when neither sheet has it.</summary>
    public Rendering.Sprite? InlineSprite(int index) => (SpriteSheet ?? Runtime.UI.DefaultSpriteSheet)?[index];

    /// <summary>The font size the text is drawn at: <see cref="FontSize"/>, or the size best fit chose.</summary>
    public float EffectiveFontSize => Shape().Layout.FontSize;

    /// <summary>The text as shown, markup removed; each inline sprite stands as <see cref="StyledCharacter.SpriteCharacter"/>.</summary>
    public string ShownText => RichTextParser.Shown(Shape().Characters);

    /// <summary>The width of the longest line without wrapping, at <see cref="FontSize"/> (at <see cref="FontSizeMax"/> with best fit).</summary>
    public float PreferredWidth => Measure(Shape().Characters, PreferredFontSize, null).Width;

    /// <summary>The height of the text wrapped at the rectangle's width, at <see cref="FontSize"/> (at <see cref="FontSizeMax"/> with best fit).</summary>
    public float PreferredHeight => Measure(Shape().Characters, PreferredFontSize, WrapWidth).Height;

    private float PreferredFontSize => BestFit ? _fontSizeMax : _fontSize;

    private float? WrapWidth => WordWrap ? MathF.Abs(RectTransform.Rect.Width) : null;

    /// <summary>The placed glyphs, after every enabled <see cref="ILabelEffect"/> on the object has had its turn.</summary>
    public List<Glyph> GetGlyphs()
    {
        var glyphs = new List<Glyph>();
        GetGlyphs(glyphs);
        return glyphs;
    }

    /// <summary>The glyphs of <see cref="GetGlyphs()"/> in a list the caller keeps, so drawing a label every frame allocates nothing.</summary>
    public void GetGlyphs(List<Glyph> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(Shape().Glyphs);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILabelEffect effect && components[i].IsActiveAndEnabled)
            {
                effect.ModifyGlyphs(this, into);
            }
        }
    }

    private static float Positive(float value) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is a positive number.");

    private TextLayout Measure(IReadOnlyList<StyledCharacter> characters, float fontSize, float? wrapWidth) =>
        TextLayout.Measure(characters, fontSize, wrapWidth, Runtime.UI.TextMetrics);

    /// <summary>The laid-out text, made again whenever anything it depends on has changed since the last time.</summary>
    private Shaped Shape()
    {
        var rect = RectTransform.Rect;
        var key = new ShapeKey(Text, _fontSize, BestFit, _fontSizeMin, _fontSizeMax, Alignment, RichText, WordWrap, rect, Color, Runtime.UI.TextMetrics);
        if (_shaped is { } shaped && shaped.Key == key)
        {
            return shaped;
        }

        IReadOnlyList<StyledCharacter> characters = RichText
            ? RichTextParser.Parse(key.Text)
            : [.. key.Text.Select(c => new StyledCharacter(c, false, 1f, null))];
        var layout = Fit(characters, rect);
        var glyphs = new List<Glyph>();
        layout.Place(rect, Alignment, Color, glyphs);
        _shaped = new Shaped(key, characters, layout, glyphs);
        return _shaped;
    }

    private TextLayout Fit(IReadOnlyList<StyledCharacter> characters, Rect rect)
    {
        var wrap = WrapWidth;
        if (!BestFit)
        {
            return Measure(characters, _fontSize, wrap);
        }

        var floor = MathF.Min(_fontSizeMin, _fontSizeMax);
        var size = _fontSizeMax;
        while (true)
        {
            var layout = Measure(characters, size, wrap);
            if (size <= floor || (layout.Height <= MathF.Abs(rect.Height) + 1e-3f && layout.Width <= MathF.Abs(rect.Width) + 1e-3f))
            {
                return layout;
            }

            size = MathF.Max(floor, size - 1f);
        }
    }

    // A value, so that checking whether the text must be laid out again allocates nothing.
    private readonly record struct ShapeKey(
        string Text,
        float FontSize,
        bool BestFit,
        float FontSizeMin,
        float FontSizeMax,
        Alignment Alignment,
        bool RichText,
        bool WordWrap,
        Rect Rect,
        Color Color,
        ITextMetrics Metrics);

    private sealed record Shaped(ShapeKey Key, IReadOnlyList<StyledCharacter> Characters, TextLayout Layout, List<Glyph> Glyphs);
}
